using System.Globalization;
using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.results;

public partial class SubLevel
{
    private static readonly Quaternion CheckTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathUtil.Deg2Rad);

    /// <summary>A check mark earned in an earlier run: it starts tilted and swings upright during the animation.</summary>
    public void SetupCheck(int index)
    {
        var check = CheckOf(index);
        if (check == null) return;
        check.SetActive(true);
        check.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        check.transform.localRotation = CheckTilt;
        checks.Add(check);
    }

    /// <summary>A check mark earned in this result: upright at once.</summary>
    public void GetChecked(int index)
    {
        var check = CheckOf(index);
        if (check == null) return;
        check.SetActive(true);
        check.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        check.transform.localRotation = Quaternion.Identity;
    }

    private GameObject? CheckOf(int index) =>
        index >= 0 && index < _Challenges.Length ? _Challenges[index].dot?.Check : null;

    protected override void Update()
    {
        if (!completedChallenge) return;
        float dt = Time.deltaTime;
        float a = Math.Clamp(10f * dt, 0f, 1f);
        float slow = Math.Clamp(5f * dt, 0f, 1f);

        if (dotGroup != null && dotGroupDest != null)
        {
            var row = RectTransform.Of(dotGroup.gameObject);
            // The row may rest in a corner of the screen and end in the middle: its anchors glide with it, so the
            // flight is the same on every screen shape.
            row.anchorMin += (dotGroupDest.anchorMin - row.anchorMin) * a;
            row.anchorMax += (dotGroupDest.anchorMax - row.anchorMax) * a;
            row.anchoredPosition += (dotGroupDest.anchoredPosition - row.anchoredPosition) * a;
            var t = dotGroup.transform;
            t.localScale += (dotGroupDest.transform.localScale - t.localScale) * a;
            t.localRotation = Quaternion.Slerp(t.localRotation, dotGroupDest.transform.localRotation, a);
        }
        foreach (var check in checks)
            if (check != null) check.transform.localRotation = Quaternion.Slerp(check.transform.localRotation, Quaternion.Identity, a);

        color = new Color(0, 0, 0, color.a + (alpha - color.a) * a);
        if (back != null) back.color = color;

        float labelAlpha = LabelAlpha();
        foreach (var c in _Challenges)
        {
            PlaceLabel(c, slow);
            if (c.textMesh != null) c.textMesh.color = c.textMesh.color.WithAlpha(labelAlpha);
        }

        if (bestText != null)
        {
            if (dotGroup != null)
            {
                var row = RectTransform.Of(dotGroup.gameObject);
                var rt = bestText.rectTransform;
                rt.anchorMin = row.anchorMin;
                rt.anchorMax = row.anchorMax;
                rt.anchoredPosition = row.anchoredPosition + Layout.BestTextPosition - Layout.DotGroupPosition;
            }
            bestText.fontSize += (fontDest + 8f - bestText.fontSize) * slow;
        }
        if (afterButtons != null) afterButtons.anchoredPosition += (Vector2.Zero - afterButtons.anchoredPosition) * a;

        if (_Complimenting)
        {
            float t = Time.time;
            if (complimentText != null)
            {
                var goal = 1f + MathF.Sin(8f * t) / 10f;
                var ct = complimentText.transform;
                ct.localScale += (new Vector3(goal, goal, goal) - ct.localScale) * a;
                complimentText.rectTransform.zRotation = 10f * MathF.Sin(4f * t);
            }
            float settle = Math.Clamp(dt, 0f, 1f);
            EaseToRestingSize(_NextButton, settle);
            EaseToRestingSize(_HomeButton, settle);
        }
        if (gotCoin) CoinFlight(dt);
    }

    /// <summary>
    /// The labels fade in over the last part of the row's flight: while the row still turns in from the corner they
    /// would cross each other.
    /// </summary>
    private float LabelAlpha()
    {
        if (_GlideFrom <= 1f) return 1f;
        float progress = 1f - RowDistanceToDest() / _GlideFrom;
        return Math.Clamp((progress - 0.6f) / 0.35f, 0f, 1f);
    }

    /// <summary>Screen distance from the row to its place in the card (0 when either is not laid out).</summary>
    private float RowDistanceToDest()
    {
        if (dotGroup == null || dotGroupDest == null) return 0f;
        if (!RectTransform.Of(dotGroup.gameObject).TryGetPlacement(out var row) || !dotGroupDest.TryGetPlacement(out var dest)) return 0f;
        return Vector2.Distance(row.pivotScreen, dest.pivotScreen);
    }

    private static void EaseToRestingSize(Button? button, float rate)
    {
        if (button != null) button.transform.localScale += (Vector3.One - button.transform.localScale) * rate;
    }

    /// <summary>Keeps a challenge's label beside its dot, growing back to its resting size.</summary>
    private void PlaceLabel(Challenge c, float rate)
    {
        if (c.textMesh == null) return;
        var label = c.textMesh;
        label.fontSize += (fontDest - label.fontSize) * rate;
        if (c.dot == null) return;
        var dotTransform = c.dot.transform;
        dotTransform.localScale += (new Vector3(1.1f, 1.1f, 1.1f) - dotTransform.localScale) * rate;

        var parent = label.transform.parent?.gameObject.GetComponent<RectTransform>();
        var dotRect = RectTransform.Of(c.dot.gameObject);
        if (parent == null || !dotRect.TryGetPlacement(out var dotPlace)) return;
        // Measured from the dot's right edge, so a larger medal does not run into its label.
        var edge = dotPlace.LocalToScreen(new Vector2(dotRect.sizeDelta.X * (1 - dotRect.pivot.X), 0));
        if (!parent.ScreenToLocalPoint(edge, out var local)) return;
        // The gap is in the label's own units, so it grows and shrinks with the label.
        label.rectTransform.anchoredPosition = local + new Vector2(textOffset * label.transform.localScale.X, 0);
    }

    private void CoinFlight(float dt)
    {
        if (_CoinTimer <= -1f)
        {
            if (_TotalAwarded != null)
            {
                var t = _TotalAwarded.transform;
                var f = Math.Clamp(8f * dt, 0f, 1f);
                t.localScale += (new Vector3(1.05f, 1.05f, 1.05f) - t.localScale) * f;
            }
            return;
        }
        var k = Math.Clamp(3f * dt, 0f, 1f);
        if (_TotalAwarded != null)
        {
            var target = RectTransform.Of(_TotalAwarded.gameObject).anchoredPosition;
            foreach (var c in _Challenges)
                if (c.coinAwardTrans != null) c.coinAwardTrans.anchoredPosition += (target - c.coinAwardTrans.anchoredPosition) * k;
        }
        _CoinTimer += (40f - _CoinTimer) * k;
        if (_CoinTimer <= 38f) return;

        foreach (var coin in CoinRewards) Show(coin, false);
        _CoinTimer = -1f;
        GameAudio.Play(SoundSynth.Coin);
        var balance = GameController.coinAmount.ToString(CultureInfo.InvariantCulture);
        SetText(_CoinText, balance);
        GameController.instance?.UpdateCoinText(balance);
        if (_TotalAwarded != null)
        {
            _TotalAwarded.gameObject.SetActive(true);
            var label = _TotalAwarded.GetComponent<Label>() ?? _TotalAwarded.GetComponentInChildren<Label>();
            SetText(label, "+" + _CoinsAwarded.ToString(CultureInfo.InvariantCulture));
            _TotalAwarded.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
    }
}
