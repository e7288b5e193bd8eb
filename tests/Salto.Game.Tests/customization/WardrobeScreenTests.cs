/*
 * Drives the wardrobe screen as a player would, with clicks, wheel turns and picker changes, and
 * checks what it charges, stores, shows and logs. A test builds a WardrobeFixture on its own
 * GameTestFolder, usually opens the screen, acts on buttons by name and runs host frames where a
 * result needs time. The outcome is then read from GameState for ownership, PlayerPrefs for
 * choices and colours, the mannequins for looks and the folder's log lines for events. Much of
 * this state is static, so a test sets what it depends on, such as consent or coins, before it
 * acts.
 */
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.gameplay;
using CharacterController = Salto.Game.customization.CharacterController;

namespace Salto.Game.Tests.customization;

/// <summary>
/// xUnit does not run the classes of one collection in parallel. The tests need that, because they
/// write statics such as GameController.CurrentCharacter and TitleMain.analyticsConsent that
/// another class could change midway.
/// </summary>
[Collection("Statics")]
public sealed class WardrobeScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test gets its own folder and
    /// log, released again in Dispose.
    /// </summary>
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Filters the log as it stands at the moment of the call and returns a separate list, so a
    /// test has to call it again after an action to see the lines that action added.
    /// </summary>
    private List<string> Events() => _folder.Lines.Where(l => l.Contains("TrackEvent", StringComparison.Ordinal) || l.Contains("LogAppEvent", StringComparison.Ordinal)).ToList();

    [Fact]
    public void From_3000_coins_a_hat_a_hair_style_and_a_shirt_colour_cost_exactly_their_prices_are_stored_and_shown_in_the_next_level()
    {
        // Consent must be on before the purchases, or the purchased_hat and purchased_hair lines
        // checked below would not be logged.
        TitleMain.analyticsConsent = true;
        var w = new WardrobeFixture(_folder, coins: 3000);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        w.TurnTo(hats, 1);
        int hatPrice = hats.Items[1].cost;
        w.Click("BuyButton");
        Assert.Equal(3000 - hatPrice, w.Coins);
        Assert.True(GameState.Instance.HasHat(1));
        // The fallback of -1 differs from the expected 1, so this passes only if the purchase
        // really wrote the choice.
        Assert.Equal(1, PlayerPrefs.GetInt("ActiveHatNum", -1));

        w.Click("CharacterSwitchButton");
        Assert.Equal(1, GameController.CurrentCharacter);
        w.Click("HairButton");
        var hairs = w.Wheel<HairScroller>();
        w.TurnTo(hairs, 0);
        int hairPrice = hairs.Items[0].cost;
        // A hair style has two numbers: itemId is what ownership is asked by, while the stored
        // choice counts on from the hats. Wheel position 0 is therefore stored as the hat count
        // itself.
        int hairId = hairs.Items[0].itemId;
        w.Click("BuyButton");
        Assert.Equal(3000 - hatPrice - hairPrice, w.Coins);
        Assert.True(GameState.Instance.HasHat(hairId));
        int hatCount = w.Skin.GetHatCount();
        // Hats and hair share one stored choice per character, and the female character has a key
        // of her own, so the hat bought above for the male stays under ActiveHatNum.
        Assert.Equal(hatCount, PlayerPrefs.GetInt("FemaleActiveHatNum", -1));

        w.Click("SwitchButton");
        _folder.Host.RunFrames(3);
        w.Click("ShirtButton");
        _folder.Host.RunFrames(3);
        var picker = w.Tone.ShirtColorPicker!;
        picker.H = 0.33f;
        picker.S = 0.8f;
        // Taken before Apply, so that the stored hex and the body in the level are both compared
        // with what was picked, not with what the picker holds later.
        var picked = picker.CurrentColor;
        Assert.True(w.Tone.ApplyButton!.interactable);
        w.Click("ApplyButton");
        Assert.Equal(3000 - hatPrice - hairPrice - ColorToneController.Price, w.Coins);
        Assert.Equal(StateManager.instance!.ColorToHex(picked), PlayerPrefs.GetString("FemaleShirt"));
        Assert.Equal(w.Coins, GameController.coinAmount);

        // Stored, not just shown: the save holds the coins, the ownership and the choices.
        Assert.Contains("purchased_hat", string.Join("\n", Events()));
        Assert.Contains("purchased_hair", string.Join("\n", Events()));
        // The way into a level: leave the colour mode, leave the wardrobe, choose the level, press
        // play, then give the host frames to spawn the body that is inspected next.
        w.Click("SwitchButton");
        w.Click("CustomizationBackButton");
        w.Click("LevelButton_S1_L1");
        w.Click("playButton");
        _folder.Host.RunFrames(10);
        var body = Stages.Singleton!.PlayerClone!;
        var look = body.GetComponent<BodyLook>()!;
        Assert.Equal(1, look.character);
        Assert.Contains(look.headAnchor!.children, c => c.name.StartsWith("Hair_" + hairId, StringComparison.Ordinal) && c.gameObject.activeInHierarchy);
        // The character's own hair has to be off while a bought style is worn, otherwise both
        // would show on one head.
        Assert.False(look.femaleHair!.activeSelf);
        // Compared as hex, the form in which the colour is stored, so a float difference too small
        // to change the hex does not fail the test.
        Assert.Equal(StateManager.instance.ColorToHex(picked), StateManager.instance.ColorToHex(look.GetColor(LookParts.Shirt)!.Value));
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_the_exact_balance_buys_and_leaves_zero()
    {
        var w = new WardrobeFixture(_folder, coins: 0);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        w.TurnTo(hats, 1);
        int price = hats.Items[1].cost;
        w.Click("BuyButton");
        Assert.False(GameState.Instance.HasHat(1));
        Assert.Equal(-1, PlayerPrefs.GetInt("ActiveHatNum", -1));
        // Raises the balance in GameState and passes the result on to GameController. Starting
        // from 0 coins, the balance now equals the price exactly, the lowest amount that may buy.
        GameController.SetCoinAmount(GameState.Instance.AddCoins(price));
        w.Click("BuyButton");
        Assert.Equal(0, w.Coins);
        Assert.True(GameState.Instance.HasHat(1));
    }

    [Fact]
    public void A_press_that_starts_on_a_button_is_the_buttons_and_does_not_turn_the_wheel()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        w.TurnTo(hats, 1);
        // The buy button is at (370, -175) from the centre: press there and drag across the screen.
        var buy = RectTransform.Of(GameObject.Find("BuyButton")!).screenPosition;
        // The start point is given as Y before X. The distance is the same as in the second drag
        // below, so the only difference between the two is where the press begins.
        w.DragWheel(-0.4f, buy.Y, buy.X);
        Assert.Equal(1, hats.SelectedIndex);
        // The same drag on the picture turns it.
        w.DragWheel(-0.4f);
        // From position 1, a drag of -0.4 carries the wheel two items on, to 3. This also shows
        // that the first drag was long enough to have moved it.
        Assert.Equal(3, hats.SelectedIndex);
    }

    [Fact]
    public void Trying_on_an_item_not_owned_leaves_the_last_owned_choice_stored()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        w.TurnTo(hats, 2);
        Assert.True(hats.ToWear[2].activeSelf);
        // The hat is on the head, yet no choice is stored for it: wearing is only a preview until
        // the item is owned.
        Assert.Equal(-1, PlayerPrefs.GetInt("ActiveHatNum", -1));
        Assert.True(GameObject.Find("BuyButton")!.activeInHierarchy);
        // The price label moves over for four digits.
        Assert.True(hats.Items[2].cost >= 1000 && hats.Items[1].cost < 1000);
        // Text and position are compared as one pair: a price of 1000 or more sits at X 10, a
        // shorter one at X 5, as the next turn of the wheel shows.
        Assert.Equal((hats.Items[2].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 10f), (hats.PriceText!.text, RectTransform.Of(hats.PriceText.gameObject).anchoredPosition.X));
        w.TurnTo(hats, 1);
        Assert.Equal(5f, RectTransform.Of(hats.PriceText.gameObject).anchoredPosition.X);
        // Hat 0 is won in play: no price, the hint instead.
        w.TurnTo(hats, 0);
        // A button that is not found and one that is found but inactive both count as not shown.
        Assert.False(GameObject.Find("BuyButton")?.activeInHierarchy ?? false);
        Assert.True(GameObject.Find("NoobButton")!.activeInHierarchy);
    }

    [Fact]
    public void Purchase_and_character_events_wait_for_analytics_consent_and_the_switch_names_the_chosen_character()
    {
        TitleMain.analyticsConsent = false;
        var w = new WardrobeFixture(_folder);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        w.TurnTo(hats, 11);
        w.Click("BuyButton");
        w.Click("CharacterSwitchButton");
        // The purchase itself does not depend on consent: the hat is owned although no event line
        // was written.
        Assert.True(GameState.Instance.HasHat(11));
        Assert.Empty(Events());

        TitleMain.analyticsConsent = true;
        // The clicks alternate the character. The one made without consent went to the female,
        // this one goes back to the male, and the next returns to the female, for whom the second
        // purchase is made.
        w.Click("CharacterSwitchButton");
        Assert.Contains(Events(), l => l.EndsWith("LogAppEvent Character Selection Gender=Male", StringComparison.Ordinal));
        w.Click("CharacterSwitchButton");
        Assert.Contains(Events(), l => l.EndsWith("LogAppEvent Character Selection Gender=Female", StringComparison.Ordinal));
        w.Click("HatButton");
        w.TurnTo(w.Wheel<HatScroller>(), 11);
        w.Click("BuyButton");
        var sent = Events();
        Assert.Contains(sent, l => l.EndsWith("TrackEvent purchased_hat", StringComparison.Ordinal));
        Assert.Contains(sent, l => l.EndsWith("TrackEvent purchased_viking_hat", StringComparison.Ordinal));
        Assert.Contains(sent, l => l.Contains("LogAppEvent Purchased Hat Cost=", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hat_wheel_onto_the_empty_head_stores_minus_one_and_takes_off_the_holiday_hat_for_both()
    {
        // The preference has to exist before the fixture builds its objects, hence the callback
        // rather than a line after the constructor.
        var w = new WardrobeFixture(_folder, beforeBuild: () => PlayerPrefs.SetInt("SantaHat", 1));
        w.Skin.BuySantaForBoth(0);
        w.Skin.WearSantaForBoth(0);
        // Makes sure the holiday hat is really worn first; without this, the null after opening
        // would prove nothing.
        Assert.NotNull(w.Skin.GetNewSelectedHat());
        w.Open();
        Assert.Null(w.Skin.GetNewSelectedHat());
        Assert.Equal(-1, PlayerPrefs.GetInt("ActiveHatNum", -1));
        // The fallback is -1, so a 0 means the key was written when the hat came off, not that it
        // is missing.
        Assert.Equal(0, PlayerPrefs.GetInt("Worn0", -1));
    }

    [Fact]
    public void The_holiday_hat_is_on_the_wheel_once_owned_and_worn_over_the_stored_hat_until_the_wheel_opens_again()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        var hats = w.Wheel<HatScroller>();
        int h = w.Skin.GetHatCount();
        Assert.Equal(h, hats.Items.Count);
        // The screen is left before ownership changes, because the wheel gets its items when the
        // screen opens. The second Open is what makes the list grow from h to h + 1.
        w.Click("CustomizationBackButton");
        GameState.Instance.AwardHat(1);
        PlayerPrefs.SetInt("ActiveHatNum", 1);
        w.Skin.BuySantaForBoth(0);
        w.Open();
        hats = w.Wheel<HatScroller>();
        Assert.Equal(h + 1, hats.Items.Count);
        // With h ordinary hats at positions 0 to h - 1, the holiday hat is the last item, at h.
        w.TurnTo(hats, h);
        Assert.Same(w.Skin.GetNewHat(0), w.Skin.GetNewSelectedHat());
        // The holiday hat is worn on top of the stored choice and does not replace it. That is why
        // hat 1 can come back when the screen is opened again.
        Assert.Equal(1, PlayerPrefs.GetInt("ActiveHatNum"));
        Assert.False(GameObject.Find("BuyButton")?.activeInHierarchy ?? false);
        w.Click("CustomizationBackButton");
        w.Open();
        Assert.Null(w.Skin.GetNewSelectedHat());
        Assert.Equal(1, w.Wheel<HatScroller>().WornIndex);
    }

    [Fact]
    public void Opening_shows_the_hair_tab_when_a_hair_style_is_worn_and_the_hat_tab_otherwise()
    {
        var w = new WardrobeFixture(_folder, beforeBuild: () => PlayerPrefs.SetInt("ActiveHatNum", 14));
        // The stored choice 14 and the id used for ownership are different numbers;
        // GetUpdatedIndex turns the first into the second. The style must be owned as well as
        // chosen.
        GameState.Instance.AwardHat(w.Skin.GetUpdatedIndex(14));
        w.Open();
        Assert.True(w.Wheel<HairScroller>() is { isActiveAndEnabled: true, WornIndex: 1 });
        w.Click("HatButton");
        // The choice was 14 until this click, so going to the hat tab is what cleared it: the worn
        // hair style is dropped as the wheel rests on the empty head.
        Assert.Equal(-1, PlayerPrefs.GetInt("ActiveHatNum", -1));
        Assert.True(w.Wheel<HatScroller>().isActiveAndEnabled);
    }

    [Fact]
    public void Apply_charges_500_only_for_a_colour_that_differs_from_the_stored_one()
    {
        var w = new WardrobeFixture(_folder, coins: 1000);
        w.Open();
        w.Click("SwitchButton");
        _folder.Host.RunFrames(3);
        var picker = w.Tone.SkinColorPicker!;
        var stored = StateManager.instance!.MaleSkin;
        // Moved away and back: the same colour as stored, nothing to pay.
        picker.H = 0.9f;
        picker.CurrentColor = stored;
        w.Click("ApplyButton");
        Assert.Equal(1000, w.Coins);
        picker.V = 0.4f;
        w.Click("ApplyButton");
        Assert.Equal(500, w.Coins);
        Assert.Equal(StateManager.instance.ColorToHex(picker.CurrentColor), PlayerPrefs.GetString("MaleSkin"));
        picker.V = 0.7f;
        w.Click("ApplyButton");
        Assert.Equal(0, w.Coins);
        picker.V = 0.9f;
        w.Click("ApplyButton");
        Assert.Equal(0, w.Coins);
    }

    [Fact]
    public void The_pickers_listen_once_and_preview_on_the_character_shown_at_the_time()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        // Going in and out of the colour mode three times would leave three listeners if each
        // entry added one, and a colour change would then be handled three times.
        for (int i = 0; i < 3; i++)
        {
            w.Click("SwitchButton");
            _folder.Host.RunFrames(3);
            w.Click("SwitchButton");
        }
        Assert.Equal(1, w.Tone.ShirtColorPicker!.onColorChanged.listenerCount);
        w.Click("CharacterSwitchButton");
        w.Click("SwitchButton");
        _folder.Host.RunFrames(3);
        w.Click("ShirtButton");
        // Read while the female character is shown, so any change to the male's shirt after this
        // comes from a preview that reached the wrong mannequin.
        var maleShirt = w.Costumes.Male!.GetColor(LookParts.Shirt);
        w.Tone.ShirtColorPicker.H = 0.5f;
        w.Tone.ShirtColorPicker.S = 1f;
        Assert.Equal(maleShirt, w.Costumes.Male.GetColor(LookParts.Shirt));
        Assert.Equal(w.Tone.ShirtColorPicker.CurrentColor, w.Costumes.Female!.GetColor(LookParts.Shirt));
        // Leaving the colour mode drops the preview that was not applied.
        w.Click("SwitchButton");
        Assert.Equal(StateManager.instance!.FemaleShirt, w.Costumes.Female.GetColor(LookParts.Shirt));
    }

    [Fact]
    public void Preset_restores_the_current_characters_defaults_for_free_and_leaves_the_other()
    {
        var w = new WardrobeFixture(_folder, coins: 700);
        var s = StateManager.instance!;
        // Both characters get a colour of their own first, so that a preset touching the wrong one
        // would show in the stored values.
        s.MaleShirt = new Color(0, 1, 0);
        s.FemaleShirt = new Color(1, 1, 0);
        w.Open();
        w.Click("SwitchButton");
        _folder.Host.RunFrames(3);
        w.Click("PresetButton");
        Assert.Equal(s.ColorToHex(s.MaleShirtDefault), PlayerPrefs.GetString("MaleShirt"));
        // Full red and green without blue give FF, FF and 00: the stored form is six digits
        // without alpha.
        Assert.Equal("FFFF00", PlayerPrefs.GetString("FemaleShirt"));
        Assert.Equal(700, w.Coins);
    }

    [Fact]
    public void The_back_key_leaves_the_colour_mode_first_then_the_screen_through_the_menu_action()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        w.Click("SwitchButton");
        // State is 1 in the colour mode and 0 at the wheels, so the first back key only lowers it
        // and the second closes the screen.
        Assert.Equal(1, Customization.State);
        BackKey();
        Assert.Equal(0, Customization.State);
        Assert.True(w.Screen.isActiveAndEnabled);
        BackKey();
        Assert.False(w.Screen.gameObject.activeInHierarchy);
        Assert.Equal(GamePlayState.LevelSelection, GameController.instance!.CurrentGameplayState);
        // The MenuButton line shows that the key runs the same action as the on-screen button,
        // including its log entry.
        Assert.Contains(_folder.Lines, l => l.EndsWith("UiInteraction Click MenuButton", StringComparison.Ordinal));
    }

    /// <summary>
    /// Queues press and release together and runs a single frame, so one call is one complete key
    /// stroke and leaves nothing held for the next.
    /// </summary>
    private void BackKey()
    {
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.Input.QueueKeyUp(Key.Escape);
        _folder.Host.Frame();
    }

    [Fact]
    public void The_carousels_back_returns_to_the_wheels_and_loads_no_scene()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        var scene = SceneManager.ActiveSceneName;
        w.Click("ShirtScrollerButton");
        Assert.True(GameObject.Find("ShirtScroller")!.activeInHierarchy);
        Assert.False(w.Wheel<HatScroller>()?.isActiveAndEnabled ?? false);
        w.Click("SwapRightButton");
        w.Click("SwitcherBackButton");
        // One more frame passes before the scene name is compared, so a load requested by the
        // click has a chance to show.
        _folder.Host.Frame();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("ShirtScroller"));
        Assert.True(w.Wheel<HatScroller>().isActiveAndEnabled);
    }

    [Fact]
    public void The_holiday_hat_is_handed_to_both_characters_once_and_the_new_hat_announcement_shows_once()
    {
        var w = new WardrobeFixture(_folder);
        var popup = GameObject.FindObjectOfType<HatPopUp>()!;
        Assert.Null(GameObject.Find("SantaHatPopUp"));
        // The home screen shown again while the holiday event is on.
        StateManager.ChristmasEvent = true;
        // Switching the object off and on repeats what happens when the home screen is shown
        // again; the popup decides at that moment what to announce.
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        Assert.True(GameObject.Find("SantaHatPopUp")!.activeInHierarchy);
        Assert.True(w.Skin.Skins.All(s => s.NewHats[0].IsBought));
        // The balance is still the fixture's 3000, so the hat was a gift although it counts as
        // bought.
        Assert.Equal(3000, w.Coins);
        w.Click("WearSantaButton");
        Assert.True(w.Skin.Skins.All(s => s.NewHats[0].Selected));
        Assert.Equal(1, PlayerPrefs.GetInt("SantaHat"));

        StateManager.ChristmasEvent = false;
        GameState.Instance.AwardHat(0);
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        Assert.True(GameObject.Find("HatPopup")!.activeInHierarchy);
        Assert.Equal(1, PlayerPrefs.GetInt("NewHat"));
        // The announcement closes by itself within these frames. NewHat is already stored as 1,
        // and showing the home screen once more brings up neither popup.
        _folder.Host.RunFrames(200);
        Assert.Null(GameObject.Find("HatPopup"));
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        Assert.Null(GameObject.Find("HatPopup"));
        Assert.Null(GameObject.Find("SantaHatPopUp"));
    }

    [Fact]
    public void The_character_shown_in_the_menu_mannequins_and_a_spawned_body_follows_the_switch()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        Assert.True(w.Costumes.Male!.gameObject.activeInHierarchy);
        Assert.False(w.Costumes.Female!.gameObject.activeInHierarchy);
        w.Click("CharacterSwitchButton");
        Assert.True(w.Costumes.Female.gameObject.activeInHierarchy);
        Assert.False(w.Costumes.Male.gameObject.activeInHierarchy);
        var controllers = new List<CharacterController>();
        GameObject.FindObjectsOfType(controllers);
        // A controller with FixedCharacter of 0 or more is tied to one character and must not
        // follow the switch, so it is left out, as is one that has no look yet.
        Assert.All(controllers.Where(c => c.FixedCharacter < 0 && c.Look != null), c => Assert.Equal(1, c.Look!.character));
    }

    [Fact]
    public void What_one_mannequin_tried_on_is_gone_when_it_is_shown_again_and_the_colour_tabs_follow_the_character()
    {
        var w = new WardrobeFixture(_folder);
        w.Open();
        w.TurnTo(w.Wheel<HatScroller>(), 2);
        w.Click("CharacterSwitchButton");
        w.Click("SwitchButton");
        _folder.Host.RunFrames(3);
        w.Click("SkirtButton");
        // One button and one picker serve both characters: the label's key changes between skirt
        // and shorts, and the picker is reloaded with the shown character's colour.
        Assert.Equal("Customization.Skirt", GameObject.Find("SkirtButton_Text")!.GetComponent<Salto.Game.services.LocalizedText>()!.TextKey);
        w.Click("CharacterSwitchButton");
        Assert.Equal("Customization.Shorts", GameObject.Find("SkirtButton_Text")!.GetComponent<Salto.Game.services.LocalizedText>()!.TextKey);
        Assert.Equal(StateManager.instance!.MaleShort, w.Tone.SkirtColorPicker!.CurrentColor);
        // The male head shows only his stored choice (none): the hat he tried on before the switch is gone.
        Assert.DoesNotContain(w.Costumes.Male!.headAnchor!.children, c => c.gameObject.activeSelf);
        // With no hat or bought hair on the head, his own hair has to be visible again.
        Assert.True(w.Costumes.Male.maleHair!.activeSelf);
    }
}
