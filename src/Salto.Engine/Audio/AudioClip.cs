namespace Salto.Engine.Audio;

/// <summary>Mono samples from −1 to 1 at a sample rate; made in code (see <see cref="SoundSynth"/>).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = SoundSynth.SampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels => 1;
    public float length => frequency <= 0 ? 0 : (float)samples.Length / frequency;
}
