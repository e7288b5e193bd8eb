/*
 * Shows the play options as text labels, changes them on a press, and listens for a new jump key.
 * RemapJump starts a capture, Update feeds it key events, and StopCapture ends it, whether a key
 * was accepted, the exit callback fired, or the menu was enabled or disabled. Each change ends in
 * Refresh, which rebuilds the labels from the current options.
 */
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>
/// The settings' play options: ghosts on or off, the assist mode (off, 0.75×, 0.5×) and the jump key, which the
/// next key pressed becomes (Escape keeps the old one; the keys the menus need are not taken).
/// </summary>
public class PlayOptionsMenu : Component
{
    public Label? ghostsLabel;
    public Label? assistLabel;
    public Label? jumpKeyLabel;

    /// <summary>Waiting for the key the jump should move to.</summary>
    public bool capturing { get; private set; }
    private Action? _cancel;
    private long _capturedFrom = -1;

    protected override void OnEnable()
    {
        StopCapture();
        Refresh();
    }

    protected override void OnDisable() => StopCapture();

    public void ToggleGhosts()
    {
        PlayOptions.Ghosts = !PlayOptions.Ghosts;
        Refresh();
    }

    public void CycleAssist()
    {
        // The remainder wraps the last speed back to 0, which is shown as off.
        PlayOptions.Assist = (PlayOptions.Assist + 1) % PlayOptions.AssistSpeeds.Length;
        Refresh();
    }

    public void RemapJump()
    {
        if (capturing) return;
        capturing = true;
        _capturedFrom = Time.frameCount;
        // The delegate is kept so that StopCapture removes the same one that was added here.
        _cancel ??= StopCapture;
        ExitApplication.instance?.AddCallBack(_cancel);
        Refresh();
    }

    protected override void Update()
    {
        // Events of the frame that began the capture are skipped, so the key press that activated
        // the button cannot become the jump key.
        if (!capturing || Time.frameCount <= _capturedFrom) return;
        foreach (var e in Input.Current.events)
        {
            // Escape is passed over here; the callback registered in RemapJump is what cancels the
            // capture.
            if (e.Kind != InputEventKind.KeyDown || e.Key == Key.Escape) continue;
            // A refused key leaves the capture running, and the next event is tried.
            if (PlayOptions.SetJumpKey(e.Key))
            {
                Log.Info($"[PlayOptionsMenu] the jump is on {PlayOptions.KeyName(e.Key)}");
                StopCapture();
                return;
            }
        }
    }

    private void StopCapture()
    {
        // Tested before the flag is cleared, so a call with no capture running only refreshes the
        // labels.
        if (capturing && _cancel != null) ExitApplication.instance?.RemoveCallBack(_cancel);
        capturing = false;
        Refresh();
    }

    private static string Text(string key, string fallback)
    {
        var t = LocalizationManager.Instance?.GetText(key);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    public void Refresh()
    {
        if (ghostsLabel != null)
            ghostsLabel.text = Text("Options.Ghosts", "Ghosts") + " : " + (PlayOptions.Ghosts ? Text("Options.On", "On") : Text("Options.Off", "Off"));
        // The switch binds tighter than +, so it picks just the text after the colon.
        if (assistLabel != null)
            assistLabel.text = Text("Options.Assist", "Assist") + " : " + PlayOptions.Assist switch
            {
                1 => "0.75×",
                2 => "0.5×",
                _ => Text("Options.Off", "Off"),
            };
        if (jumpKeyLabel != null)
            jumpKeyLabel.text = capturing
                ? Text("Options.PressAKey", "Press a key…")
                : Text("Options.JumpKey", "Jump") + " : " + PlayOptions.KeyName(Input.jumpKey);
    }
}
