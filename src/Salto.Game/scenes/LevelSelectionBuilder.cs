/*
 * Builds the level-selection screen in one pass started by Build. It first creates the four
 * components that run the screen and links them; the part builders then add the visible objects,
 * store references to them in those components and bind presses to their methods, so the
 * components must exist before the parts. Pages and 3D models form two parallel strips with the
 * same page numbers: the tutorial is −1 and stage n is n − 1. Both strips follow the order of
 * StageModelLooks.All. Build leaves the UI root and the separate models root inactive.
 */
using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.scenes;

/// <summary>
/// The level-selection screen of the main scene, which is also the home screen: the carousel of stage pages with
/// their level buttons over the strip of 3D stage models, the goals panel, the play button, the arrows, the header
/// buttons and the settings panel.
/// </summary>
public static class LevelSelectionBuilder
{
    /// <summary>
    /// Place applies this to each model rather than to the strip, so the distance between models
    /// stays LvlModels.ModelSpacing whatever the scale.
    /// </summary>
    public const float ModelScale = 0.5f;

    private static readonly Color Play = new(0.25f, 0.78f, 0.3f);
    private static readonly Color HeaderBlue = new(0.16f, 0.42f, 0.86f);
    private static readonly Color Navy = new(0.1f, 0.2f, 0.45f);
    private static readonly Color[] Accents =
    [
        new(0.2f, 0.5f, 0.95f), new(0.2f, 0.68f, 0.42f), new(0.96f, 0.55f, 0.15f), new(0.88f, 0.3f, 0.6f),
        new(0.55f, 0.35f, 0.85f), new(0.1f, 0.65f, 0.7f), new(0.9f, 0.3f, 0.3f), new(0.75f, 0.6f, 0.1f),
    ];

    /// <summary>The text key of each stage's name, by stage id − 1.</summary>
    public static readonly string[] StageNameKeys =
    [
        "Stage.Gym", "Stage.Mountain", "Stage.City", "Stage.FunHouse", "Stage.Factory", "Stage.Ship", "Stage.Island",
        "Stage.HauntedHouse", "Stage.Space", "Stage.Farm", "Stage.Winterland", "Stage.Kitchen", "Stage.Jungle",
        "Stage.Classroom", "Stage.BlockWorld", "Stage.Pool", "Stage.Circus", "Stage.Playground", "Stage.ScienceLab",
        "Stage.Disco", "Stage.ThemePark", "Stage.Airport", "Stage.Christmas",
    ];

    /// <summary>What the screen holds, for tests and for the builders that add to it.</summary>
    public sealed class Screen
    {
        public required LevelMain Main { get; init; }
        public required LvlModels Models { get; init; }
        public required LvlBtnHandler Handler { get; init; }
        public required LevelSelectCanvas Canvas { get; init; }
        /// <summary>
        /// Made without a parent and left inactive, so activating the screen's UI root does not
        /// show the models; they have to be activated through this object.
        /// </summary>
        public required GameObject ModelsRoot { get; init; }
        public required Camera Camera { get; init; }
    }

    /// <summary>
    /// Stages past the eighth start the accents again: stage 8 gives index 7, stage 9 gives (9 − 1)
    /// % 8 = 0. A stage below 1 is raised to 1 first, because stage 0 would otherwise give the
    /// invalid index −1.
    /// </summary>
    public static Color AccentFor(int stage) => Accents[(Math.Max(stage, 1) - 1) % Accents.Length];

