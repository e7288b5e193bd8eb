/*
 * Plays the same level on autoplay with and without the assist and compares what each attempt
 * leaves behind, then checks how the stored jump key is read and set. Fly does the playing: it
 * samples the time scale and the guide before each frame and returns them in a Flight with the
 * recorded outcome and the stored high score line.
 */
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.gameplay;

/// <summary>The assist mode slows the air and guides the opening, and changes nothing of the outcome.</summary>
[Collection("Statics")]
public class AssistTests
{
    private sealed record Flight(AttemptOutcome Outcome, string High, float SlowestScale, bool WentGreen, bool Marked);

    private static Flight Fly(int assist)
    {
        using var run = new LevelRun();
        PlayOptions.Assist = assist;
        run.Open(3, 2, autoplay: true);
        run.Player!.QuitAfterResult = false;
        var host = run.Folder.Host;
        float slowest = 1f;
        bool green = false;
        // Sampling on each frame is needed because the slowdown and the guide's signal are passing
        // states, gone by the time the result is stored. The time scale counts only while the body
        // is jumping and has not nailed it.
        host.BeforeFrame += _ =>
        {
            var body = Stages.Singleton?.PlayerBF;
            if (body is { jumping: true, nailedIt: false }) slowest = MathF.Min(slowest, Time.timeScale);
            var guide = GameObject.FindObjectOfType<AssistMode>();
            if (guide is { GoNow: true }) green = true;
        };
        // The stored high score for stage 3 level 2 marks the end of the attempt; 3600 frames
        // without one is a failure. By then the time scale must be back at 1.
        Assert.True(host.RunUntil(() => LevelRun.StoredState().Contains("high:3:2=", StringComparison.Ordinal), 60 * 60), "no result stored");
        var record = AttemptRecorder.Last!;
        Assert.Equal(1f, Time.timeScale);
        var high = LevelRun.StoredState().Split('\n').Single(l => l.StartsWith("high:3:2=", StringComparison.Ordinal));
        return new Flight(record.Outcome!.Value, high, slowest, green, record.Assisted);
    }

    [Fact]
    public void Slow_motion_and_the_guide_change_nothing_of_the_jump_and_the_attempt_is_marked()
    {
        var plain = Fly(0);
        var slow = Fly(2);
        Assert.Equal(1f, plain.SlowestScale);
        Assert.False(plain.WentGreen);
        Assert.False(plain.Marked);
        // The assist setting is an index into AssistSpeeds, so Fly(2) has to reach exactly the
        // speed at index 2.
        Assert.Equal(PlayOptions.AssistSpeeds[2], slow.SlowestScale);
        Assert.True(slow.WentGreen, "the guide never said to open on a jump that landed");
        Assert.True(slow.Marked);
        Assert.Equal(plain.Outcome, slow.Outcome);
        Assert.Equal(plain.High, slow.High);
    }

    /// <summary>
    /// Each row holds the stored text, the key it should give and whether a complaint is logged.
    /// Empty text stands for nothing stored, which quietly gives Space. "999" is there because
    /// .NET's enum parsing accepts any number, even one that names no key.
    /// </summary>
    [Theory]
    [InlineData("", Key.Space, false)]
    [InlineData("J", Key.J, false)]
    [InlineData("Escape", Key.Space, true)]
    [InlineData("Enter", Key.Space, true)]
    [InlineData("NoSuchKey", Key.Space, true)]
    [InlineData("999", Key.Space, true)]
    public void The_stored_jump_key_is_used_unless_the_menus_need_it_or_it_is_not_a_key(string stored, Key expected, bool logged)
    {
        using var folder = new GameTestFolder();
        if (stored.Length > 0) PlayerPrefs.SetString(PlayOptions.JumpKeyKey, stored);
        PlayOptions.ApplyJumpKey();
        Assert.Equal(expected, Input.jumpKey);
        Assert.Equal(logged, folder.Logged.Any(l => l.Text.Contains("[PlayOptions]", StringComparison.Ordinal)));
        // Setting a key follows the same rule as reading one: Escape is turned down with false,
        // while K is accepted and stored by name.
        Assert.False(PlayOptions.SetJumpKey(Key.Escape));
        Assert.True(PlayOptions.SetJumpKey(Key.K));
        Assert.Equal("K", PlayerPrefs.GetString(PlayOptions.JumpKeyKey));
    }
}
