using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Testing;

/// <summary>
/// "jump-arena": the test arena with a camera beside the jump, to try the athlete by hand (hold and release
/// Space or the mouse) before the stages exist. A new body stands on the platform after each attempt; Tab
/// switches between the backflip and the gainer body before take-off.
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

        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = new Color(0.62f, 0.8f, 0.95f);

        new GameObject("JumpArea").AddComponent<ButtonJump>().readPointer = true;
        var keeper = new GameObject("ArenaKeeper").AddComponent<ArenaKeeper>();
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
    public int stance;
    private PlayerBF? _body;
    private double _endedAt = -1;

    public void Respawn()
    {
        if (data == null) return;
        if (_body != null && _body.gameObject != null) GameObject.Destroy(_body.gameObject);
        // Each body jumps towards its own side of the platform, so the arena is laid out for the stance.
        if (arena != null) GameObject.Destroy(arena.Root);
        arena = new TestArena { TargetSide = JumpRunner.TargetSideFor(stance), EdgeGap = JumpRunner.EdgeGapFor(stance), Distance = stance == 0 ? 1.5f : 2.5f, WithJumpArea = false }.Build();
        _body = arena.SpawnAthlete(data, stance);
        arena.Score.OnStart();
        _endedAt = -1;
    }

    protected override void Update()
    {
        if (Salto.Engine.Input.Input.GetKeyDown(Salto.Engine.Input.Key.Tab) && PlayerBF.canSwitch)
        {
            stance = 1 - stance;
            Respawn();
            return;
        }
        if (_body == null || _body.gameObject == null || _body.hips_rb == null) return;
        if (_endedAt < 0 && (_body.nailedIt || PlayerBF.fallen)) _endedAt = Time.timeAsDouble;
        if (_endedAt >= 0 && Time.timeAsDouble - _endedAt > 3.5) Respawn();
        if (cameraRig == null || arena == null) return;
        var focus = new Vector3(0, arena.Height * 0.5f + 0.8f, arena.EdgeZ + arena.TargetSide * 1.2f);
        cameraRig.transform.position = focus + new Vector3(8.5f, 1.2f, 0);
        cameraRig.transform.LookAt(focus);
    }
}
