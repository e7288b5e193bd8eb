namespace Salto.Engine.Audio;

/// <summary>Plays clips on a real device. The window host installs one; without it every source is silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> and returns a voice id for the calls below.</summary>
    int Play(AudioClip clip, float volume, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    float MasterVolume { set; }
}

/// <summary>The master volume and the device in use.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>0 to 1; multiplies every sound.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Backend != null) Backend.MasterVolume = _volume;
        }
    }

    public static IAudioBackend? Backend { get; set; }
}
