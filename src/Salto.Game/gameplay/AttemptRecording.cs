using System.Globalization;
using System.Text;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>A press or a release the athlete acted on, by the physics step of its body it was acted on in.</summary>
public readonly record struct AttemptInput(int Step, bool Press);

/// <summary>How an attempt ended: a clean landing (with its zone, −1 off the lines) or a crash.</summary>
public readonly record struct AttemptOutcome(bool Clean, int Zone, int Flips, int Points, float Angle, int Step)
{
    public override string ToString() => Clean
        ? string.Create(CultureInfo.InvariantCulture, $"clean zone {Zone}, {Flips} flips, {Points} points, {Angle:0.###}° at step {Step}")
        : string.Create(CultureInfo.InvariantCulture, $"crash, {Flips} flips, {Points} points, {Angle:0.###}° at step {Step}");
}

/// <summary>
/// One attempt as the physics saw it: the level, the stance, the spawn and each input by the body's own step.
/// A few bytes; played back into a body from the same spawn it gives the same jump, step for step.
/// </summary>
public sealed class AttemptRecord
{
    public int Stage { get; init; }
    public int Level { get; init; }
    public int Stance { get; init; }
    /// <summary>Which spawn point of the stage the body stood on (a full stage has one per jump).</summary>
    public int Spawn { get; init; }
    /// <summary>Flown with the assist mode on.</summary>
    public bool Assisted { get; set; }
    /// <summary>The level's points when the body started: a replay starts its count from the same value.</summary>
    public float ScoreBase { get; set; }
    public List<AttemptInput> Inputs { get; } = new(16);
    public AttemptOutcome? Outcome { get; set; }
    /// <summary>How the body moved, for a ghost (not part of the record's line; kept beside it).</summary>
    public GhostTrack? Track { get; set; }

    private const string Version = "a1";

    /// <summary>A single line: "a1 S L stance spawn assisted base|step+ step- …|clean zone flips points angle step".</summary>
    public string Serialize()
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.Append(Version).Append(' ').Append(Stage.ToString(c)).Append(' ').Append(Level.ToString(c)).Append(' ')
            .Append(Stance.ToString(c)).Append(' ').Append(Spawn.ToString(c)).Append(' ').Append(Assisted ? '1' : '0').Append(' ')
            .Append(ScoreBase.ToString("R", c)).Append('|');
        for (int i = 0; i < Inputs.Count; i++)
        {
            if (i > 0) b.Append(' ');
            b.Append(Inputs[i].Step.ToString(c)).Append(Inputs[i].Press ? '+' : '-');
        }
        b.Append('|');
        if (Outcome is { } o)
            b.Append(o.Clean ? '1' : '0').Append(' ').Append(o.Zone.ToString(c)).Append(' ').Append(o.Flips.ToString(c))
                .Append(' ').Append(o.Points.ToString(c)).Append(' ').Append(o.Angle.ToString("R", c)).Append(' ').Append(o.Step.ToString(c));
        return b.ToString();
    }

    /// <summary>Reads what <see cref="Serialize"/> wrote; null (never an exception) for anything else.</summary>
    public static AttemptRecord? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('|');
        if (parts.Length != 3) return null;
        var head = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var c = CultureInfo.InvariantCulture;
        if (head.Length != 7 || head[0] != Version) return null;
        if (!int.TryParse(head[1], NumberStyles.Integer, c, out int stage) || stage < 0 ||
            !int.TryParse(head[2], NumberStyles.Integer, c, out int level) || level < 0 ||
            !int.TryParse(head[3], NumberStyles.Integer, c, out int stance) || stance is < 0 or > 1 ||
            !int.TryParse(head[4], NumberStyles.Integer, c, out int spawn) || spawn < 0 ||
            head[5] is not ("0" or "1") ||
            !float.TryParse(head[6], NumberStyles.Float, c, out float scoreBase) || !float.IsFinite(scoreBase))
            return null;
        var record = new AttemptRecord
        {
            Stage = stage, Level = level, Stance = stance, Spawn = spawn, Assisted = head[5] == "1", ScoreBase = scoreBase,
        };
        int last = 0;
        foreach (var token in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char sign = token[^1];
            if (sign is not ('+' or '-')) return null;
            if (!int.TryParse(token.AsSpan(0, token.Length - 1), NumberStyles.None, c, out int step) || step < last) return null;
            last = step;
            record.Inputs.Add(new AttemptInput(step, sign == '+'));
        }
        if (parts[2].Length > 0)
        {
            var o = parts[2].Split(' ');
            if (o.Length != 6 || o[0] is not ("0" or "1") ||
                !int.TryParse(o[1], NumberStyles.Integer, c, out int zone) ||
                !int.TryParse(o[2], NumberStyles.Integer, c, out int flips) ||
                !int.TryParse(o[3], NumberStyles.Integer, c, out int points) ||
                !float.TryParse(o[4], NumberStyles.Float, c, out float angle) ||
                !int.TryParse(o[5], NumberStyles.Integer, c, out int at))
                return null;
            record.Outcome = new AttemptOutcome(o[0] == "1", zone, flips, points, angle, at);
        }
        return record;
    }
}

