namespace Salto.Engine.Audio;

/// <summary>
/// The game's sound effects, made from oscillators and noise at start, so no sound files ship.
/// Each is short, mono and normalised to a peak below full scale.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public const string Swoosh = "Swoosh";
    public const string Thud = "Thud";
    public const string Click = "Click";
    public const string Coin = "Coin";
    public const string Tick = "Tick";

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Bank = new(() => new Dictionary<string, AudioClip>
    {
        [Swoosh] = new(Swoosh, MakeSwoosh()),
        [Thud] = new(Thud, MakeThud()),
        [Click] = new(Click, MakeClick()),
        [Coin] = new(Coin, MakeCoin()),
        [Tick] = new(Tick, MakeTick()),
    });

    /// <summary>All the game's effects by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => Bank.Value;

    /// <summary>The effect called <paramref name="name"/>, or null (with a log line) when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip;
        Core.Log.Warning($"[SoundSynth] no sound called '{name}'");
        return null;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Noise through a band-pass whose centre sweeps up then down: air rushing past.</summary>
    private static float[] MakeSwoosh()
    {
        var s = Buffer(0.45f);
        var rnd = new Random(7);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float centre = 300f + 2200f * MathF.Sin(MathF.PI * t);
            float f = 2 * MathF.Sin(MathF.PI * centre / SampleRate);
            float noise = (float)(rnd.NextDouble() * 2 - 1);
            // State-variable filter, band-pass output.
            low += f * band;
            float high = noise - low - 0.6f * band;
            band += f * high;
            float env = MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
            s[i] = band * env;
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>A low sine whose pitch drops fast, with a short burst of muffled noise: a body meeting a mat.</summary>
    private static float[] MakeThud()
    {
        var s = Buffer(0.35f);
        var rnd = new Random(11);
        float phase = 0, low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 55f + 90f * MathF.Exp(-t * 25f);
            phase += 2 * MathF.PI * freq / SampleRate;
            float tone = MathF.Sin(phase) * MathF.Exp(-t * 12f);
            low += 0.08f * ((float)(rnd.NextDouble() * 2 - 1) - low);
            float noise = low * MathF.Exp(-t * 40f) * 3f;
            s[i] = tone + noise;
        }
        return Normalise(s, 0.9f);
    }

    /// <summary>A very short, bright blip.</summary>
    private static float[] MakeClick()
    {
        var s = Buffer(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = MathF.Sin(2 * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f) + 0.4f * MathF.Sin(2 * MathF.PI * 900f * t) * MathF.Exp(-t * 60f);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>Two quick bell tones a fourth apart.</summary>
    private static float[] MakeCoin()
    {
        var s = Buffer(0.42f);
        const float split = 0.08f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = t < split ? 988f : 1319f;
            float local = t < split ? t : t - split;
            float env = MathF.Exp(-local * (t < split ? 20f : 9f));
            float x = 2 * MathF.PI * freq * t;
            s[i] = (MathF.Sin(x) + 0.3f * MathF.Sin(2 * x)) * env;
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>A dry tick for each peg of the wheel.</summary>
    private static float[] MakeTick()
    {
        var s = Buffer(0.025f);
        var rnd = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = ((float)(rnd.NextDouble() * 2 - 1) * 0.5f + MathF.Sin(2 * MathF.PI * 3200f * t)) * MathF.Exp(-t * 300f);
        }
        return Normalise(s, 0.5f);
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        // A few milliseconds of fade at both ends keep the start and stop from clicking.
        int fade = Math.Min(s.Length / 4, SampleRate / 500);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }
}
