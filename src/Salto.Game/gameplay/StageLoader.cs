using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>
/// Turns a stage document into its environment: the objects under one root carrying <see cref="SpawnPoints"/>,
/// a spawn object per spawn point ("Spawn1" …) with its follow point ("PlayerFollow", holding "CamFollow" and
/// "Pointer") and its zone lines Line0 … Line5, and the stage's look. Faults of the document are logged and the
/// object in question skipped; <see cref="StageCheck"/> says which levels a fault keeps out of play.
/// </summary>
public static class StageLoader
{
    /// <summary>Resource path of stage <paramref name="stage"/>'s document ("stages/stage01").</summary>
    public static string ResourcePath(int stage) => "stages/stage" + stage.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The stage's document from the assets, or null (logged) when it is absent or unreadable.</summary>
    public static StageDocument? Load(int stage, out string? error)
    {
        var path = ResourcePath(stage);
        var text = Resources.LoadText(path);
        if (text == null)
        {
            error = $"no document {path}";
            return null;
        }
        var doc = StageDocument.Parse(text, out error);
        if (doc == null) error = $"{path} is not a stage document: {error}";
        else foreach (var note in doc.Notes) Log.Warning($"[StageLoader] {path}: {note}");
        return doc;
    }

    public static GameObject Build(StageDocument doc, Transform? parent)
    {
        var build = new StageBuild(doc, parent);
        while (!build.Step()) { }
        return build.Root;
    }

    /// <summary>
    /// A stage's environment built a piece at a time (<see cref="Step"/> makes one object), so a world can be made
    /// over several frames before it is shown: built under an inactive parent, nothing of it runs or draws meanwhile.
    /// </summary>
    public sealed class StageBuild
    {
        private readonly StageDocument _doc;
        private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);
        private int _next;
        private bool _done;

        public StageBuild(StageDocument doc, Transform? parent)
        {
            _doc = doc;
            Root = new GameObject("Environment_" + Short(doc.name), parent);
            // Held inactive while it is built, so nothing half-made runs or draws, and the look is read once it is set.
            Root.SetActive(false);
            Root.AddComponent<StageAmbience>().Document = doc.look;
        }

        public GameObject Root { get; }
        public bool Done => _done;

