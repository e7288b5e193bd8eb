/*
 * Flips an image between white and black on unscaled time, so it blinks even while game time is
 * stopped; enabling and disabling both reset it to white.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;

namespace Salto.Game.rewards;

/// <summary>The video badge of a reward control: blinks white and black every half second while shown.</summary>
public class RVBlink : Component
{
    public const float BlinkSeconds = 0.5f;

    public Image? img;
    public Transform? Panel_Menu;

    private float _since;
    private bool _dark;

    protected override void OnEnable()
    {
        if (Panel_Menu != null)
        {
            float s = LvlModels.onIpad ? 0.9f : 1f;
            Panel_Menu.localScale = new Vector3(s, s, 1f);
        }
        _since = 0;
        SetDark(false);
    }

    protected override void OnDisable() => SetDark(false);

    protected override void Update()
    {
        _since += Time.unscaledDeltaTime;
        if (_since < BlinkSeconds) return;
        // Keeps the remainder so the rhythm doesn't drift: 0.62 s leaves 0.12 s. A 1.3 s frame
        // flips once, leaving 0.8 s for the next.
        _since -= BlinkSeconds;
        SetDark(!_dark);
    }

    private void SetDark(bool dark)
    {
        _dark = dark;
        if (img != null) img.color = dark ? Color.black : Color.white;
    }
}
