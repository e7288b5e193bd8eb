using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.UI;
using Salto.Game.gameplay;
using Salto.Game.scenes;

namespace Salto.Game.Testing;

/// <summary>
/// A bare place to jump: ground tagged "Environment", a take-off platform <see cref="Height"/> above it, and a
/// target of five zones between Line0 … Line5 laid along the jump, its centre <see cref="Distance"/> from the
/// platform's edge. Tests and the jump lab use it; it also holds the score display, the jump area and a spawner
/// stand-in so a landing runs to its end.
/// </summary>
public sealed class TestArena
{
    public float Height { get; init; } = 3f;
    public float Distance { get; init; } = 1.5f;
    /// <summary>Width of each of the five zones along the jump.</summary>
    public float ZoneWidth { get; init; } = 0.6f;
    /// <summary>+1: the target lies ahead of the athlete (along its facing); −1: behind it.</summary>
    public int TargetSide { get; init; } = -1;
    /// <summary>Gap between the athlete's spawn point and the platform's edge on the target's side.</summary>
    public float EdgeGap { get; init; } = 0.2f;
    /// <summary>Whether the arena brings its own jump area (a scene that rebuilds arenas keeps one of its own:
    /// a destroyed jump area clears the press events every body subscribed to).</summary>
    public bool WithJumpArea { get; init; } = true;

    public GameObject Root { get; private set; } = null!;
    public Score Score { get; private set; } = null!;
    public Stages Spawner { get; private set; } = null!;
    public ButtonJump? JumpArea { get; private set; }
    public Vector3 SpawnPoint => new(0, Height, 0);
    /// <summary>World Z of the platform's edge on the target's side.</summary>
    public float EdgeZ => TargetSide * EdgeGap;
    public float TargetCentreZ => EdgeZ + TargetSide * Distance;

    public TestArena Build()
    {
        Root = new GameObject("Arena");
        var ground = Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 60), new Color(0.45f, 0.62f, 0.40f));
        ground.tag = "Environment";

        // The platform reaches from its edge 3 m away from the target; its top is the take-off place.
        const float platformLength = 3f;
        var centreZ = EdgeZ - TargetSide * platformLength / 2;
        var platform = Solid("Platform", new Vector3(0, Height / 2, centreZ), new Vector3(3, Height, platformLength), new Color(0.62f, 0.55f, 0.48f));
        platform.tag = "Environment";

        for (int i = 0; i < 6; i++)
        {
            var line = new GameObject("Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Root.transform);
            // Line0 at the +Z end: the zone search reads lines whose Line0 − Line5 points away from +Z as laid along X.
            line.transform.position = new Vector3(0, 0, TargetCentreZ + (2.5f - i) * ZoneWidth);
        }
        // The five zones, painted on the ground: green, yellow, red, yellow, green.
        var zoneColours = new[] { new Color(0.3f, 0.8f, 0.35f), new Color(0.95f, 0.85f, 0.2f), new Color(0.9f, 0.25f, 0.2f) };
        for (int i = 0; i < 5; i++)
        {
            var paint = new GameObject("Zone" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Root.transform);
            paint.transform.position = new Vector3(0, 0.005f, TargetCentreZ + (2f - i) * ZoneWidth);
            AthleteBuilder.DecoratePart(paint, AthleteBuilder.PartShape.Box, new Vector3(2, 0.01f, ZoneWidth), zoneColours[Math.Min(i, 4 - i)]);
        }

        var scoreObject = new GameObject("Score", Root.transform);
        Score = scoreObject.AddComponent<Score>();
        Score.totalText = LabelChild(scoreObject, "Total", new Vector3(0, 300, 0));
        Score.scoreText = LabelChild(scoreObject, "ScoreText", new Vector3(0, 250, 0));
        Score.mplierText = LabelChild(scoreObject, "Multiplier", Vector3.Zero);
        Score.flipEx = LabelChild(scoreObject, "FlipEx", new Vector3(0, 100, 0));

        Spawner = new GameObject("Stages", Root.transform).AddComponent<Stages>();
        if (WithJumpArea)
        {
            JumpArea = new GameObject("JumpArea", Root.transform).AddComponent<ButtonJump>();
            JumpArea.readPointer = true;
        }
        return this;
    }

    /// <summary>Puts a fresh body of <paramref name="stance"/> on the take-off place, facing world +Z.</summary>
    public PlayerBF SpawnAthlete(AthleteData data, int stance)
    {
        var body = AthleteBuilder.Spawn(data, stance, SpawnPoint, Quaternion.Identity);
        var pp = body.GetComponent<PlayerBF>()!;
        Spawner.PlayerBF = pp;
        return pp;
    }

    /// <summary>As the spawner does it: a copy of the stance's template put on the take-off place.</summary>
    public PlayerBF SpawnFromTemplate(AthleteData data, int stance)
    {
        AthleteBuilder.ApplyWorld(data);
        var holder = new GameObject("[AthleteTemplates]");
        holder.SetActive(false);
        var templates = AthleteBuilder.BuildTemplates(holder.transform, data);
        var body = GameObject.Instantiate(templates[stance], SpawnPoint, Quaternion.Identity);
        var pp = body.GetComponent<PlayerBF>()!;
        Spawner.PlayerBF = pp;
        return pp;
    }

    private GameObject Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new GameObject(name, Root.transform);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().size = size;
        AthleteBuilder.DecoratePart(obj, AthleteBuilder.PartShape.Box, size, color);
        return obj;
    }

    private static Label LabelChild(GameObject parent, string name, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent.transform);
        obj.transform.localPosition = localPosition;
        return obj.AddComponent<Label>();
    }
}
