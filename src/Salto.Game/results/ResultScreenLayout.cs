using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.results;

/// <summary>
/// The result screen's layout, beside its <see cref="SubLevel"/>: where the medal row, the best score and the coin
/// balance rest while a level is played (recorded when the screen opens, put back when it closes, since a result flies
/// them into the card), the card cut to this result's rows, and the canvas scaled for the size of the screen.
/// </summary>
public sealed class ResultScreenLayout : Component
{
    private bool _recordedDest;
    private Vector2 _destStart;
    private Vector2 _dotGroupAnchorMin, _dotGroupAnchorMax;
    private Vector2 _bestTextAnchorMin, _bestTextAnchorMax;
    private Quaternion _dotGroupRotation = Quaternion.Identity;
    private Vector3 _dotGroupScale = Vector3.One;
    private Vector2 _coinTextPosition;

    /// <summary>Where the medal row rests, as recorded when the screen opened.</summary>
    public Vector2 DotGroupPosition { get; private set; }

    /// <summary>Where the best score rests, as recorded when the screen opened: it keeps that offset from the row.</summary>
    public Vector2 BestTextPosition { get; private set; }

    private const float ResultCardMargin = 30f;

    /// <summary>The places the screen's pieces rest in; the row's place in the card only the first time.</summary>
    internal void Record(SubLevel screen)
    {
        if (screen.dotGroup != null)
        {
            var rt = RectTransform.Of(screen.dotGroup.gameObject);
            DotGroupPosition = rt.anchoredPosition;
            _dotGroupAnchorMin = rt.anchorMin;
            _dotGroupAnchorMax = rt.anchorMax;
            _dotGroupRotation = screen.dotGroup.transform.localRotation;
            _dotGroupScale = screen.dotGroup.transform.localScale;
        }
        if (screen.bestText != null)
        {
            BestTextPosition = screen.bestText.rectTransform.anchoredPosition;
            _bestTextAnchorMin = screen.bestText.rectTransform.anchorMin;
            _bestTextAnchorMax = screen.bestText.rectTransform.anchorMax;
        }
        if (screen._CoinText != null) _coinTextPosition = screen._CoinText.rectTransform.anchoredPosition;
        if (screen.dotGroupDest != null && !_recordedDest)
        {
            _destStart = screen.dotGroupDest.anchoredPosition;
            _recordedDest = true;
        }
    }

    /// <summary>The medal row and the best score back where they rest.</summary>
    internal void Restore(SubLevel screen)
    {
        if (screen.dotGroup != null)
        {
            var rt = RectTransform.Of(screen.dotGroup.gameObject);
            rt.anchoredPosition = DotGroupPosition;
            rt.anchorMin = _dotGroupAnchorMin;
            rt.anchorMax = _dotGroupAnchorMax;
            screen.dotGroup.transform.localRotation = _dotGroupRotation;
            screen.dotGroup.transform.localScale = _dotGroupScale;
        }
        if (screen.bestText != null)
        {
            var rt = screen.bestText.rectTransform;
            rt.anchoredPosition = BestTextPosition;
            rt.anchorMin = _bestTextAnchorMin;
            rt.anchorMax = _bestTextAnchorMax;
        }
    }

    /// <summary>Where the coin balance rests, as recorded when the screen opened.</summary>
    internal Vector2 CoinTextRest => _coinTextPosition;

    /// <summary>The coin balance back where it rests.</summary>
    internal void RestoreCoinText(SubLevel screen)
    {
        if (screen._CoinText != null) screen._CoinText.rectTransform.anchoredPosition = _coinTextPosition;
    }

    /// <summary>The row's place in the card back where it starts (a full stage moves it up).</summary>
    internal void RestoreRowDestination(SubLevel screen)
    {
        if (screen.dotGroupDest != null) screen.dotGroupDest.anchoredPosition = _destStart;
    }

    /// <summary>A full stage shows two more rows: the row's place in the card moves up by two of them.</summary>
    internal void MakeRoomForFullStageDots(SubLevel screen)
    {
        var dotGroup = screen.dotGroup;
        var dotGroupDest = screen.dotGroupDest;
        if (dotGroupDest == null || dotGroup == null) return;
        var firstDot = dotGroup.Dots.Count > 0 ? dotGroup.Dots[0] : null;
        float width = firstDot != null ? RectTransform.Of(firstDot.gameObject).sizeDelta.X : 0f;
        dotGroupDest.anchoredPosition += new Vector2(0, 2f * (dotGroup.spacing + width) * dotGroupDest.transform.localScale.Y);
    }

    /// <summary>
    /// Cuts the card behind the medals to the rows of this result: from its bottom edge up past the best score
    /// above the first dot, so a single level's four rows leave no empty band above them.
    /// </summary>
    internal void FitResultCard(SubLevel screen)
    {
        var resultCard = screen.resultCard;
        var dotGroupDest = screen.dotGroupDest;
        if (resultCard == null || dotGroupDest == null) return;
        float bestAbove = BestTextPosition.Y - DotGroupPosition.Y;
        float bestHalf = screen.bestText != null ? screen.bestText.rectTransform.sizeDelta.Y / 2 : 0f;
        float top = dotGroupDest.anchoredPosition.Y + bestAbove + bestHalf + ResultCardMargin;
        float bottom = resultCard.anchoredPosition.Y - resultCard.pivot.Y * resultCard.sizeDelta.Y;
        float height = MathF.Max(0f, top - bottom);
        resultCard.sizeDelta = new Vector2(resultCard.sizeDelta.X, height);
        resultCard.anchoredPosition = new Vector2(resultCard.anchoredPosition.X, bottom + resultCard.pivot.Y * height);
    }

    /// <summary>Grows the reference resolution of the canvas above the screen by <see cref="SubLevel.CanvasScaleFor"/>.</summary>
    internal void ScaleCanvasForScreen()
    {
        var scaler = transform.parent?.gameObject.GetComponentInParent<CanvasScaler>() ?? GetComponentInParent<CanvasScaler>();
        var factor = SubLevel.CanvasScaleFor(Screen.width, Screen.height, Screen.dpi, out var inches);
        if (scaler != null) scaler.referenceResolution *= factor;
        Log.Info("Screen :: PixelWidth = " + Screen.width.ToString(CultureInfo.InvariantCulture)
            + " :: DPI = " + Screen.dpi.ToString(CultureInfo.InvariantCulture)
            + " :: Width (inches) = " + inches.ToString(CultureInfo.InvariantCulture));
    }
}
