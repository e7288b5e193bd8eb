using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.results;

/// <summary>
/// A row of buttons laid out side by side, centred on <see cref="CentreX"/>, <see cref="Gap"/> apart: only the shown
/// ones take room, so hiding one closes the row up. The order is the order of <see cref="Buttons"/>.
/// </summary>
public sealed class ButtonRow : Component
{
    public List<RectTransform> Buttons = [];
    public float Gap = 20f;
    public float CentreX;

    /// <summary>Places the shown buttons now (it also runs every frame, after the others have shown or hidden theirs).</summary>
    public void Arrange()
    {
        float total = 0;
        int shown = 0;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (b == null || !b.gameObject.activeSelf) continue;
            total += b.sizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        total += Gap * (shown - 1);
        float x = CentreX - total / 2;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (b == null || !b.gameObject.activeSelf) continue;
            float w = b.sizeDelta.X;
            var at = new Vector2(x + w / 2, b.anchoredPosition.Y);
            if (b.anchoredPosition != at) b.anchoredPosition = at;
            x += w + Gap;
        }
    }

    protected override void LateUpdate() => Arrange();
}
