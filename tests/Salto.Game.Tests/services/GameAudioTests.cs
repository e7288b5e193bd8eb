/*
 * Swaps the audio backend for one that only records clips, then checks which sounds a jump and a
 * button click trigger. The constructor installs the recorder and Dispose puts the earlier backend
 * back, because AudioListener.Backend is static and would leak into later tests. Heard looks a
 * sound up by name among the recorded clips.
 */
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.UI;
using Salto.Game.services;
using Salto.Game.Testing;

namespace Salto.Game.Tests.services;

/// <summary>What the game plays: the jump's whoosh and landing thud, a button's click.</summary>
[Collection("Statics")]
public sealed class GameAudioTests : IDisposable
{
    private sealed class RecordingDevice : IAudioBackend
    {
        public readonly List<AudioClip> Played = [];
        public int Play(AudioClip clip, float volume, float pitch)
        {
            // Heard takes the same lock, so a look-up cannot run while a clip is being added.
            lock (Played) Played.Add(clip);
            return Played.Count;
        }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void SetVolume(int voice, float volume) { }
        public float MasterVolume { set { } }
    }

    private readonly RecordingDevice _device = new();
    /// <summary>
    /// Captured by a field initializer, which runs before the constructor replaces the backend.
    /// </summary>
    private readonly IAudioBackend? _previous = AudioListener.Backend;

    public GameAudioTests() => AudioListener.Backend = _device;

    public void Dispose() => AudioListener.Backend = _previous;

    /// <summary>
    /// Compares clips, not names, so SoundSynth.Get has to return a clip equal to the one that was
    /// played.
    /// </summary>
    private bool Heard(string name) { lock (_device.Played) return _device.Played.Contains(SoundSynth.Get(name)!); }

    [Fact]
    public void A_jump_whooshes_at_take_off_and_thuds_where_the_feet_land()
    {
        var r = JumpRunner.Run(new JumpScript(Stance: 0, Squat: 0.5f, TuckAt: 0.3f, OpenAt: 0.86f));
        // Checked first, since the sounds of a failed jump would prove nothing.
        Assert.True(r.Clean, $"{r}");
        Assert.True(Heard(SoundSynth.Swoosh), "no whoosh at take-off");
        Assert.True(Heard(SoundSynth.Thud), "no thud at the landing");
    }

    [Fact]
    public void Every_button_click_plays_the_click_once_the_kept_source_exists()
    {
        var runtime = new Runtime();
        Runtime.Current = runtime;
        // The new runtime is made current before the statics are reset and before any object is
        // created.
        Game.core.GameStatics.ResetAll();
        var host = new HeadlessHost(runtime);
        var canvas = UiFactory.Canvas("Canvas");
        var button = UiFactory.Image("Button_Test", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 50), Color.white)
            .gameObject.AddComponent<Button>();
        host.Frame();
        UiAutomation.Click("Button_Test");
        // Without a GameAudio object the click stays silent, which shows that the later sound
        // comes from that component.
        Assert.False(Heard(SoundSynth.Click));

        new GameObject("GameAudio").AddComponent<GameAudio>();
        UiAutomation.Click("Button_Test");
        Assert.True(Heard(SoundSynth.Click));
        Assert.NotNull(button);
    }
}
