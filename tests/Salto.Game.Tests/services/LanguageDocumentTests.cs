/*
 * Checks the shipped language document both as raw JSON and as LocalizationManager loads it. The
 * raw pass enforces the row shape and unique keys; the loaded passes confirm that named keys have
 * text in both languages, that the Chinese column uses traditional characters, and that a sentence
 * put together from several keys reads properly. Each test reads the file afresh through Shipped
 * and builds its own manager, while GameFixture supplies the log that the loading test inspects.
 */
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

/// <summary>The language document the game ships.</summary>
[Collection("Statics")]
public sealed class LanguageDocumentTests : GameFixture
{
    private static string Shipped => File.ReadAllText(RepoPaths.Asset("Language_Data.json"));

    /// <summary>
    /// Kept by hand: a key newly used by the game is covered by this theory only once it is added
    /// here.
    /// </summary>
    public static TheoryData<string> KeysTheGameNames => new(
        "Button.Sound", "Label.On", "Label.Off", "Button.Notifications",
        "Label.SpecialChallenge", "Label.SpecialChallenges", "Gameplay.Flip",
        "Gameplay.Best", "Gameplay.Label.Full", "GDPR.Next",
        "Gameplay.Compliment.1", "Gameplay.Compliment.2", "Gameplay.Compliment.3",
        "Gameplay.Compliment.4", "Gameplay.Compliment.5", "Gameplay.Compliment.6",
        "Gameplay.Label.Skip.This",
        "Gameplay.FinalStage.Instruction.1", "Gameplay.FinalStage.Instruction.2", "Gameplay.FinalStage.Instruction.3",
        "Label.Tutorial", "Label.Tutorial.Almost!", "Label.Tutorial.Completed", "Label.Tutorial.ContinueToHold",
        "Label.Tutorial.PrepareForLanding", "Label.Tutorial.ReleaseToJump", "Label.Tutorial.TouchAndHold",
        "Label.Tutorial.TouchAndHoldLongerToJumpFurther", "Label.Tutorial.TouchAndHoldToTuck", "Label.Tutorial.Try",
        "Label.Tutorial.WaitForTheRightMoment", "Label.Tutorial.again",
        "Stage.Gym", "Stage.Mountain", "Stage.City", "Stage.FunHouse", "Stage.Factory", "Stage.Ship", "Stage.Island",
        "Stage.HauntedHouse", "Stage.Space", "Stage.Farm", "Stage.Winterland", "Stage.Kitchen", "Stage.Jungle",
        "Stage.Classroom", "Stage.BlockWorld", "Stage.Pool", "Stage.Circus", "Stage.Playground", "Stage.ScienceLab",
        "Stage.Disco", "Stage.ThemePark", "Stage.Airport", "Stage.Christmas");

    [Theory]
    [MemberData(nameof(KeysTheGameNames))]
    public void Every_key_the_game_names_has_text_in_both_languages(string key)
    {
        var manager = LocalizationManagerTests.MakeManager(Shipped);
        // GetValueOrDefault gives null for an absent key, so missing and blank texts fail alike,
        // with the key and language in the message.
        Assert.False(string.IsNullOrWhiteSpace(manager.English.GetValueOrDefault(key)), key + " in English");
        Assert.False(string.IsNullOrWhiteSpace(manager.Chinese.GetValueOrDefault(key)), key + " in Chinese");
    }

