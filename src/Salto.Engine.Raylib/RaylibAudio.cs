/*
 * Turns engine clips into raylib sounds and hands out integer ids for the plays in progress. Open
 * is the only way to get an instance, so Play runs only after the device is ready. Prepare builds
 * a clip's voices once, Play rotates through them and records which one an id stands for, and the
 * other calls look that id up and do nothing when it is unknown.
 */
using Raylib_cs;
using Salto.Engine.Audio;
using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>
/// Plays clips through raylib. Each clip becomes one sound plus a few aliases, so the same effect can overlap itself.
/// When the device does not open, <see cref="Open"/> answers null and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class ClipVoices
    {
        public Sound Main;
        public Sound[] All = Array.Empty<Sound>();
        public int Next;
    }

    /// <summary>
    /// Keyed by object identity: two clips with equal samples still get separate voices.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _voices = new();
    /// <summary>
    /// Maps a play id to an index in _voices, so the two collections must be changed together.
    /// </summary>
    private readonly Dictionary<int, int> _voiceIds = new();
    private int _nextId;

    private RaylibAudio() { }

    public static RaylibAudio? Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("[RaylibAudio] no audio device is ready; the game runs without sound");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"[RaylibAudio] audio is unavailable: {e.Message}");
            return null;
        }
        Log.Info("[RaylibAudio] audio device ready");
        var audio = new RaylibAudio();
        // Converting these clips now spares their first Play the work; a clip outside this set is
        // converted when first played.
        foreach (var clip in SoundSynth.Clips.Values) audio.Prepare(clip);
        audio.MasterVolume = AudioListener.volume;
        return audio;
    }

    public float MasterVolume { set => Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }

    private ClipVoices Prepare(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var v)) return v;
        var pcm = new short[clip.samples.Length];
        // The clamp comes before the narrowing cast, so loud samples saturate instead of wrapping:
        // 1.5 gives 49150, stored as 32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(clip.samples[i] * 32767f), short.MinValue, short.MaxValue);
        Sound sound;
        // raylib copies the samples while loading, so the array needs pinning only for this call.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        v = new ClipVoices { Main = sound };
        var all = new Sound[VoicesPerClip];
        all[0] = sound;
        for (int i = 1; i < VoicesPerClip; i++) all[i] = Raylib.LoadSoundAlias(sound);
        v.All = all;
        _clips[clip] = v;
        return v;
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        var v = Prepare(clip);
        var sound = v.All[v.Next];
        // With four voices, the fifth play of a clip takes the first voice again, even if it is
        // still sounding.
        v.Next = (v.Next + 1) % v.All.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlaySound(sound);
        int id = _nextId++;
        _voices.Add(sound);
        _voiceIds[id] = _voices.Count - 1;
        // Old ids are forgotten once many have been handed out; a stale id just reads as stopped.
        if (_voiceIds.Count > 256) Trim();
        return id;
    }

    private void Trim()
    {
        // Keeps the 64 newest ids. The first trim comes at 257 entries, ids 0 to 256, and leaves
        // 193 to 256, with 256 at index 0.
        var keep = _voiceIds.OrderByDescending(p => p.Key).Take(64).ToList();
        // The sounds must be read out before the lists are cleared, because the indices refer to
        // the old _voices.
        var sounds = keep.Select(p => _voices[p.Value]).ToList();
        _voices.Clear();
        _voiceIds.Clear();
        for (int i = 0; i < keep.Count; i++)
        {
            _voices.Add(sounds[i]);
            _voiceIds[keep[i].Key] = i;
        }
    }

    private bool TryVoice(int id, out Sound sound)
    {
        sound = default;
        if (!_voiceIds.TryGetValue(id, out var index)) return false;
        sound = _voices[index];
        return true;
    }

    public void Stop(int voice)
    {
        if (TryVoice(voice, out var s)) Raylib.StopSound(s);
    }

    public bool IsPlaying(int voice) => TryVoice(voice, out var s) && Raylib.IsSoundPlaying(s);

    public void SetVolume(int voice, float volume)
    {
        if (TryVoice(voice, out var s)) Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values)
        {
            // Aliases share the main sound's sample data, so they go first, and the device closes
            // last.
            for (int i = 1; i < v.All.Length; i++) Raylib.UnloadSoundAlias(v.All[i]);
            Raylib.UnloadSound(v.Main);
        }
        _clips.Clear();
        _voices.Clear();
        _voiceIds.Clear();
        Raylib.CloseAudioDevice();
    }
}
