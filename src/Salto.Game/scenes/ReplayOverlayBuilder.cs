using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;

namespace Salto.Game.scenes;

/// <summary>
/// The action replay's layer over the level: a "Replay" caption, a timeline along the bottom with a playhead and a
/// mark for each moment of the jump, a hint, and a full-screen close control (a click anywhere ends the replay).
/// </summary>
public static class ReplayOverlayBuilder
{
    public const float TimelineWidth = 760f;
    private static readonly Color Plate = new(0.04f, 0.07f, 0.18f, 0.62f);

    public static ActionReplay Build(Transform parent)
    {
        var root = UiParts.Canvas("ReplayCanvas", 40, parent);
        RectTransform.Of(root).Stretch();
        var replay = root.AddComponent<ActionReplay>();

        var overlay = UiParts.Empty("ReplayOverlay", root.transform, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(overlay).Stretch();
        replay.overlay = overlay;

        // Under everything else of the layer, so the rest stays visible; it takes every press.
        var close = UiParts.Panel("ReplayCloseButton", overlay.transform, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0), blocksPointer: true);
        RectTransform.Of(close.gameObject).Stretch();
        close.gameObject.AddComponent<Button>().onClick.AddListener(() => ActionReplay.Instance?.Close());

        var top = new Vector2(0.5f, 1);
        var band = UiParts.Panel("ReplayBand", overlay.transform, new Vector2(0, -52), new Vector2(360, 76), Plate, 24, anchor: top);
        replay.caption = UiParts.Text("ReplayCaption", band.transform, "Replay.Label.Title", "Replay", Vector2.Zero, new Vector2(360, 70), 48, Color.white);

        var bottom = new Vector2(0.5f, 0);
        var strip = UiParts.Panel("ReplayStrip", overlay.transform, new Vector2(0, 86), new Vector2(TimelineWidth + 60, 140), Plate, 26, anchor: bottom);
        var bar = UiParts.Panel("ReplayTimeline", strip.transform, new Vector2(0, -6), new Vector2(TimelineWidth, 10), new Color(1, 1, 1, 0.35f), 5);
        replay.timeline = bar.rectTransform;
        var mark = UiParts.Panel("ReplayMarkTemplate", bar.transform, Vector2.Zero, new Vector2(12, 30), Color.white, 6);
        UiParts.Text("ReplayMarkLabel", mark.transform, "", "", new Vector2(0, 34), new Vector2(140, 30), 22, Color.white);
        mark.gameObject.SetActive(false);
        replay.markerTemplate = mark.rectTransform;
        var head = UiParts.Panel("ReplayPlayhead", bar.transform, new Vector2(-TimelineWidth / 2, 0), new Vector2(6, 42), new Color(1f, 0.9f, 0.3f), 3);
        replay.playhead = head.rectTransform;
        UiParts.Text("ReplayHint", strip.transform, "Replay.Label.Skip", "Click or press Esc to skip", new Vector2(0, -46), new Vector2(TimelineWidth, 40), 26,
            new Color(0.85f, 0.9f, 1f));
        return replay;
    }
}