    [Fact]
    public void Every_row_is_a_key_with_two_texts_and_loads_without_complaint()
    {
        using var document = JsonDocument.Parse(Shipped);
        // One set spans all sections, so a key repeated in a different section is caught too.
        // Ordinal comparison lets keys that differ only in case count as two.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in document.RootElement.EnumerateObject())
        {
            Assert.Equal(JsonValueKind.Array, section.Value.ValueKind);
            foreach (var row in section.Value.EnumerateArray())
            {
                Assert.Equal(JsonValueKind.Array, row.ValueKind);
                // A row holds the key, the English text and the Chinese text, in that order.
                Assert.Equal(3, row.GetArrayLength());
                // GetString throws on a number or an object, so a cell of the wrong type fails as
                // surely as a blank one.
                Assert.All(row.EnumerateArray(), e => Assert.False(string.IsNullOrWhiteSpace(e.GetString()), row.ToString()));
                Assert.True(keys.Add(row[0].GetString()!), "repeated key " + row[0]);
            }
        }

        var manager = LocalizationManagerTests.MakeManager(Shipped);
        // The raw keys are known to be unique by now, so a smaller loaded count would mean that
        // the manager dropped or merged rows.
        Assert.Equal(keys.Count, manager.English.Count);
        // Loading may log information only; a single warning or error fails the test.
        Assert.DoesNotContain(Logged, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Characters that exist only in the simplified script (each has a different traditional form), as the Chinese
    /// column once used them. The column is shown to systems set to Traditional Chinese.
    /// </summary>
    private const string SimplifiedOnly =
        "丛个为乐习买们会伦体余关农准击动励势区单厂厅厉厨发后吗员哟团园圣场块备奖学实将岛帮并广开录总戏战拥择换据数无时暂机条来标欢没浆游点盘确离稳红纪线练终结络绝统继续绿网肤胜脑节获装裤观视计让记设试诞该语请调账购费赢跃转轮载过运这进远连选铜银锁闭间随隐难页领频题颜饱马验黄";

    [Fact]
    public void The_Chinese_column_is_written_in_traditional_characters()
    {
        var manager = LocalizationManagerTests.MakeManager(Shipped);
        // Gives one entry per offending character, together with its key, so a text with two of
        // them is listed twice.
        var simplified = manager.Chinese
            .SelectMany(pair => pair.Value.Where(c => SimplifiedOnly.Contains(c)).Select(c => $"{pair.Key}: '{c}'"))
            .ToList();
        // The count covers every hit, but the message stops at 20 to stay readable.
        Assert.True(simplified.Count == 0, "simplified characters: " + string.Join(", ", simplified.Take(20)));
        // The wording of Traditional Chinese systems, not a character swap alone.
        Assert.Equal("設定", manager.Chinese["Button.Settings"]);
        Assert.Equal("選單", manager.Chinese["Button.Menu"]);
        Assert.Equal("載入中…", manager.Chinese["Label.Loading"]);
        Assert.Equal("觀看影片", manager.Chinese["Reward.WatchVideo"]);
        Assert.Equal("教學", manager.Chinese["Label.Tutorial"]);
    }

    /// <summary>
    /// The Chinese row has spaces around the stage names because the parts are joined in the same
    /// way for both languages.
    /// </summary>
    [Theory]
    [InlineData(1, "Beat the full Gym stage to unlock Mountain!")]
    [InlineData(2, "完成 健身房 全程挑戰，解鎖 雪山!")]
    public void The_final_stage_sentence_reads_well(int language, string expected)
    {
        var manager = LocalizationManagerTests.MakeManager(Shipped);
        manager.CurrentLanguageIndex = language;
        // Drops the article from a stage name so that it fits mid-sentence. The match is
        // case-sensitive, and Chinese names pass through unchanged.
        string Name(string key) => manager.ResolveKey(key).Replace("The ", "", StringComparison.Ordinal);
        // For English the parts are "Beat the full", "Gym", "stage to unlock" and "Mountain",
        // joined by single spaces and closed with "!". A stray space at the edge of a stored text
        // would therefore show up as a double space.
        var text = manager.ResolveKey("Gameplay.FinalStage.Instruction.1") + " " + Name("Stage.Gym") + " "
            + manager.ResolveKey("Gameplay.FinalStage.Instruction.2") + " " + Name("Stage.Mountain") + "!";
        Assert.Equal(expected, text);
    }
}
