/*
 * Pins down how ExitApplication answers the back key: it runs the newest registered action, or,
 * with none left, opens the exit dialog except during gameplay. Most tests build a
 * MainSceneFixture and call OnBackKey directly, while the first sends a real Escape through the
 * host's input. GameTestFolder supplies the host, runtime and log, and is disposed after each
 * test.
 */
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class BackKeyTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void On_level_selection_with_nothing_registered_the_back_key_opens_the_exit_dialog()
    {
        var scene = new MainSceneFixture();
        Assert.False(scene.ExitPopup.activeSelf);
        // The key is only queued here; the frame that follows delivers it to the dispatcher.
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.Frame();
        Assert.True(scene.ExitPopup.activeSelf);
        // Exactly one log line shows that one press was handled once.
        Assert.Equal(["BackButton"], _folder.LinesStartingWith("BackButton"));

        scene.Exit.ResumeGame();
        Assert.False(scene.ExitPopup.activeSelf);
    }

    [Fact]
    public void On_the_title_scene_the_back_key_opens_the_exit_dialog()
    {
        _folder.Runtime.Scenes.Register("title", 0, () => { });
        // Makes the title the current scene. No MainSceneFixture is built, so the dispatcher and
        // its popup are put together by hand.
        _folder.Runtime.Scenes.LoadImmediately(0);
        var holder = new GameObject("ExitApplication");
        var exit = holder.AddComponent<ExitApplication>();
        exit.ExitPopup = new GameObject("ExitPopup", holder.transform);
        exit.ExitPopup.SetActive(false);
        exit.OnBackKey();
        Assert.True(exit.ExitPopup.activeSelf);
    }

    [Fact]
    public void During_gameplay_with_nothing_registered_the_back_key_does_nothing()
    {
        var scene = new MainSceneFixture();
        scene.Controller.SwitchGamePlay(true);
        // Entering gameplay registers the home modal's action, so the list is emptied to reach the
        // case with nothing registered.
        scene.Exit.GameInstancesActions.Clear();
        scene.Exit.OnBackKey();
        Assert.False(scene.ExitPopup.activeSelf);
        Assert.False(scene.HomeModal.activeSelf);
    }

    [Fact]
    public void Each_press_handles_and_removes_one_action_newest_first()
    {
        var scene = new MainSceneFixture();
        var order = new List<string>();
        Action first = () => order.Add("first");
        Action second = () => order.Add("second");
        scene.Exit.AddCallBack(first);
        scene.Exit.AddCallBack(second);
        // Adding the same action again neither duplicates it nor moves it to the top: the list
        // stays first, second, so two presses run second and then first and leave it empty.
        scene.Exit.AddCallBack(first);

        scene.Exit.OnBackKey();
        scene.Exit.OnBackKey();
        Assert.Equal(["second", "first"], order);
        Assert.Empty(scene.Exit.GameInstancesActions);
        Assert.False(scene.ExitPopup.activeSelf);

        // With the list used up, a third press falls through to the exit dialog.
        scene.Exit.OnBackKey();
        Assert.True(scene.ExitPopup.activeSelf);
    }

    [Fact]
    public void Removing_an_unregistered_action_changes_nothing()
    {
        var scene = new MainSceneFixture();
        Action registered = () => { };
        scene.Exit.AddCallBack(registered);
        // This lambda is a different delegate from the registered one, so it matches nothing; null
        // must be accepted as well.
        scene.Exit.RemoveCallBack(() => { });
        scene.Exit.RemoveCallBack(null);
        Assert.Equal([registered], scene.Exit.GameInstancesActions);
    }

    [Fact]
    public void A_failing_handler_is_still_removed_so_the_next_press_goes_on()
    {
        var scene = new MainSceneFixture();
        var ran = false;
        scene.Exit.AddCallBack(() => ran = true);
        scene.Exit.AddCallBack(() => throw new InvalidOperationException("broken dialog"));
        // The exception reaches the caller, yet the failing action is gone from the list, so the
        // next press gets to the older one instead of failing again.
        Assert.Throws<InvalidOperationException>(scene.Exit.OnBackKey);
        scene.Exit.OnBackKey();
        Assert.True(ran);
    }

    [Fact]
    public void A_second_dispatcher_destroys_itself_and_the_first_keeps_its_actions()
    {
        var scene = new MainSceneFixture();
        Action action = () => { };
        scene.Exit.AddCallBack(action);
        var second = new GameObject("ExitApplication").AddComponent<ExitApplication>();
        // A frame passes before the checks so that the duplicate's destruction has taken effect.
        _folder.Host.Frame();
        Assert.True(second.gameObject == null);
        Assert.Same(scene.Exit, ExitApplication.instance);
        Assert.Equal([action], ExitApplication.instance!.GameInstancesActions);
    }

    [Fact]
    public void Quit_game_asks_the_host_to_end()
    {
        var scene = new MainSceneFixture();
        var asked = 0;
        void OnQuit() => asked++;
        // The event is static, so the handler is removed in the finally block even if QuitGame
        // throws. A named local function lets both lines refer to the same handler.
        Application.QuitRequested += OnQuit;
        try
        {
            scene.Exit.QuitGame();
        }
        finally
        {
            Application.QuitRequested -= OnQuit;
        }
        Assert.Equal(1, asked);
    }
}
