/*
 * Checks the special-goal texts of the shipped language document against the stage data and
 * against phrases that state the rules. One test walks the levels of stages 1 to 23 and collects
 * the keys without text; the other looks for fixed phrases in selected entries. Both read the
 * document from the repository and build a manager from it, so an edit to Language_Data.json is
 * tested directly.
 */
using Salto.Game.gameplay;
using Salto.Game.Tests.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.results;

/// <summary>The special goals' descriptions in the shipped language document.</summary>
[Collection("Statics")]
public sealed class SpecialGoalTextTests : GameFixture
{
    private static string Shipped => File.ReadAllText(RepoPaths.Asset("Language_Data.json"));

    [Fact]
    public void Every_level_of_every_stage_describes_its_special_goals_in_both_languages()
    {
        var manager = LocalizationManagerTests.MakeManager(Shipped);
        // Gaps are collected rather than asserted one at a time, so a single run reports them all.
        var missing = new List<string>();
        for (int stage = 1; stage <= 23; stage++)
        {
            var doc = StageLoader.Load(stage, out var error);
            Assert.True(doc != null, error);
            var data = StageLoader.LevelDataOf(doc!);
            for (int level = 1; level <= 7; level++)
            {
                // Levels count from 1 but the array from 0. Level 7 carries three goals and the
                // others one, which makes nine keys a stage.
                var keys = data[level - 1].challengeTexts;
                Assert.True(keys.Length == (level == 7 ? 3 : 1), $"{stage}-{level} has {keys.Length} special-goal keys");
                foreach (var key in keys)
                {
                    // An absent key yields null here, so missing and blank texts are reported
                    // alike.
                    if (string.IsNullOrWhiteSpace(manager.English.GetValueOrDefault(key))) missing.Add($"{stage}-{level} {key} (English)");
                    if (string.IsNullOrWhiteSpace(manager.Chinese.GetValueOrDefault(key))) missing.Add($"{stage}-{level} {key} (Chinese)");
                }
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Challenge.S1.L2", "Tuck exactly once", "團身 1 次")]
    [InlineData("Challenge.S1.L5", "tumble", "摔")]
    [InlineData("Challenge.S2.L3", "Tuck exactly 3 times", "團身 3 次")]
    [InlineData("Challenge.S2.Full.1", "exactly 2 flips", "2 個空翻")]
    [InlineData("Challenge.S1.Full.1", "red zone at least 2", "至少 2 次")]
    // Both targets run toward -z: the rule's landing beyond the middle line is a long landing.
    [InlineData("Challenge.S2.L4", "past the middle of the target", "越過目標中線")]
    [InlineData("Challenge.S4.L1", "past the middle of the target", "越過目標中線")]
    public void The_texts_say_what_the_rule_tests(string key, string english, string chinese)
    {
        var manager = LocalizationManagerTests.MakeManager(Shipped);
        Assert.Contains(english, manager.English[key], StringComparison.Ordinal);
        Assert.Contains(chinese, manager.Chinese[key], StringComparison.Ordinal);
    }
}
