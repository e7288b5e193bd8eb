using System.Buffers.Binary;
using System.Numerics;

namespace Salto.Game.gameplay;

/// <summary>
/// How an attempt's body moved, for its ghost: every part's place and turn every <see cref="Every"/> physics steps,
/// from the body's first step to a little after the landing. Places are kept to the millimetre from the first
/// sample's hips and turns to about a hundredth of a degree, 14 bytes a part a sample: a jump's track is some 20 KB.
/// </summary>
public sealed class GhostTrack
{
    public const int Every = 2;
    /// <summary>Samples kept at the most (30 s of flight): a body left standing stops adding.</summary>
    public const int MaxSamples = 750;
    private const int BytesPerPart = 14;
    private const float Millimetre = 0.001f;
    // Parts, origin, first step.
    private const int Header = 20;

    /// <summary>A track for a body of <paramref name="parts"/> parts, its room taken at once (nothing is allocated while it records).</summary>
    public GhostTrack(int parts, int capacity = MaxSamples)
    {
        Parts = parts;
        _bytes = new byte[parts * BytesPerPart * Math.Clamp(capacity, 1, MaxSamples)];
    }

    public int Parts { get; }
    public Vector3 Origin { get; private set; }
    private readonly byte[] _bytes;
    public int Count { get; private set; }
    private int Capacity => _bytes.Length / (Parts * BytesPerPart);
    private Span<byte> SampleSpan(int sample) => _bytes.AsSpan(sample * Parts * BytesPerPart, Parts * BytesPerPart);

    /// <summary>The body step of the first sample.</summary>
    public int FirstStep { get; private set; } = -1;

    /// <summary>The body step of sample <paramref name="i"/>.</summary>
    public int StepOf(int i) => FirstStep + i * Every;

    /// <summary>The body step of the last sample.</summary>
    public int LastStep => Count == 0 ? -1 : StepOf(Count - 1);

    /// <summary>Adds the parts' places and turns as they are at body step <paramref name="step"/> (only every few steps are kept).</summary>
    public void Sample(int step, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations)
    {
        if (Count >= Capacity || positions.Length != Parts || rotations.Length != Parts) return;
        if (Count == 0)
        {
            Origin = positions[0];
            FirstStep = step;
        }
        else if ((step - FirstStep) % Every != 0) return;
        var bytes = SampleSpan(Count);
        for (int p = 0; p < Parts; p++)
        {
            var span = bytes.Slice(p * BytesPerPart, BytesPerPart);
            var d = (positions[p] - Origin) / Millimetre;
            BinaryPrimitives.WriteInt16LittleEndian(span[0..], Clamp16(d.X));
            BinaryPrimitives.WriteInt16LittleEndian(span[2..], Clamp16(d.Y));
            BinaryPrimitives.WriteInt16LittleEndian(span[4..], Clamp16(d.Z));
            var q = Quaternion.Normalize(rotations[p]);
            if (q.W < 0) q = -q;
            BinaryPrimitives.WriteInt16LittleEndian(span[6..], Clamp16(q.X * 32767f));
            BinaryPrimitives.WriteInt16LittleEndian(span[8..], Clamp16(q.Y * 32767f));
            BinaryPrimitives.WriteInt16LittleEndian(span[10..], Clamp16(q.Z * 32767f));
            BinaryPrimitives.WriteInt16LittleEndian(span[12..], Clamp16(q.W * 32767f));
        }
        Count++;
    }

    private static short Clamp16(float v) => (short)Math.Clamp(MathF.Round(float.IsFinite(v) ? v : 0f), short.MinValue, short.MaxValue);

    /// <summary>Part <paramref name="part"/> at body step <paramref name="step"/>, between the samples either side of it.</summary>
    public (Vector3 Position, Quaternion Rotation) At(int part, float step)
    {
        if (Count == 0) return (Origin, Quaternion.Identity);
        float i = Math.Clamp((step - FirstStep) / (float)Every, 0f, Count - 1);
        int a = (int)MathF.Floor(i);
        int b = Math.Min(a + 1, Count - 1);
        float t = i - a;
        var (pa, qa) = Read(a, part);
        var (pb, qb) = Read(b, part);
        return (Vector3.Lerp(pa, pb, t), Quaternion.Slerp(qa, qb, t));
    }

    private (Vector3, Quaternion) Read(int sample, int part)
    {
        var span = SampleSpan(sample).Slice(part * BytesPerPart, BytesPerPart);
        var p = new Vector3(BinaryPrimitives.ReadInt16LittleEndian(span[0..]), BinaryPrimitives.ReadInt16LittleEndian(span[2..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[4..])) * Millimetre + Origin;
        var q = new Quaternion(BinaryPrimitives.ReadInt16LittleEndian(span[6..]), BinaryPrimitives.ReadInt16LittleEndian(span[8..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[10..]), BinaryPrimitives.ReadInt16LittleEndian(span[12..])) * (1f / 32767f);
        return (p, q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity);
    }

    /// <summary>The track as text: parts, origin and the samples, in base 64.</summary>
    public string Encode()
    {
        var all = new byte[Header + Count * Parts * BytesPerPart];
        BinaryPrimitives.WriteInt32LittleEndian(all, Parts);
        BinaryPrimitives.WriteInt32LittleEndian(all.AsSpan(16), FirstStep);
        BinaryPrimitives.WriteSingleLittleEndian(all.AsSpan(4), Origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(all.AsSpan(8), Origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(all.AsSpan(12), Origin.Z);
        _bytes.AsSpan(0, Count * Parts * BytesPerPart).CopyTo(all.AsSpan(Header));
        return Convert.ToBase64String(all);
    }

    /// <summary>Reads what <see cref="Encode"/> wrote; null for anything else.</summary>
    public static GhostTrack? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] all;
        try { all = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        if (all.Length < Header) return null;
        int parts = BinaryPrimitives.ReadInt32LittleEndian(all);
        if (parts is < 1 or > 64) return null;
        int size = parts * BytesPerPart;
        if ((all.Length - Header) % size != 0 || (all.Length - Header) / size > MaxSamples) return null;
        int first = BinaryPrimitives.ReadInt32LittleEndian(all.AsSpan(16));
        if (first < 0) return null;
        var origin = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(all.AsSpan(4)), BinaryPrimitives.ReadSingleLittleEndian(all.AsSpan(8)),
            BinaryPrimitives.ReadSingleLittleEndian(all.AsSpan(12)));
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return null;
        int count = (all.Length - Header) / size;
        var track = new GhostTrack(parts, Math.Max(1, count)) { Origin = origin, Count = count, FirstStep = first };
        all.AsSpan(Header).CopyTo(track._bytes);
        return track;
    }
}
