/*
 * Checks the wiring of the freshly built level screen, with a new ResultScreen for each test. Two
 * tests read the hidden screen directly, for its hint's colours and its named parts; the others
 * call Start, which activates it and lets it prepare the level. Names matter as well as
 * references, because UiAutomation finds a button by its object's name.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The built screen holds every piece the result component drives, named after the field that holds it.</summary>
[Collection("Statics")]
public sealed class ResultScreenBuilderTests : IDisposable
{
    private readonly ResultScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void The_unlock_hint_sits_on_a_soft_plate_so_it_reads_over_bright_floors()
    {
        var hint = _screen.Sub._CompleteSilverGoalText!;
        Assert.InRange(hint.backingColor.a, 0.3f, 0.8f);
        // The three channels together stay under 0.6, an average below 0.2 each, while the alpha
        // range above keeps the plate visible but see-through.
        Assert.True(hint.backingColor.r + hint.backingColor.g + hint.backingColor.b < 0.6f, "the plate is not darker than the white text");
    }

    [Fact]
    public void Every_screen_field_is_set_and_named_after_itself()
    {
        var sub = _screen.Sub;
        var named = new (string Name, Component? Part)[]
        {
            ("_CoinText", sub._CoinText), ("_NextButton", sub._NextButton), ("_HomeButton", sub._HomeButton),
            ("previousButton", sub.previousButton), ("skipButton", sub.skipButton), ("afterButtons", sub.afterButtons),
            ("dotGroup", sub.dotGroup), ("dotGroupDest", sub.dotGroupDest), ("back", sub.back), ("bestText", sub.bestText),
            ("complimentText", sub.complimentText), ("flip", sub.flip), ("total", sub.total), ("score", sub.score),
            ("_CompleteSilverGoalText", sub._CompleteSilverGoalText),
        };
        // A swapped pair of fields would pass a null check alone, so each part's name is compared
        // with its field's name too.
        foreach (var (name, part) in named)
        {
            Assert.True(part != null, name + " is not set");
            Assert.Equal(name, part!.name);
        }
        Assert.Equal("fullStage", sub.fullStage!.name);
        Assert.NotNull(sub._Score);
        Assert.NotNull(sub.SkipperBtn);
        Assert.NotNull(sub.SkipStuff);
        Assert.NotNull(sub.canvas);
        Assert.Equal(6, sub.dotGroup!.Dots.Count);
        Assert.All(sub.dotGroup.Dots, d => Assert.NotNull(d.Check));
        Assert.True(sub.CoinRewards.Count >= 6);
        Assert.NotNull(sub.dotGroup.Modal?.modal);
        // The screen is still inactive here, and a search without includeInactive would find
        // nothing.
        Assert.NotNull(sub.GetComponentInChildren<TotalAwarded>(includeInactive: true)?.animStart);
        Assert.Equal(6, sub.GetComponentInChildren<ChallengeTexts>(includeInactive: true)!.transform.childCount);
    }

    [Fact]
    public void The_screen_is_built_hidden_and_prepares_itself_when_shown()
    {
        Assert.False(_screen.Sub.gameObject.activeSelf);
        _screen.Start(1, 3);
        // Index 3 is the fourth goal in the list, the one that carries the level's own text.
        Assert.Equal("Challenge.S1.L3", _screen.Sub.CurrentChallenges[3].textMesh!.text);
        // Start empties the list before it activates the screen, so exactly one start event may be
        // recorded.
        Assert.Equal(["start 1-3 a0"], _screen.Events);
    }

    [Fact]
    public void The_challenges_button_opens_the_card()
    {
        _screen.Start(1, 1);
        Assert.True(UiAutomation.Click("ChallengesButton"));
        Assert.True(_screen.Sub.dotGroup!.Modal!.IsShowing);
    }
}
