/*
 * Checks that EngineStatics.Reset undoes what an earlier user of the process left in static state.
 * The test resets to one folder, changes settings, preferences, audio, tweening and a static
 * event, resets to a second folder, then reads each value back. It shares the "Statics" collection
 * with other tests of process-wide state, so they do not run at the same time.
 */
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;
using Salto.Engine.Tweens;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.Hosting;

[Collection("Statics")]
public sealed class EngineStaticsTests : IDisposable
{
    private readonly string _first = Directory.CreateTempSubdirectory("salto-engine-statics-").FullName;
    private readonly string _second = Directory.CreateTempSubdirectory("salto-engine-statics-").FullName;

    public void Dispose()
    {
        PlayerPrefs.Reset();
        // The catch sits inside the loop, so a folder that cannot be deleted does not keep the
        // other from being removed.
        foreach (var dir in new[] { _first, _second })
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Plays nothing; the test needs just a non-null backend that Reset must take away.
    /// </summary>
    private sealed class SilentDevice : IAudioBackend
    {
        public int Play(AudioClip clip, float volume, float pitch) => 0;
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void SetVolume(int voice, float volume) { }
        public float MasterVolume { set { } }
    }

    [Fact]
    public void Reset_puts_every_process_wide_value_back_and_points_the_folders_and_log_at_the_new_folder()
    {
        EngineStatics.Reset(_first);
        PlayerPrefs.SetInt("left-over", 7);
        Log.ToConsole = true;
        Log.MaxFileBytes = 10;
        Application.Quit();
        Application.targetFrameRate = 30;
        Screen.Set(640, 480, 96);
        AudioListener.Backend = new SilentDevice();
        AudioListener.volume = 0f;
        Tweening.DefaultEase = Ease.Linear;
        int clicks = 0;
        // Never unsubscribed here, so only Reset can stop this handler from counting the click
        // made at the end.
        Button.AnyClicked += _ => clicks++;

        EngineStatics.Reset(_second);

        Assert.Equal(Path.GetFullPath(_second), AppPaths.DataDir);
        Assert.Equal(Path.GetFullPath(_second), AppPaths.StateDir);
        Assert.Equal(0, PlayerPrefs.GetInt("left-over"));
        // Forces out anything still waiting to be saved, so a leftover value bound for the first
        // folder would create its file before the check.
        PlayerPrefs.Flush();
        Assert.False(File.Exists(Path.Combine(_first, PlayerPrefs.FileName)), "the last test's values were written on the way out");
        Assert.Equal((false, Log.DefaultMaxFileBytes), (Log.ToConsole, Log.MaxFileBytes));
        Log.Info("[EngineStaticsTests] into the new folder");
        Assert.True(File.Exists(Path.Combine(_second, "salto.log")));
        Assert.Equal((false, 0), (Application.isQuitting, Application.targetFrameRate));
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, 0f), (Screen.width, Screen.height, Screen.dpi));
        Assert.Null(AudioListener.Backend);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(Tweening.StartingEase, Tweening.DefaultEase);
        var button = new GameObject("b").AddComponent<Button>();
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(0, clicks);
    }
}
