/*
 * Exercises the StateManager component through its properties and compares them with what lands in
 * PlayerPrefs. Each test gets a new folder and a new component, because xUnit constructs the class
 * once per test. The cases cover colours stored as hex text, stage completion events, the choice
 * of tutorial scene, stored flags and multipliers, and the single surviving instance.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class StateManagerTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly StateManager _state;

    /// <summary>
    /// The folder's field initializer runs before this body, so the component is created after the
    /// test folder exists.
    /// </summary>
    public StateManagerTests()
    {
        _state = new GameObject("StateManager").AddComponent<StateManager>();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each channel is clamped to 0..1, multiplied by 255 and rounded: 0.5 gives 127.5, then 128,
    /// which is 80; 0.25 gives 63.75, then 64, which is 40. NaN becomes 00, and alpha is not
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.3f, "FF8000")]
    [InlineData(-0.2f, 1.7f, 0.25f, 1f, "00FF40")]
    [InlineData(0.75f, 0f, 1f, 1f, "BF00FF")]
    [InlineData(float.NaN, 0.2f, 0.6f, 1f, "003399")]
    public void Colours_are_stored_as_six_upper_case_digits_rounding_halves_to_even(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, _state.ColorToHex(new Color(r, g, b, a)));
        _state.MaleShirt = new Color(r, g, b, a);
        Assert.Equal(hex, PlayerPrefs.GetString("MaleShirt"));
    }

    [Fact]
    public void A_colour_reads_back_quantised_with_alpha_one()
    {
        _state.FemaleSkirt = new Color(1f, 0.5f, 0f, 0.3f);
        // The value read back is 128/255 and not the 0.5 that was set, since only eight bits per
        // channel survive. Parsing also accepts lower-case digits.
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), _state.FemaleSkirt);
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), _state.HexToColor("ff8000"));

        // The male lower body lives under "MaleShort" with the skirt default.
        _state.MaleSkirtDefault = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        // Nothing is stored yet, so the default is returned, and it too comes back with alpha 1
        // despite the 0.5 it was given.
        Assert.Equal(new Color(51 / 255f, 102 / 255f, 153 / 255f, 1f), _state.MaleShort);
        _state.MaleShort = Color.red;
        Assert.Equal("FF0000", PlayerPrefs.GetString("MaleShort"));
    }

    /// <summary>
    /// The rows fail by length (three or seven characters), by a letter that is no hex digit, and
    /// by a leading space that still makes six characters, which a parser tolerant of white space
    /// could let through.
    /// </summary>
    [Theory]
    [InlineData("F80")]
    [InlineData("#FF8000")]
    [InlineData("GG0000")]
    [InlineData(" FF800")]
    public void A_stored_text_that_is_not_a_colour_reads_as_the_default(string stored)
    {
        _state.FemaleSkinDefault = new Color(0.2f, 0.4f, 0.6f);
        PlayerPrefs.SetString("FemaleSkin", stored);
        Assert.Equal(new Color(51 / 255f, 102 / 255f, 153 / 255f, 1f), _state.FemaleSkin);
        Assert.NotEmpty(_folder.LinesStartingWith("[StateManager] FemaleSkin holds"));
    }

    [Fact]
    public void Stage_completions_are_reported_once_each_in_order()
    {
        // Consent is given first because the test also expects the tracking lines, one for each
        // completed stage.
        TitleMain.analyticsConsent = true;
        _state.SetStageUnlocked(3);
        Assert.Equal(
            ["Sent Event For:Complete_Stage1_Gym", "Sent Event For:Complete_Stage2_Mountain", "Sent Event For:Complete_Stage3_City"],
            _folder.LinesStartingWith("Sent Event For:"));
        Assert.Equal(3, _state.LastUnlockedStage);
        Assert.Equal(3, _folder.LinesStartingWith("[EventTrackingUtils] TrackStage Complete_Stage").Count);

        // Neither a lower stage nor the same one again may send an event or pull LastUnlockedStage
        // back from 3.
        _state.SetStageUnlocked(2);
        _state.SetStageUnlocked(3);
        Assert.Equal(3, _folder.LinesStartingWith("Sent Event For:").Count);
        Assert.Equal(3, _state.LastUnlockedStage);
    }

    /// <summary>
    /// Starting from 22, only stage 23 is newly completed. Its event label is "Holiday Special",
    /// while StageModel calls the same stage "Christmas", so event labels must not be taken from
    /// the stage names.
    /// </summary>
    [Fact]
    public void The_last_stage_keeps_the_Space_in_its_label()
    {
        _state.LastUnlockedStage = 22;
        _state.SetStageUnlocked(23);
        Assert.Equal(["Sent Event For:Complete_Stage23_Holiday Special"], _folder.LinesStartingWith("Sent Event For:"));
    }

    [Fact]
    public void A_stored_stage_beyond_the_labels_does_not_crash_the_report()
    {
        _state.LastUnlockedStage = 24;
        PlayerPrefs.SetInt("LastUnlockedStage", 24);
        _state.SetStageUnlocked(30);
        // Going from 24 to 30 passes six stages, but only 25 yields an event; 26 to 30 are passed
        // over, and the stored stage still becomes 30.
        Assert.Equal(
            ["Sent Event For:Complete_Stage25_Desert"],
            _folder.LinesStartingWith("Sent Event For:"));
        Assert.Equal(30, _state.LastUnlockedStage);
    }

    [Theory]
    [InlineData("new", "2-Tutorial")]
    [InlineData("default", "3-Tutorial-Old")]
    [InlineData("", "3-Tutorial-Old")]
    [InlineData(null, "3-Tutorial-Old")]
    public void The_tutorial_label_picks_the_tutorial_scene(string? label, string scene)
    {
        // The null row creates no GameSetting at all, which must give the same scene as an empty
        // or "default" label.
        if (label != null)
        {
            var setting = new GameObject("GameSetting").AddComponent<GameSetting>();
            setting.TutorialLabel = label;
        }
        Assert.Equal(scene, _state.GetTutorialSceneName);
    }

    /// <summary>
    /// The comparison is case-sensitive: "True" is the text that setting the property writes, so
    /// "true" reads as false, as does a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("False", false)]
    public void Only_the_exact_text_true_reads_as_not_connected(string? stored, bool expected)
    {
        if (stored != null) PlayerPrefs.SetString("HasInternetNotConnected", stored);
        Assert.Equal(expected, _state.HasInternetNotConnected);
    }

    [Fact]
    public void Stored_properties_have_their_defaults_and_round_trip()
    {
        Assert.Equal((1.2f, 1.5f, 2.0f), (_state.Multiplier1, _state.Multiplier2, _state.Multiplier3));
        Assert.Equal((0, 0), (_state.LastUnlockedStage, _state.TutorialStageLevel));
        _state.HasInternetNotConnected = true;
        Assert.Equal("True", PlayerPrefs.GetString("HasInternetNotConnected"));
        _state.HasInternetNotConnected = false;
        Assert.Equal("False", PlayerPrefs.GetString("HasInternetNotConnected"));
        _state.Multiplier3 = 3.5f;
        _state.TutorialStageLevel = 4;
        Assert.Equal(3.5f, PlayerPrefs.GetFloat("Multiplier3"));
        Assert.Equal(4, PlayerPrefs.GetInt("TutorialStageLevel"));
        Assert.Equal("none", StateManager.ExperimentVar);
    }

    [Fact]
    public void A_second_copy_destroys_itself_and_the_first_survives_scene_loads()
    {
        var second = new GameObject("StateManager (copy)");
        second.AddComponent<StateManager>();
        _folder.Host.Frame();
        Assert.Same(_state, StateManager.instance);
        // The local variable still holds a reference, so this passes only because GameObject's own
        // equality treats a destroyed object as null. The frame before it lets the destruction
        // take effect.
        Assert.True(second == null);
        Assert.Equal("DontDestroyOnLoad", _state.gameObject.scene);
    }
}
