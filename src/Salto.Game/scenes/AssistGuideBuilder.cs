using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;

namespace Salto.Game.scenes;

/// <summary>The assist mode's landing guide: a ring of dots on a canvas in screen pixels, placed round the athlete.</summary>
public static class AssistGuideBuilder
{
    public static AssistMode Build(Transform parent)
    {
        var root = new GameObject("AssistGuide", parent);
        root.AddComponent<Canvas>().sortingOrder = 5;
        RectTransform.Of(root).Stretch();
        var assist = root.AddComponent<AssistMode>();
        var ring = UiParts.Empty("AssistRing", root.transform, Vector2.Zero, new Vector2(2 * AssistMode.RingRadius, 2 * AssistMode.RingRadius));
        assist.ring = RectTransform.Of(ring);
        for (int i = 0; i < AssistMode.Dots; i++)
        {
            // Clockwise from the top, as a dial fills.
            float a = i * 2f * MathF.PI / AssistMode.Dots;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * AssistMode.RingRadius;
            var dot = UiParts.Panel("AssistDot" + i, ring.transform, at, new Vector2(13, 13), AssistMode.Idle, 6.5f);
            assist.dots.Add(dot);
        }
        ring.SetActive(false);
        return assist;
    }
}
