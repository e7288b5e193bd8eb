/*
 * Exercises the level selection screen through clicks, drags and frames, and checks which stage
 * page it shows. Each test builds a LevelSelectionFixture on its own GameTestFolder, optionally
 * with saved progress, and lets it settle before acting. The current page lives in two statics
 * that must agree: LvlBtnHandler.activeStage is the stage number, while LvlModels.activeStage is
 * one less, so the tutorial is 0 in the first and -1 in the second.
 */
using System.Numerics;
using Salto.Game.menus;

namespace Salto.Game.Tests.menus;

[Collection("Statics")]
public sealed class CarouselTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Progress that opens stage 2: the special goal of levels 1 to 7 and a silver on level 7,
    /// written as entries separated by spaces. A fixture given this and a result on stage 2 starts
    /// on page 2.
    /// </summary>
    private static readonly string Stage1Open = string.Join(' ', Enumerable.Range(1, 7).Select(l => $"special:1:{l}=1")) + " silver:1:7=1";

    /// <summary>
    /// Checks the destinations first, since they are set as soon as a page is chosen, and only then
    /// settles and compares the places actually reached. For stage 3 the index is 2 and the buttons
    /// stand at -2000. Callers need not settle before calling.
    /// </summary>
    private static void AssertOnPage(LevelSelectionFixture screen, int stage)
    {
        Assert.Equal(stage - 1, LvlModels.activeStage);
        Assert.Equal(stage, LvlBtnHandler.activeStage);
        Assert.Equal(new Vector2(-1000f * (stage - 1), 0), screen.Models.ButtonsDestination);
        Assert.Equal(-LvlModels.ModelSpacing * (stage - 1), screen.Models.ModelsDestination.X, 4);
        screen.Settle();
        Assert.Equal(-1000f * (stage - 1), screen.Models.buttons!.anchoredPosition.X, 0);
        Assert.Equal(-LvlModels.ModelSpacing * (stage - 1), screen.Models.LevelModels!.localPosition.X, 2);
    }

    [Fact]
    public void The_arrows_page_right_to_stage_three_and_left_again()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        AssertOnPage(screen, 1);
        screen.Click("GoRightButton");
        screen.Click("GoRightButton");
        AssertOnPage(screen, 3);
        screen.Click("GoLeftButton");
        screen.Click("GoLeftButton");
        AssertOnPage(screen, 1);
        Assert.Contains("[VexoAnalyticsManager] UiInteraction Click GoRightButton", _folder.Lines);
        Assert.Contains("[VexoAnalyticsManager] UiInteraction Click GoLeftButton", _folder.Lines);
    }

    /// <summary>
    /// Follows three page turns frame by frame, because headers could collide halfway through a
    /// turn and still look right at rest.
    /// </summary>
    [Fact]
    public void During_a_page_turn_no_stage_header_runs_into_the_header_buttons_or_the_coins_or_past_the_strip()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        Salto.Engine.UI.RectF Rect(string name) =>
            Salto.Engine.UI.RectTransform.Of(Salto.Engine.Core.GameObject.Find(name)!).screenRect;
        // These rectangles are read once while the screen is at rest and serve for all the frames
        // that follow.
        var keepClear = new[] { Rect("settingsButton"), Rect("customizeButton"), Rect("LevelSelection_Coins") };
        var strip = Rect("PagesViewport");
        var headers = Salto.Engine.Core.GameObject.FindObjectsOfType<StageHeader>();
        // The tutorial and 23 stages have a header each.
        Assert.Equal(24, headers.Length);

        int framesSeen = 0;
        foreach (var arrow in new[] { "GoRightButton", "GoRightButton", "GoLeftButton" })
        {
            screen.Click(arrow);
            for (int frame = 0; frame < 40; frame++)
            {
                screen.Folder.Host.Frame();
                foreach (var header in headers)
                {
                    var group = header.GetComponent<Salto.Engine.UI.CanvasGroup>()!;
                    // A header this faint cannot be seen, so it may overlap whatever it likes.
                    if (group.alpha <= 0.02f) continue;
                    framesSeen++;
                    var page = header.page!.gameObject.name;
                    var title = Salto.Engine.UI.RectTransform.Of(Salto.Engine.Core.GameObject.Find(page + "_Title")!).screenRect;
                    Assert.True(title.x >= strip.x && title.xMax <= strip.xMax, $"{page}'s title is cut at the strip's edge: {title.x}..{title.xMax}");
                    // 640 is the middle of a screen 1280 wide: a title fades in place and does not
                    // slide with its page.
                    Assert.Equal(640f, title.center.X, 0);
                    var pill = Salto.Engine.Core.GameObject.Find(page + "_Number");
                    // A page without a number has no pill and nothing further to check.
                    if (pill == null) continue;
                    var pillRect = Salto.Engine.UI.RectTransform.Of(pill).screenRect;
                    foreach (var other in keepClear)
                        Assert.False(pillRect.Overlaps(other), $"{page}'s pill at {pillRect.x}..{pillRect.xMax} runs into {other.x}..{other.xMax}");
                }
            }
        }
        // Guards against passing for want of anything to look at: if the headers stayed faded, no
        // check above would ever run.
        Assert.True(framesSeen > 100);
        // Settled, the shown page's header is fully there and the others are gone.
        screen.Settle();
        var shown = headers.Where(h => h.GetComponent<Salto.Engine.UI.CanvasGroup>()!.alpha > 0.02f).ToList();
        Assert.Single(shown);
        // Two turns right and one left from stage 1 end on stage 2.
        Assert.Equal("StagePage_S2", shown[0].page!.gameObject.name);
        Assert.Equal(1f, shown[0].GetComponent<Salto.Engine.UI.CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Swipes_page_one_stage_each_and_holding_on_moves_no_further()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        // A drag to the left shows the next stage; the same touch dragged on moves nothing more.
        screen.Drag(800, 700, release: false);
        Assert.Equal(1, LvlModels.activeStage);
        // This drag goes on from where the last one stopped, without a release between, so its 400
        // pixels belong to a touch that has already turned its page.
        screen.Drag(700, 300, release: true);
        Assert.Equal(1, LvlModels.activeStage);
        screen.Drag(800, 700);
        AssertOnPage(screen, 3);
        screen.Drag(400, 500);
        screen.Drag(400, 500);
        AssertOnPage(screen, 1);
    }

    /// <summary>
    /// Four percent of 1280 is 51.2 pixels, so 38 falls short and 64 is enough. Dragging left, a
    /// negative dx, goes to the next page. The saved progress starts the test on stage 2, which
    /// leaves a page to turn to on either side.
    /// </summary>
    [Theory]
    [InlineData(38f, 0)]   // 3 % of the width
    [InlineData(-38f, 0)]
    [InlineData(-64f, 1)]  // 5 %
    [InlineData(64f, -1)]
    public void A_swipe_must_cross_four_percent_of_the_width(float dx, int pages)
    {
        var screen = new LevelSelectionFixture(_folder, Stage1Open + " special:2:1=1");
        screen.Settle();
        var before = LvlModels.activeStage;
        screen.Drag(640, 640 + dx);
        Assert.Equal(before + pages, LvlModels.activeStage);
    }

    [Fact]
    public void No_page_beyond_the_last_stage_or_before_the_tutorial()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        // Thirty presses are more than the 24 pages, so the index must stop at 22, which is stage
        // 23. The arrow that leads nowhere is hidden at either end and returns once there is a
        // page to go to.
        for (int i = 0; i < 30; i++) screen.Models.GoRight();
        Assert.Equal(22, LvlModels.activeStage);
        Assert.False(screen.Models.DirectionCanvas!.Right!.gameObject.activeSelf);
        for (int i = 0; i < 30; i++) screen.Models.GoLeft();
        Assert.Equal(-1, LvlModels.activeStage);
        Assert.Equal(0, LvlBtnHandler.activeStage);
        Assert.False(screen.Models.DirectionCanvas.Left!.gameObject.activeSelf);
        Assert.True(screen.Models.DirectionCanvas.Right.gameObject.activeSelf);
    }

    [Fact]
    public void Turning_a_page_clears_the_selection_and_hides_the_goals()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        screen.Click("LevelButton_S1_L1");
        Assert.Equal(1, LvlBtnHandler.activeLevel);
        Assert.True(screen.Handler.challengeTexts!.activeSelf);
        screen.Click("GoRightButton");
        // Level 0 stands for no selection, and the play button has to go back to its hidden place
        // along with it.
        Assert.Equal(0, LvlBtnHandler.activeLevel);
        Assert.False(screen.Handler.challengeTexts.activeSelf);
        Assert.False(screen.Handler.OutlineImage!.gameObject.activeSelf);
        Assert.Equal(LvlBtnHandler.PlayHidden, screen.Handler.PlayButtonDestination);
    }

    /// <summary>
    /// Saved progress reaches stage 2. Index 0, stage 1, lies within it and is kept on return;
    /// index 5, stage 6, lies beyond it and is drawn back to stage 2.
    /// </summary>
    [Fact]
    public void A_later_visit_opens_on_the_stage_last_played_and_scrolls_back_only_when_beyond_the_frontier()
    {
        var screen = new LevelSelectionFixture(_folder, Stage1Open + " special:2:1=1 special:2:2=1");
        screen.Settle();
        AssertOnPage(screen, 2);
        screen.Scene.Controller.SwitchGamePlay(true);
        // The index is changed while gameplay is on, so that switching back is what has to deal
        // with it.
        LvlModels.activeStage = 0;
        screen.Scene.Controller.SwitchGamePlay(false);
        screen.Settle();
        AssertOnPage(screen, 1);

        screen.Scene.Controller.SwitchGamePlay(true);
        LvlModels.activeStage = 5;
        screen.Scene.Controller.SwitchGamePlay(false);
        screen.Settle();
        AssertOnPage(screen, 2);
    }

    [Fact]
    public void Selecting_a_level_and_playing_switches_to_gameplay_with_the_selection()
    {
        var screen = new LevelSelectionFixture(_folder, "special:1:2=1");
        screen.Settle();
        screen.Click("LevelButton_S1_L2");
        screen.Click("playButton");
        // The selection must outlast the switch, since it tells gameplay what to run, while the
        // screen and its models are both turned off.
        Assert.Equal(Salto.Game.core.GamePlayState.GamePlay, screen.Scene.Controller.CurrentGameplayState);
        Assert.Equal((1, 2), (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel));
        Assert.False(screen.Scene.LevelSelection.activeSelf);
        Assert.False(screen.Screen.ModelsRoot.activeSelf);
    }

    [Fact]
    public void After_playing_a_level_the_carousel_reopens_on_its_stage()
    {
        var screen = new LevelSelectionFixture(_folder, Stage1Open + " special:2:1=1");
        screen.Settle();
        AssertOnPage(screen, 2);
        // The level flow moved back to the first stage (a previous-level press, say) while playing.
        LvlBtnHandler.activeStage = 1;
        LvlBtnHandler.activeLevel = 3;
        screen.Scene.Controller.SwitchGamePlay(true);
        _folder.Host.RunFrames(5);
        screen.Scene.Controller.SwitchGamePlay(false);
        AssertOnPage(screen, 1);
    }

    [Fact]
    public void On_a_squarer_screen_the_layout_shrinks_and_the_camera_widens()
    {
        // The 4:3 size has to be in place before the fixture builds the screen, as the layout is
        // fitted to it.
        Salto.Engine.Core.Screen.Set(1024, 768, 0);
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        Assert.True(LvlModels.onIpad);
        Assert.Equal(20f, screen.Screen.Camera.fieldOfView);
        Assert.Equal(new Vector3(0.7f), screen.Handler.playButton!.transform.localScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), screen.Models.DirectionCanvas!.Right!.InitialScale);
        Assert.Equal(new Vector3(0.8f), screen.Button(1, 1).transform.parent!.localScale);
        foreach (var arrow in new[] { screen.Models.DirectionCanvas.Right, screen.Models.DirectionCanvas.Left! })
        {
            var rect = Salto.Engine.UI.RectTransform.Of(arrow.gameObject).screenRect;
            // Keeps the whole arrow on screen: its left edge may lie anywhere from 0 to the
            // screen's width less its own.
            Assert.InRange(rect.x, 0, 1024 - rect.width);
        }
        // The taller canvas would leave the top of a button kept at the design's hidden place showing.
        Assert.True(Salto.Engine.UI.RectTransform.Of(screen.Handler.playButton.gameObject).screenRect.y >= 768,
            "the play button peeks in before a level is chosen");
        screen.Click("LevelButton_S1_L1");
        // The button's destination has moved from below the bottom edge to its place on screen, so
        // choosing a level still brings it up in this layout.
        Assert.Equal(new Vector2(330, -210), screen.Handler.PlayButtonDestination);
    }
}
