/*
 * Checks the built-in sound effects sample by sample, the timekeeping of a source that has no
 * audio device, and the limits of the master volume. The listener's backend and volume are static,
 * so the class joins the "Statics" collection, whose classes xUnit does not run in parallel with
 * one another.
 */
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Audio;

[Collection("Statics")]
public class AudioTests
{
    [Fact]
    public void Every_effect_is_made_short_within_full_scale_and_starts_and_ends_quietly()
    {
        foreach (var name in new[] { SoundSynth.Swoosh, SoundSynth.Thud, SoundSynth.Click, SoundSynth.Coin, SoundSynth.Tick })
        {
            var clip = SoundSynth.Get(name)!;
            Assert.InRange(clip.length, 0.01f, 1f);
            Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(clip.samples.Max(MathF.Abs) > 0.3f, $"{name} is audible");
            Assert.Equal(0f, clip.samples[0], 3);
            Assert.Equal(0f, clip.samples[^1], 3);
        }
        Assert.Null(SoundSynth.Get("Nope"));
    }

    [Fact]
    public void Without_a_device_a_source_keeps_time_silently()
    {
        AudioListener.Backend = null;
        var host = new HeadlessHost(new Runtime());
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = SoundSynth.Get(SoundSynth.Thud);
        source.Play();
        Assert.True(source.isPlaying);
        // The extra 0.1 s carries the run past the clip's end, so isPlaying has to drop without a
        // call to Stop.
        host.RunSeconds(source.clip!.length + 0.1);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // No effect lasts over 1 s, so after 2 s only a looping source can still be playing.
        host.RunSeconds(2);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Master_volume_is_clamped()
    {
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
        AudioListener.volume = -1f;
        Assert.Equal(0f, AudioListener.volume);
        AudioListener.volume = 1f;
    }
}
