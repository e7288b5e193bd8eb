/*
 * Builds two stacked captions, the word and the smaller reason, and wires them into a JumpFeedback
 * component. Pair makes each caption from two labels, returning the front one and handing back its
 * shadow. All four start empty, and nothing here links a shadow to its front label, so both need
 * the same text.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;

namespace Salto.Game.scenes;

/// <summary>The landing's word over the middle of the level screen, above the athlete, with its reason under it.</summary>
public static class JumpFeedbackBuilder
{
    private static readonly Color Shadow = new(0.05f, 0.05f, 0.12f, 0.75f);

    public static JumpFeedback Build(Transform parent)
    {
        var holder = UiParts.Empty("JumpFeedback", parent, new Vector2(0, 150), new Vector2(900, 200));
        var feedback = holder.AddComponent<JumpFeedback>();
        feedback.word = Pair(holder.transform, "JumpFeedback_Word", new Vector2(0, 30), 86, Color.white, out feedback.wordShadow);
        feedback.reason = Pair(holder.transform, "JumpFeedback_Reason", new Vector2(0, -50), 44, Color.white, out feedback.reasonShadow);
        return feedback;
    }

    private static Label Pair(Transform parent, string name, Vector2 at, float size, Color colour, out Label? shadow)
    {
        // The shadow is created first so the front label draws over it. Size 86 gives a drop of
        // 5.375, an offset of about (2.15, -5.375).
        var pair = UiParts.Empty(name + "s", parent, at, new Vector2(900, size * 1.3f));
        float drop = size / 16f;
        shadow = UiParts.Text(name + "_Shadow", pair.transform, "", "", new Vector2(drop * 0.4f, -drop), new Vector2(900, size * 1.3f), size, Shadow);
        var front = UiParts.Text(name, pair.transform, "", "", Vector2.Zero, new Vector2(900, size * 1.3f), size, colour);
        return front;
    }
}
