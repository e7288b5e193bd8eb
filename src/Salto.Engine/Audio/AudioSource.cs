using Salto.Engine.Core;

namespace Salto.Engine.Audio;

/// <summary>Plays a clip at a volume, once or looping. Silent (but keeping time) when no device is ready.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    [NonSerialized] private int _voice = -1;
    [NonSerialized] private double _endsAt = double.NegativeInfinity;
    [NonSerialized] private bool _playing;

    /// <summary>True from Play until the clip ends (or Stop); a looping source plays until stopped.</summary>
    public bool isPlaying => _playing && (loop || Time.unscaledTime < _endsAt);

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        _playing = true;
        _endsAt = Time.unscaledTime + clip.length / Math.Max(0.01f, pitch);
        StartVoice();
    }

    public void Stop()
    {
        if (_voice >= 0) AudioListener.Backend?.Stop(_voice);
        _voice = -1;
        _playing = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever this source plays, without changing its state.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute) return;
        AudioListener.Backend?.Play(oneShot, Math.Clamp(volume * volumeScale, 0f, 1f), pitch);
    }

    private void StartVoice()
    {
        if (clip == null || AudioListener.Backend is not { } backend) return;
        _voice = backend.Play(clip, mute ? 0f : Math.Clamp(volume, 0f, 1f), pitch);
    }

    protected internal override void Update()
    {
        if (!_playing || clip == null) return;
        var backend = AudioListener.Backend;
        if (_voice >= 0 && backend != null) backend.SetVolume(_voice, mute ? 0f : Math.Clamp(volume, 0f, 1f));
        if (!loop) return;
        // The device plays a clip once; a looping source starts it again when it has ended.
        bool ended = backend != null && _voice >= 0 ? !backend.IsPlaying(_voice) : Time.unscaledTime >= _endsAt;
        if (ended)
        {
            _endsAt = Time.unscaledTime + clip.length / Math.Max(0.01f, pitch);
            StartVoice();
        }
    }

    protected internal override void OnDisable() => Stop();
}
