/*
 * Adds a sine step of at most 1/1.5, about 0.67 units, to the object's current height on each
 * update, so the bob accumulates from step to step.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.menus;

/// <summary>A pointer that bobs up and down where it was placed.</summary>
public class Prompter : Component
{
    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        var dy = MathF.Sin(10f * Time.time) / 1.5f;
        if (rect != null)
        {
            rect.anchoredPosition = rect.anchoredPosition with { Y = rect.anchoredPosition.Y + dy };
            return;
        }
        var p = transform.localPosition;
        // Without a RectTransform the local position moves instead, and its Z becomes 0.
        transform.localPosition = new System.Numerics.Vector3(p.X, p.Y + dy, 0);
    }
}