    /// <summary>
    /// Needs a scene whose LevelSelection root and LevelSelectionCamera already exist. Besides
    /// returning the parts, it stores the camera and the LvlModels component in the scene's
    /// controller.
    /// </summary>
    public static Screen Build(GamePlaySceneBuilder.MainScene scene)
    {
        var root = scene.LevelSelection;
        // Filled in while inactive, so every component wakes with its fields set; the screen switcher shows it once
        // the texts are read, so every label wakes in the player's language.
        root.SetActive(false);
        var camera = BuildCamera(scene.LevelSelectionCamera.gameObject);
        scene.Controller.LevelSelectionCamera = camera;

        var models = new GameObject("LvlModels", root.transform).AddComponent<LvlModels>();
        var handler = new GameObject("LvlBtnHandler", root.transform).AddComponent<LvlBtnHandler>();
        var canvas = new GameObject("LevelSelectCanvas", root.transform).AddComponent<LevelSelectCanvas>();
        var main = new GameObject("LevelMain", root.transform).AddComponent<LevelMain>();
        main.lvlModels = models;
        main.lvlBtnhandler = handler;
        main.SelectionCanvas = canvas;
        models.LvlBtnHandler = handler;
        models.SelectCanvas = canvas;
        models.ScreenCamera = camera;
        canvas.LevelBtnHandler = handler;
        // Main is not handed in, so the scene is searched for it; includeInactive lets the search
        // also find it on an object that is switched off at this moment.
        handler.Main = GameObject.FindObjectOfType<Main>(includeInactive: true);

        var modelsRoot = BuildModels(models);
        main.ModelsRoot = modelsRoot;
        BuildPages(root.transform, models, handler, canvas);
        BuildHeader(root.transform, models, main);
        BuildSelectedPanel(root.transform, models, handler, canvas);
        BuildPlayButton(root.transform, handler);
        BuildArrows(root.transform, models);
        // Comes last among the parts under the root, so the settings panel follows the pages,
        // buttons and arrows in sibling order and is drawn over them.
        SettingsPanelBuilder.Build(root.transform, main);

        scene.Controller.LevelModels = models;
        return new Screen { Main = main, Models = models, Handler = handler, Canvas = canvas, ModelsRoot = modelsRoot, Camera = camera };
    }

    private static Camera BuildCamera(GameObject holder)
    {
        // Reuses a camera the holder already carries and adds one only if there is none, so the
        // object does not end up with two.
        var camera = holder.GetComponent<Camera>() ?? holder.AddComponent<Camera>();
        camera.fieldOfView = 17f;
        camera.backgroundColor = StageModelLooks.Tutorial.Sky;
        holder.transform.position = new Vector3(0.0f, 0.86f, -6f);
        // LookAt works from the current position, so it has to follow the line that sets it. From
        // 0.86 up and 6 back, aiming at the origin tilts the view down by about 8 degrees (atan
        // 0.86 / 6).
        holder.transform.LookAt(new Vector3(0.0f, 0.0f, 0f));
        return camera;
    }

