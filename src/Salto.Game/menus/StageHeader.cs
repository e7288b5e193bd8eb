using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.menus;

/// <summary>
/// A stage page's name and "Stage N/23" pill. They do not travel with the page: they stay over the middle of the
/// screen, between the header buttons and the coin counter, and fade as their page slides away, so during a page
/// turn the leaving stage's header gives way to the coming one's instead of sliding under the buttons or being cut
/// at the strip's edge.
/// </summary>
public class StageHeader : Component
{
    /// <summary>The page, one of the strip's children.</summary>
    public RectTransform? page;
    /// <summary>The strip of pages that slides.</summary>
    public RectTransform? strip;
    /// <summary>How far the page is from the middle (in strip units) when its header has faded out entirely.</summary>
    public float fadeDistance = 450f;
    /// <summary>Up to this distance the header shows in full.</summary>
    public float fullDistance = 100f;

    private CanvasGroup? _group;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate() => Place();

    /// <summary>The page's distance from the middle of the viewport, in the strip's units.</summary>
    public float Offset => (page?.anchoredPosition.X ?? 0f) + (strip?.anchoredPosition.X ?? 0f);

    public static float AlphaFor(float offset, float full, float fade) =>
        Math.Clamp((fade - MathF.Abs(offset)) / MathF.Max(1f, fade - full), 0f, 1f);

    public void Place()
    {
        var rect = RectTransform.Of(gameObject);
        var scale = page != null && page.transform.localScale.X > 0 ? page.transform.localScale.X : 1f;
        var offset = Offset;
        rect.anchoredPosition = new Vector2(-offset / scale, rect.anchoredPosition.Y);
        if (_group != null)
        {
            _group.alpha = AlphaFor(offset, fullDistance, fadeDistance);
            _group.blocksRaycasts = _group.alpha > 0.5f;
        }
    }
}
