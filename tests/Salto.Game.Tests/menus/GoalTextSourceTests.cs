/*
 * Checks that the goal texts shown on level selection and those handed to the level itself both
 * come from the stage document. The first test loads the document, selects the level through the
 * screen's handler and compares the labels and SubLevel's data with the document's keys. The
 * second replaces SubLevel's static data source to see what happens when a world supplies nothing.
 */
using Salto.Game.gameplay;
using Salto.Game.results;
using Salto.Game.services;

namespace Salto.Game.Tests.menus;

/// <summary>Level selection and the level's own goals card describe a special goal with the same key: the world's.</summary>
[Collection("Statics")]
public sealed class GoalTextSourceTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 1)]
    [InlineData(2, 1)]
    [InlineData(7, 7)]
    public void Level_selection_shows_the_special_goal_its_stage_document_names(int stage, int level)
    {
        // Opens just the level under test, for example "special:2:4=1" for stage 2, level 4.
        var screen = new LevelSelectionFixture(_folder, $"special:{stage}:{level}=1");
        screen.Settle();
        var doc = StageLoader.Load(stage, out var error);
        Assert.True(doc != null, error);
        // Levels count from 1 and the list from 0, so level 4 is entry 3.
        var keys = doc!.challengeTexts[level - 1];
        // Selecting through the handler avoids having to turn the carousel to the level's page
        // first.
        screen.Handler.LevelSelected(level, stage, screen.Button(stage, level), null);
        // Labels hold resolved text while the document holds keys, so keys are resolved the same
        // way before comparing; without a manager or a translation the key itself is expected.
        string Resolved(string key) => LocalizationManager.Instance?.ResolveKey(key) ?? key;
        Assert.Equal(Resolved(keys[0]), screen.Handler.specialText!.text);
        // A seventh level has more than one special goal, and its second text goes to the first of
        // the extra labels.
        if (level == 7) Assert.Equal(Resolved(keys[1]), screen.Handler.stageSpecialTexts[0]!.text);
        Assert.Equal(keys, SubLevel.LevelDataFor(stage, level).challengeTexts);
    }

    [Fact]
    public void A_level_its_world_has_no_texts_for_gets_none_and_a_log_line()
    {
        // A source that returns null must give an empty list, which callers can loop over, and not
        // a null one.
        SubLevel.LevelDataSource = (_, _) => null;
        Assert.Empty(SubLevel.LevelDataFor(3, 2).challengeTexts);
        Assert.Contains(_folder.Lines, l => l.Contains("[SubLevel] stage 3 level 2 has no special-goal texts", StringComparison.Ordinal));
    }
}