/// <summary>
/// Keeps the attempt being flown and the last one that ended. Each body the level spawns starts a new record;
/// the athlete notes each input it acts on and the outcome when the jump is judged. A body that plays a record back
/// (a replay) records nothing.
/// </summary>
public static class AttemptRecorder
{
    public static AttemptRecord? Current { get; private set; }
    /// <summary>The last attempt that ended, with its outcome.</summary>
    public static AttemptRecord? Last { get; private set; }

    /// <summary>Raised when an attempt ends (not for a replay).</summary>
    public static event Action<AttemptRecord>? Finished;

    /// <summary>Raised when an ended attempt's track is complete (its body's motion past the landing, or the body gone).</summary>
    public static event Action<AttemptRecord>? Tracked;

    public static void TrackDone(AttemptRecord record)
    {
        if (record.Outcome != null) Tracked?.Invoke(record);
    }

    public static void Begin(int stage, int level, int stance, int spawn) =>
        Current = new AttemptRecord { Stage = stage, Level = level, Stance = stance, Spawn = spawn };

    /// <summary>The level's points as the body's first step found them.</summary>
    public static void StartedAt(float scoreBase)
    {
        if (Current != null) Current.ScoreBase = scoreBase;
    }

    public static void Note(int step, bool press) => Current?.Inputs.Add(new AttemptInput(step, press));

    public static void End(AttemptOutcome outcome)
    {
        var record = Current;
        if (record == null || record.Outcome != null) return;
        record.Outcome = outcome;
        Last = record;
        Current = null;
        Finished?.Invoke(record);
    }

    internal static void ResetStatics()
    {
        Current = null;
        Last = null;
        Finished = null;
        Tracked = null;
    }
}

/// <summary>
/// Plays a record's inputs into one body: at each of the body's steps, the inputs recorded for that step, in their
/// order. When the body is judged, it compares the outcome with the recorded one; a difference is a determinism
/// fault and is logged.
/// </summary>
public sealed class AttemptPlayback
{
    private int _next;

    public AttemptPlayback(AttemptRecord record) => Record = record;

    public AttemptRecord Record { get; }
    public AttemptOutcome? Outcome { get; private set; }
    public bool Finished => Outcome != null;
    /// <summary>The replay landed otherwise than the attempt did.</summary>
    public bool Diverged { get; private set; }

    /// <summary>The next input due at or before <paramref name="step"/>, in the recorded order (true: a press).</summary>
    public bool TryNext(int step, out bool press)
    {
        var inputs = Record.Inputs;
        press = false;
        if (_next >= inputs.Count || inputs[_next].Step > step) return false;
        press = inputs[_next++].Press;
        return true;
    }

    public void Judged(AttemptOutcome outcome)
    {
        if (Outcome != null) return;
        Outcome = outcome;
        if (Record.Outcome is { } recorded && recorded != outcome)
        {
            Diverged = true;
            Log.Error($"[AttemptPlayback] the replay of {Record.Stage}-{Record.Level} landed otherwise: recorded {recorded}, replayed {outcome}");
        }
    }
}
