using System.Numerics;

namespace Salto.Tools.StageMaker;

/// <summary>
/// Which way the body travels from a spawn point towards its target. A backflip spawn that travels +z (facing
/// −z, yaw 180) crashes every jump in the game as it stands, so the layouts use −z for every target along z.
/// </summary>
public enum Travel { MinusZ, PlusZ, MinusX, PlusX }

/// <summary>
/// Where clean landings fall, read from tools/JumpLab/CALIBRATION.md: the target's centre past the platform's edge,
/// and the built-in player's open time for one and for two flips (tuck at 0.3 s), by drop height. The windows are
/// narrow and broken (a hundredth of a second can turn a clean flip into a crash), so the open times of 6 and 8 m
/// are the ones that landed when flown from the stages' own towers, not the lab's centres of the windows.
/// </summary>
public static class Calibration
{
    // drop (m), centre past the edge (m), open for 1 flip (s), open for 2 flips (s): the middle of each clean window
    // in the jump lab's arena (squat 0.5 s, tuck at 0.3 s), and the median landing of the one-flip window.
    private static readonly (float Drop, float Centre, float One, float Two)[] Backflip =
    [
        // 2 and 2.5 m: one flip only (the two-flip column repeats 3 m's, no level flies two flips from so low).
        (2.0f, 2.8f, 0.9f, 2.08f),
        (2.5f, 2.9f, 0.88f, 2.08f),
        (3.0f, 2.95f, 0.86f, 2.08f),
        (3.5f, 2.9f, 0.84f, 2.04f),
        (4.0f, 3.0f, 0.76f, 2.0f),
        (5.0f, 3.1f, 0.69f, 2.0f),
        (6.0f, 3.2f, 0.6f, 1.93f),
        (8.0f, 3.55f, 0.48f, 1.83f),
    ];

    /// <summary>The backflip row for the nearest calibrated drop at or below <paramref name="drop"/>.</summary>
    public static (float Centre, float One, float Two) ForBackflip(float drop)
    {
        var row = Backflip[0];
        foreach (var r in Backflip) if (r.Drop <= drop + 0.15f) row = r;
        return (row.Centre, row.One, row.Two);
    }

    /// <summary>
    /// The gainer faces its target and lands 2.5–4 m in front of the edge. It tucks at 0.2 s: at 0.3 s a 3 m drop
    /// leaves it no clean one-flip window. The opening times are the middle of the centre-zone window as the built-in
    /// player flies it in the game, where the body is switched to this stance on the tower; the goal tool, which
    /// spawns it in the stance, finds the same window about 0.08 s later.
    /// </summary>
    public static (float Centre, float One) ForGainer(float drop) => drop < 3.5f ? (2.7f, 1.3f) : (3.45f, 1.26f);

    public const float GainerTuckAt = 0.2f;

    /// <summary>The athlete's heels stand this far from the target-side edge (backflip) or its toes from it (gainer).</summary>
    public const float BackflipEdgeGap = 0.2f;
    public const float GainerEdgeGap = 0.3f;

    /// <summary>Depth of a take-off tower along the travel: narrow, so a switched-stance jump goes over its far edge.</summary>
    public const float TowerDepth = 1.2f;
    public const float TowerWidth = 2.4f;

    public const float ZoneWidth = 0.6f;

    public static Vector3 Direction(Travel t) => t switch
    {
        Travel.MinusZ => -Vector3.UnitZ,
        Travel.PlusZ => Vector3.UnitZ,
        Travel.MinusX => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };
}

/// <summary>The plan of one spawn point: how high it stands, which way it jumps, and what its target and built-in player do.</summary>
public sealed record SpawnPlan(float Height, Travel Travel)
{
    /// <summary>Flips the built-in player does here (1 or 2).</summary>
    public int Flips { get; init; } = 1;
    /// <summary>The target's base: its name (a marked name makes landing on the target touch the marked object).</summary>
    public string? Base { get; init; }
    /// <summary>Height of the target's top above the ground.</summary>
    public float BaseHeight { get; init; } = 0.08f;
    /// <summary>The built-in player's open time where the table's does not land (found by flying it, see README.md).</summary>
    public float? OpenAt { get; init; }
    /// <summary>The built-in player's tuck time where the usual 0.3 s leaves too narrow a window to open in.</summary>
    public float? TuckAt { get; init; }
    /// <summary>The target lies in front of the athlete: a level for the switched stance (the gainer).</summary>
    public bool Gainer { get; init; }
}
