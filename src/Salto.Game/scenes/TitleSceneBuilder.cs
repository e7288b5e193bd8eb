/*
 * Assembles the title scene in code, without any scene asset. Register hands Build to the runtime
 * as scene 0; Build makes the screen first and then the persistent objects, because the start-up
 * driver needs the play button and loading group. TutorialSceneBuilder calls
 * BuildPersistentObjects by itself when no GameSetting exists yet. Components that need references
 * are added to inactive objects, filled in, and only then activated. The title canvas is the
 * exception: it is returned inactive and left to ShowAfterTexts.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// The title scene: the persistent objects every later scene relies on (start-up driver, back-key dispatcher with
/// its exit dialog, settings, level data), and the title screen with its play button and first-run character choice.
/// </summary>
public static class TitleSceneBuilder
{
    /// <summary>
    /// The palette is shared: the tutorial popup takes Sky, Ink, Red and Green from here, so a
    /// changed tint shows there too. Sky is also the camera's background and the top of the
    /// backdrop's gradient.
    /// </summary>
    public static readonly Color Sky = new(0.22f, 0.62f, 1f);
    public static readonly Color SkyLow = new(0.55f, 0.86f, 1f);
    public static readonly Color Orange = new(1f, 0.52f, 0.1f);
    public static readonly Color Ink = new(0.1f, 0.2f, 0.45f);
    public static readonly Color Grass = new(0.38f, 0.8f, 0.3f);
    public static readonly Color MaleBlue = new(0.2f, 0.5f, 0.95f);
    public static readonly Color FemalePink = new(0.95f, 0.35f, 0.6f);
    public static readonly Color Red = new(0.93f, 0.27f, 0.27f);
    public static readonly Color Green = new(0.2f, 0.75f, 0.35f);

    /// <summary>What the title scene holds, for tests and for whatever builds on it.</summary>
    public sealed record TitleScene(AFtitle? Startup, MainMenu Menu, TitleMain Title, GameObject Screen);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Title, 0, () => Build());

    public static TitleScene Build()
    {
        // Must come first: activating the start-up driver in the next call is the last step there,
        // and by then it has to hold both of these objects.
        var title = BuildTitleScreen();
        var persistent = BuildPersistentObjects(title.PlayButton, title.Loading);
        return new TitleScene(persistent.Startup, title.Menu, title.TitleMain, title.Screen);
    }

    /// <summary>
    /// Both references point at the copies made by the same call, not at ones left from an earlier
    /// visit.
    /// </summary>
    public sealed record PersistentObjects(AFtitle? Startup, ExitApplication? Exit);

    /// <summary>
    /// The objects that live for the whole run. On a second visit to the title scene each copy destroys itself,
    /// so building them again is harmless; a start straight into a level builds them the same way.
    /// </summary>
    public static PersistentObjects BuildPersistentObjects(GameObject? playButton = null, GameObject? loadingWheel = null)
    {
        // Stays inactive until the milestones and the tutorial label are set, so GameSetting does
        // not come alive half filled. GameSetting sits on a child object, which is held back
        // through its inactive parent.
        var settings = Inactive("Settings");
        var milestones = settings.AddComponent<LevelMilestones>();
        settings.AddComponent<StateManager>();
        var settingHolder = new GameObject("GameSetting", settings.transform);
        var gameSetting = settingHolder.AddComponent<GameSetting>();
        gameSetting.LevelMilestones = milestones;
        // The shipped build plays the three-level tutorial.
        gameSetting.TutorialLabel = "new";
        settings.SetActive(true);

        var exit = BuildExitDialog();
        new GameObject("GameAudio").AddComponent<GameAudio>();
        // Before start-up, which asks through it at a first start.
        PrivacyDialogBuilder.Build();
        new GameObject("VexoAnalyticsManager").AddComponent<VexoAnalyticsManager>();
        CustomizationBuilder.EnsureSkinController();
        new GameObject("NotificationHandler").AddComponent<NotificationHandler>();

        // Activated last, once the settings, exit dialog, privacy dialog and skin controller
        // exist.
        var startup = Inactive("AFtitle");
        var driver = startup.AddComponent<AFtitle>();
        // Both references are null when the method is called without arguments, as the tutorial
        // scene does, so the driver has to cope with having no title screen.
        driver.playButton = playButton;
        driver.loadingWheel = loadingWheel;
        startup.SetActive(true);
        return new PersistentObjects(driver, exit);
    }

    private static ExitApplication BuildExitDialog()
    {
        // Order 100 puts the dialog above the title canvas (0) and the tutorial popup (40).
        var canvas = UiParts.Canvas("ExitCanvas", sortingOrder: 100);
        // Inactive until Scaler and ExitPopup are assigned, so the component has both when it
        // wakes.
        canvas.SetActive(false);
        var exit = canvas.AddComponent<ExitApplication>();
        exit.Scaler = canvas.GetComponent<CanvasScaler>();

        var popup = new GameObject("ExitPopup", canvas.transform);
        RectTransform.Of(popup).Stretch();
        // Added before the card so that it lies behind it; it blocks the pointer, which keeps
        // clicks beside the card from reaching the screen below.
        UiParts.Backdrop("ExitPopup_Dim", popup.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        var card = UiParts.TitledCard("ExitPopup", popup.transform, new Vector2(620, 380), Sky, "Exit.Title", "Leave the game?", 48, shadow: true);
        UiParts.Text("ExitPopup_Body", card.transform, "Exit.Body", "Your progress is saved.", new Vector2(0, 20), new Vector2(560, 80), 32, Ink);
        // On the 620 wide card the two 240 wide buttons span -260 to -20 and 20 to 260, leaving a
        // gap of 40 between them and a margin of 50 at either side.
        UiParts.Button("Button_Quit", card.transform, "Exit.Quit", "Quit", new Vector2(-140, -110), new Vector2(240, 86), Red, exit.QuitGame, 36);
        UiParts.Button("Button_Resume", card.transform, "Exit.Resume", "Keep playing", new Vector2(140, -110), new Vector2(240, 86), Green, exit.ResumeGame, 32);
        exit.ExitPopup = popup;
        canvas.SetActive(true);
        return exit;
    }

    /// <summary>
    /// Carries the play button and loading group from BuildTitleScreen to Build, which passes them
    /// to the start-up driver; the public TitleScene leaves them out.
    /// </summary>
    private sealed record TitleScreen(MainMenu Menu, TitleMain TitleMain, GameObject Screen, GameObject PlayButton, GameObject Loading);

    private static TitleScreen BuildTitleScreen()
    {
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().backgroundColor = Sky;

        var screen = UiParts.Canvas("TitleCanvas", sortingOrder: 0);
        screen.SetActive(false);
        var menu = screen.AddComponent<MainMenu>();
        var titleMain = screen.AddComponent<TitleMain>();

        // The order of these calls is the drawing order. The character choice comes last so that
        // it covers the logo and play button while it is open.
        BuildBackdrop(screen.transform);
        BuildLogo(screen.transform);
        var play = UiParts.Button("Button_Play", screen.transform, "Button.Play", "Play", new Vector2(0, -175), new Vector2(340, 110), Orange, menu.PlayButton, 56).gameObject;
        // Play and the loading group share the spot (0, -175), so only one should show at a time:
        // play starts hidden, loading visible.
        play.SetActive(false);
        var loading = BuildLoading(screen.transform);
        var choice = BuildCharacterChoice(screen.transform, menu);

        menu.Button_Play = play;
        // Looks the controller up at call time, since on a first visit it is only made later, in
        // BuildPersistentObjects. Without an instance the call does nothing.
        menu.UpdateSkin = static () => customization.SkinController.instance?.UpdateSkin();
        menu.Image_Loading = loading;
        menu.SelectCharacter.Add(choice);

        // Sits on an object of its own because the canvas is still inactive, and a component on it
        // would not run until something else had activated it.
        new GameObject("TitleScreenReveal").AddComponent<ShowAfterTexts>().Screen = screen;
        return new TitleScreen(menu, titleMain, screen, play, loading);
    }

    private static void BuildBackdrop(Transform parent)
    {
        const int bands = 40;
        for (int i = 0; i < bands; i++)
        {
            // Divides by bands - 1 so that the last band reaches t = 1 and is exactly SkyLow.
            var t = i / (float)(bands - 1);
            var height = 720f / bands;
            // Each band is 720 / 40 = 18 high, with centres running from 351 down to -351. The
            // extra unit of height makes neighbours overlap, which hides seams, and the 4000 width
            // leaves room for screens wider than the 1280 reference.
            UiParts.Panel("Sky" + i, parent, new Vector2(0, 360 - height * (i + 0.5f)), new Vector2(4000, height + 1), Color.Lerp(Sky, SkyLow, t));
        }
        // A corner radius of half the side turns a square into a circle: 125 for 250 here, 85 for
        // 170 below.
        UiParts.Panel("SunGlow", parent, new Vector2(470, 230), new Vector2(250, 250), new Color(1f, 1f, 0.85f, 0.3f), 125);
        UiParts.Panel("Sun", parent, new Vector2(470, 230), new Vector2(170, 170), new Color(1f, 0.88f, 0.25f), 85);
        // TitleMotion records the resting positions at its first Update and then looks them up by
        // cloud index. All clouds and the athlete must therefore be registered while the canvas is
        // inactive; a cloud added later would have no recorded start and the lookup would fail.
        var motion = parent.gameObject.AddComponent<TitleMotion>();
        Cloud(parent, "CloudA", new Vector2(-470, 230), 1f, motion);
        Cloud(parent, "CloudB", new Vector2(-150, 290), 0.7f, motion);
        Cloud(parent, "CloudC", new Vector2(260, 120), 0.6f, motion);

        // The hills reach below the screen's lower edge at -360, so just their rounded tops show,
        // at -180 for the back one and -200 for the front one.
        UiParts.Panel("HillBack", parent, new Vector2(-380, -330), new Vector2(1100, 300), new Color(0.3f, 0.68f, 0.26f), 150);
        UiParts.Panel("HillFront", parent, new Vector2(420, -350), new Vector2(1200, 300), Grass, 150);
        UiParts.Panel("Ground", parent, new Vector2(0, -340), new Vector2(4000, 80), new Color(0.33f, 0.74f, 0.28f));

        // A jump in progress: the athlete tucked high above the take-off block, a dotted trail behind, the target ahead.
        UiParts.Panel("Block", parent, new Vector2(-470, -255), new Vector2(150, 90), new Color(0.98f, 0.7f, 0.2f), 16);
        // The block spans -300 to -210, standing on the ground's top edge at -300; this strip ends
        // flush with the block's top.
        UiParts.Panel("BlockTop", parent, new Vector2(-470, -218), new Vector2(150, 16), new Color(1f, 0.85f, 0.45f), 8);
        UiParts.Panel("Target", parent, new Vector2(450, -290), new Vector2(260, 28), Red, 14);
        UiParts.Panel("TargetInner", parent, new Vector2(450, -290), new Vector2(150, 28), Color.white, 14);
        UiParts.Panel("TargetBull", parent, new Vector2(450, -290), new Vector2(56, 28), new Color(1f, 0.85f, 0.2f), 14);
        for (int i = 0; i < 7; i++)
        {
            // Runs from 0 to 6/7 and never reaches 1, so the trail stops short of the athlete.
            var t = i / 7f;
            // The square root makes the dots climb steeply at first and level off, like a jump
            // nearing its peak: i = 1 gives y of about -90, i = 6 about 68.
            var at = new Vector2(-470 + 80 * t, -200 + 290 * MathF.Sqrt(t));
            var size = 8 + 6 * t;
            UiParts.Panel("Trail" + i, parent, at, new Vector2(size, size), Color.white.WithAlpha(0.35f + 0.5f * t), size / 2);
        }
        motion.Athlete = RectTransform.Of(TuckedAthlete(parent, new Vector2(-365, 120)));
    }

    /// <summary>
    /// Adds three panels that share one speed and so drift as one cloud. Each is registered singly
    /// and wraps at its own centre; at x = 820 the 220 wide base of a scale 1 cloud has its left
    /// edge at 710, past the 1280 screen's edge at 640, so the jump is not seen there.
    /// </summary>
    private static void Cloud(Transform parent, string name, Vector2 at, float scale, TitleMotion motion)
    {
        var white = Color.white.WithAlpha(0.92f);
        // Nearer (bigger) clouds drift faster.
        float speed = 14f * scale;
        motion.Clouds.Add((RectTransform.Of(UiParts.Panel(name + "_Base", parent, at, new Vector2(220, 60) * scale, white, 30 * scale).gameObject), speed));
        motion.Clouds.Add((RectTransform.Of(UiParts.Panel(name + "_Puff1", parent, at + new Vector2(-40, 30) * scale, new Vector2(90, 80) * scale, white, 40 * scale).gameObject), speed));
        motion.Clouds.Add((RectTransform.Of(UiParts.Panel(name + "_Puff2", parent, at + new Vector2(30, 38) * scale, new Vector2(110, 100) * scale, white, 50 * scale).gameObject), speed));
    }

    /// <summary>A tucked athlete, knees to chest, turned part-way through the flip.</summary>
    private static GameObject TuckedAthlete(Transform parent, Vector2 at)
    {
        var skin = new Color(1f, 0.8f, 0.62f);
        var athlete = UiParts.Empty("Athlete", parent, at, new Vector2(160, 160));
        // Turning the parent turns the whole figure, as the body parts are placed relative to it.
        // TitleMotion reads this angle as the middle of its sway, 6 degrees either way.
        RectTransform.Of(athlete).zRotation = 140;
        var t = athlete.transform;
        // Later parts cover earlier ones: the hair goes over the head, and the arm over torso and
        // thigh.
        UiParts.Panel("Athlete_Torso", t, new Vector2(0, 0), new Vector2(50, 86), MaleBlue, 24);
        UiParts.Panel("Athlete_Thigh", t, new Vector2(26, -30), new Vector2(70, 32), Ink, 16);
        UiParts.Panel("Athlete_Shin", t, new Vector2(52, -2), new Vector2(30, 66), skin, 15);
        UiParts.Panel("Athlete_Shoe", t, new Vector2(60, -38), new Vector2(40, 22), Red, 11);
        UiParts.Panel("Athlete_Head", t, new Vector2(-2, 68), new Vector2(54, 54), skin, 27);
        UiParts.Panel("Athlete_Hair", t, new Vector2(-8, 84), new Vector2(50, 24), new Color(0.45f, 0.28f, 0.15f), 12);
        UiParts.Panel("Athlete_Arm", t, new Vector2(26, 16), new Vector2(56, 20), skin, 10);
        return athlete;
    }

    private static void BuildLogo(Transform parent)
    {
        var logo = UiParts.Empty("Logo", parent, new Vector2(0, 95), new Vector2(800, 260));
        RectTransform.Of(logo).zRotation = 4;
        UiParts.Panel("Logo_Plate", logo.transform, new Vector2(0, -4), new Vector2(560, 200), Ink.WithAlpha(0.22f), 60);
        UiParts.ShadowedText("Logo_Title", logo.transform, "", "Salto", new Vector2(0, 10), new Vector2(800, 200), 170, Color.white, Ink, 10);
        // Attached to the screen, not to the logo, so it stays level while the logo is tilted by 4
        // degrees.
        UiParts.Text("Logo_Tagline", parent, "Title.Tagline", "Flip it. Stick it. Score big!", new Vector2(0, -40), new Vector2(900, 60), 38, Color.white);
    }

    /// <summary>
    /// Returns the group that holds both wheel and text, so hiding it hides the two together.
    /// </summary>
    private static GameObject BuildLoading(Transform parent)
    {
        var loading = UiParts.Empty("Image_Loading", parent, new Vector2(0, -175), new Vector2(300, 140));
        var wheel = UiParts.Empty("Image_Loading_Wheel", loading.transform, new Vector2(0, 18), new Vector2(90, 90));
        for (int i = 0; i < 8; i++)
        {
            // Eight dots, 45 degrees apart on a circle of radius 36. Size grows from 10 to 25.4
            // and opacity from 0.35 to 0.98, which gives the ring a head and a tail.
            var angle = i * MathF.PI / 4;
            var size = 10 + i * 2.2f;
            UiParts.Panel("Dot" + i, wheel.transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 36, new Vector2(size, size), Color.white.WithAlpha(0.35f + i * 0.09f), size / 2);
        }
        // Only the wheel spins; the text is its sibling and stays upright.
        wheel.AddComponent<Spinner>();
        UiParts.Text("Image_Loading_Text", loading.transform, "Label.Loading", "Loading...", new Vector2(0, -52), new Vector2(300, 44), 30, Color.white);
        return loading;
    }

    private static GameObject BuildCharacterChoice(Transform parent, MainMenu menu)
    {
        var choice = new GameObject("SelectCharacter", parent);
        RectTransform.Of(choice).Stretch();
        UiParts.Backdrop("SelectCharacter_Dim", choice.transform, new Color(0.03f, 0.08f, 0.2f, 0.55f), blocksPointer: true);
        UiParts.Panel("SelectCharacter_Shadow", choice.transform, new Vector2(0, -12), new Vector2(780, 500), new Color(0, 0, 0, 0.25f), 50);
        var card = UiParts.Panel("SelectCharacter_Card", choice.transform, Vector2.Zero, new Vector2(780, 500), Color.white, 50, blocksPointer: true);
        UiParts.Panel("SelectCharacter_Band", card.transform, new Vector2(0, 190), new Vector2(780, 120), Orange, 50);
        // The band's corners are rounded to match the card's top. This square-cornered strip, from
        // 130 to 170, covers the band's lower corners so that it ends in a straight edge.
        UiParts.Panel("SelectCharacter_BandFoot", card.transform, new Vector2(0, 150), new Vector2(780, 40), Orange);
        UiParts.Text("SelectCharacter_Title", card.transform, "Title.ChooseCharacter", "Choose your athlete", new Vector2(0, 192), new Vector2(740, 100), 50, Color.white);
        CharacterButton(card.transform, "Button_Male", "Customization.Male", "Male", new Vector2(-180, -40), MaleBlue, new Color(0.55f, 0.35f, 0.2f), () => menu.SwitchCharacter(0));
        CharacterButton(card.transform, "Button_Female", "Customization.Female", "Female", new Vector2(180, -40), FemalePink, new Color(0.95f, 0.75f, 0.25f), () => menu.SwitchCharacter(1));
        choice.SetActive(false);
        return choice;
    }

    private static void CharacterButton(Transform parent, string name, string key, string fallback, Vector2 at, Color colour, Color hair, Action onClick)
    {
        var skin = new Color(1f, 0.8f, 0.62f);
        // The point passed in is an anchor between picture and button. With y = -40 the tile spans
        // -125 to 125 and the button -220 to -140, leaving a gap of 15.
        var tile = UiParts.Panel(name + "_Tile", parent, at + new Vector2(0, 40), new Vector2(280, 250), colour.WithAlpha(0.16f), 36);
        // Drawn before the smaller head, so it shows as a rim of 9 at either side and 14 on top.
        UiParts.Panel(name + "_Hair", tile.transform, new Vector2(0, 62), new Vector2(104, 90), hair, 48);
        UiParts.Panel(name + "_Head", tile.transform, new Vector2(0, 50), new Vector2(86, 86), skin, 43);
        UiParts.Panel(name + "_Shirt", tile.transform, new Vector2(0, -50), new Vector2(150, 110), colour, 44);
        UiParts.Button(name, parent, key, fallback, at + new Vector2(0, -140), new Vector2(240, 80), colour, onClick, 38);
    }

    /// <summary>
    /// Lets a caller add components and fill their fields before they come alive; the caller must
    /// activate the object itself.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        return obj;
    }
}
