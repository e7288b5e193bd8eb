/*
 * Loads the tutorial scene headless and checks how a jump ends: a crash close to the last success
 * leaves the completion message alone in view, and the next level is not loaded while the body is
 * still in the air. The tests call Success and Failed on the live Tutorial, or Squat and Jump on
 * the body, instead of pressing the jump area, then run simulated time and read the result. The
 * tutorial and the body are reached through the static Main.Singleton, so a level must be opened
 * before either is used.
 */
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.tutorial;

namespace Salto.Game.Tests.tutorial;

/// <summary>How a tutorial jump ends: one message only, and the landing seen before the next level.</summary>
[Collection("Statics")]
public sealed class TutorialEndingTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public TutorialEndingTests()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    private static Tutorial T => Main.Singleton!.GetComponent<Tutorial>()!;
    private static PlayerBF Body => Main.Singleton!.Stages!.PlayerBF!;

    /// <summary>
    /// The level and the teaching flag are stored before the load, because the new tutorial starts
    /// from them; the flag set to true skips the teacher's demonstration.
    /// </summary>
    private void Open(int level)
    {
        PlayerPrefs.SetInt("TutorialStageLevel", level);
        StateManager.HasTeachingShown = true;
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.Tutorial);
        _folder.Host.Frame();
    }

    [Theory]
    [InlineData(true)]   // the crash comes after the final release
    [InlineData(false)]  // the crash comes first, then the release's success
    public void When_the_last_landing_crashes_only_the_completion_shows(bool releasedFirst)
    {
        Open(2);
        var t = T;
        // Both calls fall in the same frame here, while in the other order the failure has already
        // run for 0.6 s when the success arrives.
        if (releasedFirst) { t.Success(); t.Failed(); }
        else { t.Failed(); _folder.Host.RunSeconds(0.6); t.Success(); }
        _folder.Host.RunSeconds(TutorialBase.WatchAtMost + 2);
        var loc = LocalizationManager.Instance!;
        Assert.True(t.completed);
        Assert.Equal(loc.GetText("Label.Tutorial.Completed"), t.texts[7]!.text);
        // A label slides in from the right, so an x below 490 means it is in view and one above
        // 490 that it is out of sight.
        Assert.True(t.textTrans[7]!.anchoredPosition.X < 490f);
        foreach (var i in TutorialBase.FailureLabels)
            Assert.True(t.textTrans[i]!.anchoredPosition.X > 490f, $"failure label {i} still shows \"{t.texts[i]!.text}\"");
    }

    [Fact]
    public void The_next_level_waits_until_the_athlete_has_come_down()
    {
        Open(1);
        var first = T;
        _folder.Host.RunSeconds(1.1);
        var body = Body;
        body.Squat();
        _folder.Host.RunSeconds(0.5);
        body.Jump();
        _folder.Host.RunSeconds(0.5);
        first.Success();
        // Overwritten on each polled frame, so it ends up holding what was true on the last frame
        // before the new Tutorial appeared. The body is kept in a local because the property would
        // return the new scene's athlete after the reload.
        bool downAtReload = false;
        Assert.True(_folder.Host.RunUntil(() =>
        {
            if (Main.Singleton?.GetComponent<Tutorial>() is { } now && now != first) return true;
            downAtReload = body.nailedIt || PlayerBF.fallen;
            return false;
        }, 600));
        Assert.True(downAtReload, "the tutorial moved on while the athlete was still in the air");
    }
}