    /// <summary>The strip of stage models, one every <see cref="LvlModels.ModelSpacing"/> units, the tutorial's first.</summary>
    private static GameObject BuildModels(LvlModels models)
    {
        var root = new GameObject("StageModels");
        root.SetActive(false);
        var sun = new GameObject("StageModelsSun", root.transform);
        sun.AddComponent<Light>().intensity = 1.1f;
        // The light travels down, towards −x and towards +z. The camera stands at z −6 looking
        // towards +z, so the light falls on the sides of the models that face it.
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)), Vector3.UnitY);
        var strip = new GameObject("LevelModels", root.transform);
        // Starts with the tutorial's sky and gains one per stage in page order, so a page's sky is
        // at index page + 1: the tutorial (−1) at 0, stage 1 (page 0) at 1. Inserting a model
        // without its sky would shift the colours of the pages after it.
        var skies = new List<Color> { StageModelLooks.Tutorial.Sky };
        Place(StageModelBuilder.Build(StageModelLooks.Tutorial, "StageModel_Tutorial", strip.transform), -1);
        for (int i = 0; i < StageModelLooks.All.Count; i++)
        {
            var look = StageModelLooks.All[i];
            Place(StageModelBuilder.Build(look, "StageModel_S" + (i + 1).ToString(CultureInfo.InvariantCulture), strip.transform), i);
            skies.Add(look.Sky);
        }
        models.LevelModels = strip.transform;
        models.SkyColors = [.. skies];
        return root;
    }

    /// <summary>
    /// Page −1 lands one spacing to the left of the strip's origin and page 0 on it, so the strip
    /// at rest at zero shows stage 1, as the strip of pages does.
    /// </summary>
    private static void Place(GameObject model, int page)
    {
        model.transform.localPosition = new Vector3(LvlModels.ModelSpacing * page, 0, 0);
        model.transform.localScale = new Vector3(ModelScale);
    }

    private static void BuildPages(Transform root, LvlModels models, LvlBtnHandler handler, LevelSelectCanvas canvas)
    {
        // The viewport is the size of one page and its mask cuts off the rest, so the neighbouring
        // pages come into view only as the strip inside it slides.
        var viewport = UiParts.Empty("PagesViewport", root, Vector2.Zero, new Vector2(1000, 720));
        viewport.AddComponent<RectMask>();
        var strip = UiParts.Empty("LevelPages", viewport.transform, Vector2.Zero, new Vector2(1000, 720));
        // LvlModels gets the strip, not the viewport: moving the strip carries the pages along
        // while the mask stays where it is.
        models.buttons = RectTransform.Of(strip);

        // Shares the strip with the pages, so it slides with them, and is added before them, so it
        // is drawn behind the level buttons. It starts hidden and the handler holds it.
        var outline = UiParts.Panel("OutlineImage", strip.transform, Vector2.Zero, new Vector2(92, 92), Color.white, 26);
        outline.gameObject.SetActive(false);
        handler.OutlineImage = outline;

        BuildTutorialPage(strip.transform, models, handler);
        // Stage ids start at 1 while the lists start at 0, hence the − 1 in the lookups.
        // StageNameKeys needs at least as many entries as StageModelLooks.All, or the title lookup
        // below runs past its end.
        for (int stage = 1; stage <= StageModelLooks.All.Count; stage++)
        {
            var page = Page(strip.transform, "StagePage_S" + stage.ToString(CultureInfo.InvariantCulture), stage - 1);
            Title(page, StageNameKeys[stage - 1], StageModelLooks.All[stage - 1].Name, stage);
            // CardOn weighs the sky's red, green and blue by 0.3, 0.59 and 0.11. A sky of (0.5,
            // 0.8, 1) gives about 0.73, above 0.5, and gets the dark card; a result of exactly 0.5
            // gets the light one. The centre −25 is the middle of the button row, between −400 and
            // 350.
            UiParts.Panel(page.name + "_Card", page, new Vector2(-25, -118), new Vector2(930, 150), CardOn(StageModelLooks.All[stage - 1].Sky), 40);
            var accent = AccentFor(stage);
            for (int level = 1; level <= 7; level++)
            {
                // Levels 1 to 6 stand 120 apart, from −400 to 200. Level 7 is set at 350, a gap of
                // 150, which sets it apart from the row.
                var at = level == 7 ? new Vector2(350, -118) : new Vector2(-400 + (level - 1) * 120, -118);
                // The loop adds seven buttons per stage in stage and level order, so stage 3,
                // level 2 is the sixteenth added. The tutorial's button is not put in this list by
                // BuildTutorialPage.
                handler.Levels.Add(LevelButtonBuilder.Build(page, stage, level, at, accent, handler, models));
            }
            // Stage 1 gets no curtain, so the first curtain added belongs to stage 2 and a stage's
            // place in the loop's additions is stage − 2. It is made after the page's buttons,
            // which puts it in front of them.
            if (stage >= 2) handler.overlays.Add(Curtain(page, stage));
        }

        // Two nested objects: the canvas component holds the outer one, while the inner one
        // carries Prompter and the drawing. Moving the outer one takes the mark along without
        // changing the inner one's local position. Coming after the pages, the mark is drawn over
        // them.
        var prompt = UiParts.Empty("PromptImage", strip.transform, Vector2.Zero, new Vector2(60, 70));
        var bob = UiParts.Empty("PromptImage_Bob", prompt.transform, Vector2.Zero, new Vector2(60, 70));
        bob.AddComponent<Prompter>();
        var yellow = new Color(1f, 0.82f, 0.1f);
        var shade = new Color(0.75f, 0.45f, 0f);
        // Both shade pieces are the yellow ones moved by (2, −2). They are added before either
        // yellow piece so that the shade of the head does not cover the stem.
        UiParts.Panel("PromptImage_StemShade", bob.transform, new Vector2(2, 18), new Vector2(16, 32), shade, 5);
        LevelButtonBuilder.Diamond("PromptImage_HeadShade", bob.transform, new Vector2(2, -6), 34, shade);
        UiParts.Panel("PromptImage_Stem", bob.transform, new Vector2(0, 20), new Vector2(16, 32), yellow, 5);
        LevelButtonBuilder.Diamond("PromptImage_Head", bob.transform, new Vector2(0, -4), 34, yellow);
        canvas.PromptImage = prompt;
    }

    /// <summary>A card that stands out from its sky: dark on a light sky, light on a dark one.</summary>
    private static Color CardOn(Color sky) =>
        0.3f * sky.r + 0.59f * sky.g + 0.11f * sky.b > 0.5f ? new Color(0.05f, 0.12f, 0.3f, 0.2f) : new Color(1f, 1f, 1f, 0.14f);

    /// <summary>
    /// Pages are as wide as the viewport and lie edge to edge: index −1 sits at x −1000, index 0 at
    /// 0 and index 22 at 22000. Changing the width here means changing the viewport and the strip
    /// too.
    /// </summary>
    private static Transform Page(Transform strip, string name, int pageIndex)
    {
        var page = UiParts.Empty(name, strip, new Vector2(1000f * pageIndex, 0), new Vector2(1000, 720));
        page.AddComponent<StageUI>();
        return page.transform;
    }

    /// <summary>
    /// Makes the header a child of the page but gives StageHeader both the page's and the strip's
    /// rectangles, from which it can tell how far the page has slid. The strip is null if the page
    /// has no parent.
    /// </summary>
    private static void Title(Transform page, string key, string fallback, int stage)
    {
        // The name and the pill hold the middle of the screen while the page slides, and fade with its distance.
        var headerObj = UiParts.Empty(page.name + "_Header", page, Vector2.Zero, new Vector2(1000, 720));
        var header = headerObj.AddComponent<StageHeader>();
        header.page = RectTransform.Of(page.gameObject);
        header.strip = page.parent != null ? RectTransform.Of(page.parent.gameObject) : null;
        var at = headerObj.transform;
        UiParts.ShadowedText(page.name + "_Title", at, key, fallback, new Vector2(0, 240), new Vector2(760, 80), 56, Color.white, new Color(0.05f, 0.1f, 0.25f, 0.45f), 5);
        // The tutorial passes stage 0 and gets a title but no number pill.
        if (stage < 1) return;
        var pill = UiParts.Panel(page.name + "_Number", at, new Vector2(0, 302), new Vector2(190, 48), new Color(0.05f, 0.12f, 0.3f, 0.5f), 24);
        var word = UiParts.Text(page.name + "_NumberLabel", pill.transform, "Label.Stage", "Stage", new Vector2(-42, 0), new Vector2(110, 40), 28, Color.white);
        word.alignment = TextAlignment.Right;
        // The value has no text key, as digits need no translation. The total is part of the text
        // and matches the 23 entries of StageNameKeys, so it has to be changed by hand when the
        // number of stages changes.
        var number = UiParts.Text(page.name + "_NumberValue", pill.transform, "", stage.ToString(CultureInfo.InvariantCulture) + "/23", new Vector2(62, 0), new Vector2(80, 40), 28, new Color(1f, 0.86f, 0.35f));
        number.alignment = TextAlignment.Left;
    }

    /// <summary>The curtain over a stage that is not open yet.</summary>
    private static GameObject Curtain(Transform page, int stage)
    {
        var name = "overlays_S" + stage.ToString(CultureInfo.InvariantCulture);
        // Same centre as the stage's card but 20 wider and 18 taller (950 × 168 against 930 ×
        // 150), so the card's edges do not show around it.
        var curtain = UiParts.Panel(name, page, new Vector2(-25, -118), new Vector2(950, 168), new Color(0.08f, 0.1f, 0.22f, 0.97f), 40);
        LevelButtonBuilder.Padlock(name + "_Lock", curtain.transform, new Vector2(-260, 4), new Color(1f, 0.82f, 0.25f), new Color(0.06f, 0.08f, 0.18f));
        var locked = UiParts.Text(name + "_Title", curtain.transform, "Label.Locked", "Locked", new Vector2(90, 26), new Vector2(600, 48), 40, Color.white);
        locked.alignment = TextAlignment.Left;
        var hint = UiParts.Text(name + "_Hint", curtain.transform, "Label.UnlockHint", "Win silver to unlock the next level", new Vector2(90, -26), new Vector2(600, 40), 26, Color.white.WithAlpha(0.85f));
        hint.alignment = TextAlignment.Left;
        return curtain.gameObject;
    }

    private static void BuildTutorialPage(Transform strip, LvlModels models, LvlBtnHandler handler)
    {
        var page = Page(strip, "StagePage_Tutorial", -1);
        Title(page, "Stage.Tutorial", "Tutorial", 0);
        var orange = new Color(1f, 0.55f, 0.15f);
        // The press handler belongs to the LvlButtons component, which can be added only once the
        // tile exists. The tile is therefore made with an empty action, its listeners are cleared,
        // and Press is attached at the end, when the component's fields are set.
        var tile = UiParts.Button(LevelButtonBuilder.NameFor(0, 1), page, "", "", new Vector2(0, -118), new Vector2(110, 110), orange, () => { }, 30);
        tile.onClick.RemoveAllListeners();
        UiParts.Text(tile.name + "_Caption", tile.transform, "Label.Tutorial", "Tutorial", new Vector2(0, -84), new Vector2(260, 40), 32, Color.white);
        // Relies on the button builder naming the child it draws on after the button plus "_Face";
        // renaming it there breaks this lookup.
        var face = tile.transform.Find(tile.name + "_Face")!;
        // The play sign is put together from three shapes: a white bar, a white diamond and a
        // piece in the tile's own orange that hides their left part. The orange piece has to come
        // last to cover them; it reaches x −3, leaving the bar visible from −3 to 3.
        UiParts.Panel(tile.name + "_PlayBar", face, new Vector2(-4, 0), new Vector2(14, 44), Color.white, 4);
        LevelButtonBuilder.Diamond(tile.name + "_PlayTip", face, new Vector2(8, 0), 32, Color.white);
        UiParts.Panel(tile.name + "_PlayCut", face, new Vector2(-14, 0), new Vector2(22, 50), orange, 0);
        var button = tile.gameObject.AddComponent<LvlButtons>();
        button.stage = 0;
        button.level = 1;
        button.IsTutorial = true;
        button.Handler = handler;
        button.Models = models;
        tile.onClick.AddListener(button.Press);
    }

    /// <summary>
    /// LevelMain must exist by now, since the two buttons bind its methods. LvlModels receives the
    /// whole header object, so whatever it does to that transform also reaches the buttons and the
    /// prize beneath it.
    /// </summary>
    private static void BuildHeader(Transform root, LvlModels models, LevelMain main)
    {
        var header = new GameObject("text", root);
        RectTransform.Of(header).Stretch();
        var buttons = UiParts.Empty("HeaderButtons", header.transform, new Vector2(240, -60), new Vector2(460, 80), anchor: new Vector2(0, 1));
        UiParts.Button("settingsButton", buttons.transform, "Button.Settings", "Settings", new Vector2(-115, 0), new Vector2(210, 66), HeaderBlue, main.Settings, 32);
        UiParts.Button("customizeButton", buttons.transform, "Button.Customize", "Customize", new Vector2(115, 0), new Vector2(210, 66), new Color(0.9f, 0.35f, 0.6f), main.CharacterCustomization, 32);
        models.text = header.transform;
        BuildHomePrize(header.transform);
    }

    /// <summary>The free prize under the header buttons: the wheel, free the very first time, then for a video.</summary>
    private static void BuildHomePrize(Transform header)
    {
        // Hangs from the header's top left corner like the buttons above, but as its own object,
        // because HomePrize sits on the holder and can act on the button inside it.
        var holder = UiParts.Empty("HomePrize", header, new Vector2(135, -140), new Vector2(230, 70), anchor: new Vector2(0, 1));
        var prize = holder.AddComponent<rewards.HomePrize>();
        var button = UiParts.Button("HomePrizeButton", holder.transform, "Reward.SpinWheel", "Spin the wheel", Vector2.Zero, new Vector2(230, 66),
            RewardDialogsBuilder.Purple, prize.FreePrize, 28);
        RewardDialogsBuilder.AddVideoBadge(button.transform, new Vector2(100, 30));
    }

    private static void BuildSelectedPanel(Transform root, LvlModels models, LvlBtnHandler handler, LevelSelectCanvas canvas)
    {
        // Kept at the right edge, so it stays on screen whatever the screen's shape.
        var container = UiParts.Empty("ContainerSelected", root, new Vector2(-210, 250), new Vector2(340, 10), anchor: new Vector2(1, 0.5f));
        models.ContainerSelected = container.transform;
        canvas.LevelDetails = GoalsPanelBuilder.Build(container.transform, handler);

        // Shares the container with the goals panel. The card's centre at −110 with a height of
        // 220 puts its top edge at the container's origin. It starts hidden, and the handler keeps
        // it for showing.
        var tutorial = UiParts.Empty("tutorialText", container.transform, Vector2.Zero, new Vector2(340, 10));
        UiParts.Panel("tutorialText_Card", tutorial.transform, new Vector2(0, -110), new Vector2(340, 220), new Color(0.11f, 0.18f, 0.38f), 26);
        UiParts.Text("tutorialText_Title", tutorial.transform, "Label.Tutorial", "Tutorial", new Vector2(0, -40), new Vector2(300, 50), 38, new Color(1f, 0.86f, 0.35f));
        UiParts.Text("tutorialText_Body", tutorial.transform, "Label.Tutorial.TouchAndHold", "Touch and hold", new Vector2(0, -125), new Vector2(300, 110), 28, Color.white);
        tutorial.SetActive(false);
        handler.tutorialText = tutorial;
    }

    private static void BuildPlayButton(Transform root, LvlBtnHandler handler)
    {
        var play = UiParts.Button("playButton", root, "Button.Play", "Play", LvlBtnHandler.PlayHidden, new Vector2(230, 92), Play, handler.Play, 50);
        var rect = RectTransform.Of(play.gameObject);
        // The pivot moves to the middle of the top edge, so PlayHidden is where that edge goes and
        // the button's 92 units hang below it. The position is set again afterwards, because the
        // one given at creation was for the earlier pivot.
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = LvlBtnHandler.PlayHidden;
        handler.playButton = rect;
    }

    private static void BuildArrows(Transform root, LvlModels models)
    {
        var holder = new GameObject("DirectionCanvas", root);
        RectTransform.Of(holder).Stretch();
        var direction = holder.AddComponent<DirectionCanvas>();
        // The order is fixed: index 0 is the arrow to the right and index 1 the one to the left.
        // Their x values are offsets from opposite screen edges, so the right one is negative.
        direction.directionButtons[0] = Arrow(holder.transform, "GoRightButton", -88, true, models);
        direction.directionButtons[1] = Arrow(holder.transform, "GoLeftButton", 88, false, models);
        models.DirectionCanvas = direction;
    }

    private static DirectionButtons Arrow(Transform parent, string name, float x, bool right, LvlModels models)
    {
        // Created before its button so that the press can refer to it, and attached to the
        // button's object on the last step, when its fields are already set.
        var arrows = new DirectionButtons { LvlModels = models, GoesRight = right };
        var button = UiParts.Button(name, parent, "", "", new Vector2(x, -118), new Vector2(86, 86), Color.white, () => arrows.Press(), 10);
        // Held at its screen edge (x is the distance in from it).
        var rect = RectTransform.Of(button.gameObject);
        // Kept aside and written back after Anchor, so x ends up measured from the new edge
        // whatever the re-anchoring did to the position.
        var at = rect.anchoredPosition;
        rect.Anchor(new Vector2(right ? 1f : 0f, 0.5f), UiParts.Centre);
        rect.anchoredPosition = at;
        var face = button.transform.Find(name + "_Face")!;
        // Each chevron is two bars leaning 40 degrees in opposite directions so that they meet in
        // a point. Changing the sign of both angles mirrors it, which turns the right arrow into
        // the left one.
        var sign = right ? 1f : -1f;
        var upper = UiParts.Panel(name + "_ChevronUp", face, new Vector2(0, 9), new Vector2(12, 34), Navy, 6);
        RectTransform.Of(upper.gameObject).zRotation = 40f * sign;
        var lower = UiParts.Panel(name + "_ChevronDown", face, new Vector2(0, -9), new Vector2(12, 34), Navy, 6);
        RectTransform.Of(lower.gameObject).zRotation = -40f * sign;
        button.gameObject.AddComponent(arrows);
        return arrows;
    }
}
