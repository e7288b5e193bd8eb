using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.scenes;

/// <summary>
/// "jump-arena": the test arena with a camera beside the jump, to try the athlete by hand (hold and release
/// Space or the mouse) before the stages exist. A new body stands on the platform after each attempt.
/// </summary>
public static class JumpArenaScene
{
    public const string Name = "jump-arena";
    public const int BuildIndex = 101;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        LvlBtnHandler.activeStage = 1;
        LvlBtnHandler.activeLevel = 1;
        PlayerBF.subLevel = true;
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.6f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.6f, -1f, 0.3f)), Vector3.UnitY);

        var arena = new TestArena { TargetSide = JumpRunner.TargetSideFor(0), EdgeGap = JumpRunner.EdgeGapFor(0) }.Build();
        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = new Color(0.62f, 0.8f, 0.95f);

        var keeper = new GameObject("ArenaKeeper").AddComponent<ArenaKeeper>();
        keeper.arena = arena;
        keeper.cameraRig = camObj;
        keeper.data = AthleteData.Load();
        keeper.Respawn();
    }
}

/// <summary>Keeps a body on the arena's platform and the camera beside it.</summary>
public sealed class ArenaKeeper : Component
{
    public TestArena? arena;
    public GameObject? cameraRig;
    public AthleteData? data;
    private PlayerBF? _body;
    private double _endedAt = -1;

    public void Respawn()
    {
        if (arena == null || data == null) return;
        if (_body != null && _body.gameObject != null) GameObject.Destroy(_body.gameObject);
        _body = arena.SpawnAthlete(data, 0);
        arena.Score.OnStart();
        _endedAt = -1;
    }

    protected override void Update()
    {
        if (_body == null || _body.gameObject == null || _body.hips_rb == null) return;
        if (_endedAt < 0 && (_body.nailedIt || PlayerBF.fallen)) _endedAt = Time.timeAsDouble;
        if (_endedAt >= 0 && Time.timeAsDouble - _endedAt > 3.5) Respawn();
        if (cameraRig == null || arena == null) return;
        var focus = new Vector3(0, arena.Height * 0.5f + 0.8f, arena.EdgeZ + arena.TargetSide * 1.2f);
        cameraRig.transform.position = focus + new Vector3(8.5f, 1.2f, 0);
        cameraRig.transform.LookAt(focus);
    }
}