        /// <summary>Builds the next object, or at the end the spawn points; true once all is built.</summary>
        public bool Step()
        {
            if (_done) return true;
            if (_next < _doc.objects.Count)
            {
                BuildObject(_doc, _doc.objects[_next++], Root, _byName);
                return false;
            }
            BuildSpawns(_doc, Root, _byName);
            Root.SetActive(true);
            _done = true;
            return true;
        }
    }

    private static void BuildSpawns(StageDocument doc, GameObject root, Dictionary<string, GameObject> byName)
    {
        var spawnObjects = new List<GameObject>();
        for (int i = 0; i < doc.spawns.Count; i++)
        {
            // An unusable spawn point keeps its place as an empty marker, so the ones after it still belong to
            // their own levels; the stage check keeps its level out of play.
            var s = doc.spawns[i];
            var spawn = s == null ? null : BuildSpawn(s, root);
            spawn ??= new GameObject(string.IsNullOrEmpty(s?.name) ? "Spawn" + (i + 1).ToString(CultureInfo.InvariantCulture) : s!.name, root.transform);
            spawnObjects.Add(spawn);
            byName.TryAdd(spawn.name, spawn);
        }

        var points = root.AddComponent<SpawnPoints>();
        points.StageIndex = doc.stage;
        points.StageName = doc.name;
        points.Spawns = spawnObjects.ToArray();
        points.LevelMilestones = LevelDataOf(doc);
    }

    /// <summary>
    /// A level's data as its stage's world would give it, read from the stage's document (for screens built without
    /// the level scene's worlds); null when the document or the level is missing.
    /// </summary>
    public static SubLevelData? LevelDataFromDocument(int stage, int level) =>
        Load(stage, out _) is { } doc && level is >= 1 and <= 7 ? LevelDataOf(doc)[level - 1] : null;

    /// <summary>The seven levels' data (their special goals' text keys) a document gives its spawn points.</summary>
    public static SubLevelData[] LevelDataOf(StageDocument doc) => Enumerable.Range(0, 7)
        .Select(i => new SubLevelData { challengeTexts = i < doc.challengeTexts.Count ? doc.challengeTexts[i] ?? [] : [] })
        .ToArray();

    private static string Short(string key)
    {
        var dot = key.LastIndexOf('.');
        return dot >= 0 ? key[(dot + 1)..] : key;
    }

    private static void BuildObject(StageDocument doc, StageObject o, GameObject root, Dictionary<string, GameObject> byName)
    {
        if (string.IsNullOrEmpty(o.name))
        {
            Log.Warning($"[StageLoader] stage {doc.stage}: an object without a name is skipped");
            return;
        }
        var parent = root.transform;
        if (!string.IsNullOrEmpty(o.parent))
        {
            if (byName.TryGetValue(o.parent, out var p)) parent = p.transform;
            else Log.Warning($"[StageLoader] stage {doc.stage}: {o.name}'s parent {o.parent} is not an earlier object; placed at the top");
        }
        var obj = new GameObject(o.name, parent) { tag = string.IsNullOrEmpty(o.tag) ? "Untagged" : o.tag };
        obj.transform.position = Vec(o.position, Vector3.Zero);
        obj.transform.rotation = MathUtil.FromEuler(Vec(o.rotation, Vector3.Zero));
        obj.transform.localScale = Vec(o.size, Vector3.One);
        byName.TryAdd(o.name, obj);

        var kind = o.shape switch
        {
            "box" => PrimitiveType.Box,
            "sphere" => PrimitiveType.Sphere,
            "cylinder" => PrimitiveType.Cylinder,
            "capsule" => PrimitiveType.Capsule,
            "cone" => PrimitiveType.Cone,
            "plane" => PrimitiveType.Plane,
            _ => (PrimitiveType?)null,
        };
        if (kind == null && o.shape != "none")
            Log.Warning($"[StageLoader] stage {doc.stage}: {o.name} has an unknown shape \"{o.shape}\"; drawn as nothing");
        if (kind != null)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = Mesh.Get(kind.Value);
            var material = new Material(ParseColour(o.colour, Color.white));
            if (o.glow != null) material.EnableEmission(ParseColour(o.glow, Color.black));
            if (o.material != null) ApplySurface(doc, o, material);
            renderer.material = material;
            renderer.castShadows = o.castShadows;
        }

        switch (o.collider)
        {
            case "none": break;
            case "box":
                obj.AddComponent<BoxCollider>().friction = o.friction;
                break;
            case "trigger":
                obj.AddComponent<BoxCollider>().isTrigger = true;
                break;
            case "sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.radius = 0.5f;
                sphere.friction = o.friction;
                break;
            default:
                Log.Warning($"[StageLoader] stage {doc.stage}: {o.name} has an unknown collider \"{o.collider}\"; it has none");
                break;
        }

        if (o.mass > 0 && o.collider is "box" or "sphere") obj.AddComponent<Rigidbody>().mass = o.mass;

        foreach (var b in o.behaviours) StageBehaviours.Attach(doc.stage, obj, b, byName);
    }

    /// <summary>Roughness and pattern from the object's material; an unknown pattern is logged and left off.</summary>
    private static void ApplySurface(StageDocument doc, StageObject o, Material material)
    {
        var m = o.material!;
        material.roughness = Math.Clamp(m.roughness, 0f, 1f);
        int kind = Array.IndexOf(StageMaterial.Patterns, m.pattern ?? "none");
        if (kind < 0)
        {
            Log.Warning($"[StageLoader] stage {doc.stage}: {o.name} has an unknown pattern \"{m.pattern}\"; drawn plain");
            return;
        }
        material.pattern = (SurfacePattern)kind;
        var c = material.color;
        material.patternColor = ParseColour(m.patternColour, new Color(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, 1f));
        material.patternScale = m.patternScale;
    }

    private static GameObject? BuildSpawn(StageSpawn s, GameObject root)
    {
        if (string.IsNullOrEmpty(s.name) || s.position == null || s.position.Length != 3) return null;
        var at = Vec(s.position, Vector3.Zero);
        var spawn = new GameObject(s.name, root.transform);
        spawn.transform.SetPositionAndRotation(at, MathUtil.FromEuler(new Vector3(0, s.yaw, 0)));

        var followObj = new GameObject("PlayerFollow", spawn.transform);
        followObj.transform.position = at;
        var follow = followObj.AddComponent<PlayerFollow>();
        if (s.camFollow is { Length: 3 })
        {
            var cam = new GameObject("CamFollow", followObj.transform);
            cam.transform.position = at + Vec(s.camFollow, Vector3.Zero);
            follow.camFollow = cam.transform;
        }
        if (s.pointer is { Length: 3 })
        {
            var pointer = new GameObject("Pointer", followObj.transform);
            pointer.transform.position = at + Vec(s.pointer, Vector3.Zero);
            follow.pointer = pointer.transform;
        }
        foreach (var lineName in StageDocument.LineNames)
        {
            if (!s.lines.TryGetValue(lineName, out var p) || p is not { Length: 3 }) continue;
            var line = new GameObject(lineName, spawn.transform);
            line.transform.position = Vec(p, Vector3.Zero);
        }
        if (s.autoplay != null) spawn.AddComponent<SpawnAutoplay>().Jump = s.autoplay;
        return spawn;
    }

    internal static Vector3 Vec(float[]? v, Vector3 fallback) =>
        v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    /// <summary>RRGGBB (or RRGGBBAA) hexadecimal; anything else gives the fallback.</summary>
    public static Color ParseColour(string? hex, Color fallback) => Color.TryParseHex(hex, out var c) ? c : fallback;
}
