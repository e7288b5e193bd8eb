using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.services;
using Salto.Game.stages;
using Salto.Game.tutorial;

namespace Salto.Game.scenes;

/// <summary>
/// The tutorial scenes "2-Tutorial" (three levels) and "3-Tutorial-Old" (one jump): the tutorial stage's world
/// from its document with its three spawn points, the spawner and the athlete, the level flow's hub carrying the
/// tutorial, the teacher view (a room with a device whose screen shows the game camera's picture) and the
/// tutorial's interface (see <see cref="TutorialUiBuilder"/>).
/// </summary>
public static class TutorialSceneBuilder
{
    /// <summary>Where the teacher's room stands, far from every stage so neither camera sees the other's set.</summary>
    public static readonly Vector3 RoomCentre = new(0, -1000, 0);
    /// <summary>
    /// The teacher camera looks at the device obliquely, so its slide along world right also draws it back; and the
    /// device faces the default sun, which lights its screen (the lit shader has no unlit mode) to about full strength.
    /// </summary>
    public const float TeacherYaw = -115f;

    public sealed record TutorialScene(Main Main, Stages Stages, TutorialBase Tutorial, Camera GameCamera, Camera TeacherCamera, GameObject[] Spawns);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Tutorial, 2, () => Build(old: false));
        runtime.Scenes.Register(SceneNames.TutorialOld, 3, () => Build(old: true));
    }

    public static TutorialScene Build(bool old)
    {
        if (GameSetting.instance == null)
        {
            // A start straight into a tutorial scene: the title's persistent objects, set to this scene's variant.
            TitleSceneBuilder.BuildPersistentObjects();
            if (GameSetting.instance != null && !GameSettingOverrides.All.Any(o => o.Name == nameof(GameSetting.TutorialLabel)))
                GameSetting.instance.TutorialLabel = old ? "default" : "new";
        }
        LvlBtnHandler.activeStage = 0;
        LvlBtnHandler.activeLevel = 0;
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        // The athlete's controller knows it is driven by the tutorial by this marker.
        new GameObject("HandDest");

        var gameCam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        gameCam.fieldOfView = 55f;
        gameCam.gameObject.AddComponent<CameraFollow>();
        gameCam.transform.position = new Vector3(8, 3, 0);

        var world = new GameObject("World0");
        var spawns = BuildEnvironment(world.transform);
        var stages = BuildSpawner(spawns);

        var hub = new GameObject("Main");
        hub.SetActive(false);
        var main = hub.AddComponent<Main>();
        main.Stages = stages;
        TutorialBase tutorial = old ? hub.AddComponent<TutorialOld>() : hub.AddComponent<Tutorial>();
        tutorial.gameCam = gameCam;

        var teacher = BuildTeacherRoom(tutorial);
        TutorialUiBuilder.Build(tutorial, teacher, old);
        hub.AddComponent<TutorialMove>();
        hub.SetActive(true);
        return new TutorialScene(main, stages, tutorial, gameCam, tutorial.teacherCam!, spawns);
    }

    /// <summary>
    /// The tutorial stage's document. It has three spawn points (one per tutorial level) and no goals, so it lives
    /// apart from the 23 stages' documents, which the stage check holds to six spawn points each.
    /// </summary>
    public const string WorldDocument = "stages/tutorial/stage00";

    private static GameObject[] BuildEnvironment(Transform parent)
    {
        var text = Resources.LoadText(WorldDocument);
        string? error = text == null ? "no document " + WorldDocument : null;
        var doc = text == null ? null : StageDocument.Parse(text, out error);
        if (doc == null)
        {
            Log.Error($"[TutorialSceneBuilder] {WorldDocument}: {error}; the tutorial has no world");
            return [];
        }
        var env = StageLoader.Build(doc, parent);
        var spawns = env.GetComponent<SpawnPoints>()?.Spawns ?? [];
        if (spawns.Length < 3) Log.Error($"[TutorialSceneBuilder] the tutorial world has {spawns.Length} spawn points, not 3");
        return spawns;
    }

    private static Stages BuildSpawner(GameObject[] spawns)
    {
        var spawnerObj = new GameObject("Stages");
        var stages = spawnerObj.AddComponent<Stages>();
        var templates = new GameObject("AthleteTemplates", spawnerObj.transform);
        templates.SetActive(false);
        var data = AthleteData.Load();
        var bodies = AthleteBuilder.BuildTemplates(templates.transform, data);
        stages.player = [bodies[0], bodies[1]];
        stages.spawns = spawns;
        AthleteBuilder.ApplyWorld(data);
        CustomizationBuilder.EnsureSkinController();
        return stages;
    }

    /// <summary>
    /// The teacher's room: a wall, a desk and a device whose screen (<see cref="TutorialBase.plane"/>) shows the
    /// game camera's picture. The camera starts where the screen exactly fills the view, so the switch to it is
    /// seamless; its slide to the right then draws the device back and aside, making room for the hand.
    /// </summary>
    private static GameObject BuildTeacherRoom(TutorialBase tutorial)
    {
        var room = new GameObject("TeacherRoom");
        var facing = MathUtil.FromEuler(new Vector3(0, TeacherYaw, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, facing);

        var wall = Primitive.Create(PrimitiveType.Box, "TeacherWall", room.transform, new Color(0.55f, 0.78f, 0.92f));
        wall.transform.SetPositionAndRotation(RoomCentre + forward * 3f, facing);
        wall.transform.localScale = new Vector3(60, 40, 0.5f);
        var board = Primitive.Create(PrimitiveType.Box, "TeacherBoardStripe", room.transform, new Color(0.98f, 0.86f, 0.45f));
        board.transform.SetPositionAndRotation(RoomCentre + forward * 2.7f + new Vector3(0, -3.6f, 0), facing);
        board.transform.localScale = new Vector3(60, 0.5f, 0.3f);
        var desk = Primitive.Create(PrimitiveType.Box, "TeacherDesk", room.transform, new Color(0.93f, 0.62f, 0.32f));
        desk.transform.SetPositionAndRotation(RoomCentre + forward * 1.2f + new Vector3(0, -4.4f, 0), facing);
        desk.transform.localScale = new Vector3(30, 1.2f, 4f);

        var device = new GameObject("Device", room.transform);
        device.transform.SetPositionAndRotation(RoomCentre, facing);
        tutorial.iPhone = DeviceFrame(device.transform, "iPhone", new Vector3(8.7f, 5.0f, 0.3f), 0.45f);
        tutorial.iPad = DeviceFrame(device.transform, "iPad", new Vector3(8.9f, 6.9f, 0.3f), 0.6f);

        var screen = new GameObject("TeacherScreen", device.transform);
        screen.transform.localPosition = new Vector3(0, 0, -0.17f);
        // The plane is 10 × 10 lying flat; standing it up turns its face toward the camera.
        screen.transform.localRotation = MathUtil.FromEuler(new Vector3(-90, 0, 0));
        screen.transform.localScale = new Vector3(0.8f, 1f, 0.6f);
        var renderer = screen.AddComponent<MeshRenderer>();
        renderer.mesh = ScreenMesh();
        var material = new Material(Color.white);
        renderer.material = material;
        tutorial.plane = screen;
        tutorial.camMat = material;

        var camObj = new GameObject("TeacherCam");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.depth = 1f;
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.92f);
        // The 16:9 screen, 4.5 m high, fills a 60° view from this distance.
        float distance = 2.25f / MathF.Tan(30f * MathUtil.Deg2Rad);
        camObj.transform.SetPositionAndRotation(RoomCentre - forward * (distance + 0.17f), facing);
        tutorial.teacherCam = cam;
        camObj.SetActive(false);
        return camObj;
    }

    private static GameObject DeviceFrame(Transform device, string name, Vector3 size, float screenDepth)
    {
        var frame = new GameObject(name, device);
        var body = Primitive.Create(PrimitiveType.Box, name + "_Body", frame.transform, new Color(0.12f, 0.13f, 0.17f));
        body.transform.localScale = size;
        var rim = Primitive.Create(PrimitiveType.Box, name + "_Rim", frame.transform, new Color(0.62f, 0.66f, 0.74f));
        rim.transform.localPosition = new Vector3(0, 0, 0.06f);
        rim.transform.localScale = size + new Vector3(0.16f, 0.16f, 0f);
        var lens = Primitive.Create(PrimitiveType.Sphere, name + "_Lens", frame.transform, new Color(0.05f, 0.05f, 0.08f));
        lens.transform.localPosition = new Vector3(-size.X / 2 + 0.2f, 0, -0.16f);
        lens.transform.localScale = new Vector3(0.14f, 0.14f, 0.05f);
        _ = screenDepth;
        return frame;
    }

    /// <summary>
    /// A 10 × 10 flat quad like the built-in plane, with texture coordinates in the usual image sense (v down from the
    /// picture's top edge); the renderer turns a camera's picture the right way up itself.
    /// </summary>
    private static Mesh ScreenMesh()
    {
        const float s = 5f;
        var mesh = new Mesh(
            [new Vector3(-s, 0, -s), new Vector3(s, 0, -s), new Vector3(s, 0, s), new Vector3(-s, 0, s)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [0, 2, 1, 0, 3, 2],
            name: "TeacherScreen")
        {
            uv = [new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)],
        };
        return mesh;
    }
}
