using System.Globalization;
using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.results;

/// <summary>
/// The result screen's animation, beside its <see cref="SubLevel"/>: the medal row gliding into the card, the labels
/// fading in beside their dots, earlier check marks swinging upright, the backdrop darkening, the compliment's wobble
/// and the coins flying to the total. The screen starts and stops it; what it shows is stored before it plays.
/// </summary>
public sealed class ResultAnimation : Component
{
    private SubLevel? _screen;
    private bool _playing;
    private bool _complimenting;
    private bool _coinsFlying;
    private float _coinTimer;
    /// <summary>Screen distance the row had to fly when the result began.</summary>
    private float _glideFrom;
    private Color _back = new(0, 0, 0, 0);
    private float _backAlpha;
    private readonly List<GameObject> _tilted = [];

    internal void Attach(SubLevel screen) => _screen = screen;

    /// <summary>Back to rest for a new level: nothing plays, the backdrop is clear.</summary>
    internal void Reset()
    {
        _glideFrom = 0f;
        _playing = false;
        _coinsFlying = false;
        _coinTimer = 0;
        _complimenting = false;
        _back = new Color(0, 0, 0, 0);
        _backAlpha = 0;
    }

    /// <summary>The screen closed: whatever played stops where it is.</summary>
    internal void Stop()
    {
        _playing = false;
        _complimenting = false;
        _coinsFlying = false;
    }

    /// <summary>No check marks to swing upright.</summary>
    internal void ClearTilted() => _tilted.Clear();

    /// <summary>A check mark that starts tilted and swings upright while the result plays.</summary>
    internal void SwingUpright(GameObject check) => _tilted.Add(check);

    /// <summary>How far the row has to fly into the card, measured as the result begins (before it is stored).</summary>
    internal void MeasureGlide(SubLevel screen) => _glideFrom = RowDistanceToDest(screen);

    /// <summary>The result plays: the row glides in, the backdrop darkens to half.</summary>
    internal void Play()
    {
        _playing = true;
        _back = new Color(0, 0, 0, 0);
        _backAlpha = 0.5f;
    }

    /// <summary>The compliment shows: it wobbles and the buttons settle to their size.</summary>
    internal void Compliment() => _complimenting = true;

    /// <summary>A coin label was launched: the coins fly to the total.</summary>
    internal void FlyCoins()
    {
        _coinsFlying = true;
        _coinTimer = 0;
    }

    protected override void Update()
    {
        if (!_playing || _screen is not { } s) return;
        float dt = Time.deltaTime;
        float a = Math.Clamp(10f * dt, 0f, 1f);
        float slow = Math.Clamp(5f * dt, 0f, 1f);

        if (s.dotGroup != null && s.dotGroupDest != null)
        {
            var row = RectTransform.Of(s.dotGroup.gameObject);
            // The row may rest in a corner of the screen and end in the middle: its anchors glide with it, so the
            // flight is the same on every screen shape.
            row.anchorMin += (s.dotGroupDest.anchorMin - row.anchorMin) * a;
            row.anchorMax += (s.dotGroupDest.anchorMax - row.anchorMax) * a;
            row.anchoredPosition += (s.dotGroupDest.anchoredPosition - row.anchoredPosition) * a;
            var t = s.dotGroup.transform;
            t.localScale += (s.dotGroupDest.transform.localScale - t.localScale) * a;
            t.localRotation = Quaternion.Slerp(t.localRotation, s.dotGroupDest.transform.localRotation, a);
        }
        foreach (var check in _tilted)
            if (check != null) check.transform.localRotation = Quaternion.Slerp(check.transform.localRotation, Quaternion.Identity, a);

        _back = new Color(0, 0, 0, _back.a + (_backAlpha - _back.a) * a);
        if (s.back != null) s.back.color = _back;

        float labelAlpha = LabelAlpha(s);
        // By index: a foreach over the read-only list boxes an enumerator every frame.
        var challenges = s.CurrentChallenges;
        for (int i = 0; i < challenges.Count; i++)
        {
            var c = challenges[i];
            PlaceLabel(c, slow);
            if (c.textMesh != null) c.textMesh.color = c.textMesh.color.WithAlpha(labelAlpha);
        }

        if (s.bestText != null)
        {
            if (s.dotGroup != null)
            {
                var row = RectTransform.Of(s.dotGroup.gameObject);
                var rt = s.bestText.rectTransform;
                rt.anchorMin = row.anchorMin;
                rt.anchorMax = row.anchorMax;
                rt.anchoredPosition = row.anchoredPosition + s.Layout.BestTextPosition - s.Layout.DotGroupPosition;
            }
            s.bestText.fontSize += (SubLevel.fontDest + 8f - s.bestText.fontSize) * slow;
        }
        if (s.afterButtons != null) s.afterButtons.anchoredPosition += (Vector2.Zero - s.afterButtons.anchoredPosition) * a;

        if (_complimenting)
        {
            float t = Time.time;
            if (s.complimentText != null)
            {
                var goal = 1f + MathF.Sin(8f * t) / 10f;
                var ct = s.complimentText.transform;
                ct.localScale += (new Vector3(goal, goal, goal) - ct.localScale) * a;
                s.complimentText.rectTransform.zRotation = 10f * MathF.Sin(4f * t);
            }
            float settle = Math.Clamp(dt, 0f, 1f);
            EaseToRestingSize(s._NextButton, settle);
            EaseToRestingSize(s._HomeButton, settle);
        }
        if (_coinsFlying) CoinFlight(s, dt);
    }

    /// <summary>
    /// The labels fade in over the last part of the row's flight: while the row still turns in from the corner they
    /// would cross each other.
    /// </summary>
    private float LabelAlpha(SubLevel s)
    {
        if (_glideFrom <= 1f) return 1f;
        float progress = 1f - RowDistanceToDest(s) / _glideFrom;
        return Math.Clamp((progress - 0.6f) / 0.35f, 0f, 1f);
    }

    /// <summary>Screen distance from the row to its place in the card (0 when either is not laid out).</summary>
    private static float RowDistanceToDest(SubLevel s)
    {
        if (s.dotGroup == null || s.dotGroupDest == null) return 0f;
        if (!RectTransform.Of(s.dotGroup.gameObject).TryGetPlacement(out var row) || !s.dotGroupDest.TryGetPlacement(out var dest)) return 0f;
        return Vector2.Distance(row.pivotScreen, dest.pivotScreen);
    }

    private static void EaseToRestingSize(Button? button, float rate)
    {
        if (button != null) button.transform.localScale += (Vector3.One - button.transform.localScale) * rate;
    }

    /// <summary>Keeps a challenge's label beside its dot, growing back to its resting size.</summary>
    private static void PlaceLabel(SubLevel.Challenge c, float rate)
    {
        if (c.textMesh == null) return;
        var label = c.textMesh;
        label.fontSize += (SubLevel.fontDest - label.fontSize) * rate;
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
        label.rectTransform.anchoredPosition = local + new Vector2(SubLevel.textOffset * label.transform.localScale.X, 0);
    }

    private void CoinFlight(SubLevel s, float dt)
    {
        if (_coinTimer <= -1f)
        {
            if (s.TotalAwardedPanel != null)
            {
                var t = s.TotalAwardedPanel.transform;
                var f = Math.Clamp(8f * dt, 0f, 1f);
                t.localScale += (new Vector3(1.05f, 1.05f, 1.05f) - t.localScale) * f;
            }
            return;
        }
        var k = Math.Clamp(3f * dt, 0f, 1f);
        if (s.TotalAwardedPanel != null)
        {
            var target = RectTransform.Of(s.TotalAwardedPanel.gameObject).anchoredPosition;
            var challenges = s.CurrentChallenges;
            for (int i = 0; i < challenges.Count; i++)
                if (challenges[i].coinAwardTrans is { } award) award.anchoredPosition += (target - award.anchoredPosition) * k;
        }
        _coinTimer += (40f - _coinTimer) * k;
        if (_coinTimer <= 38f) return;

        foreach (var coin in s.CoinRewards) SubLevel.Show(coin, false);
        _coinTimer = -1f;
        GameAudio.Play(SoundSynth.Coin);
        var balance = GameController.coinAmount.ToString(CultureInfo.InvariantCulture);
        SubLevel.SetText(s._CoinText, balance);
        GameController.instance?.UpdateCoinText(balance);
        if (s.TotalAwardedPanel != null)
        {
            s.TotalAwardedPanel.gameObject.SetActive(true);
            var label = s.TotalAwardedPanel.GetComponent<Label>() ?? s.TotalAwardedPanel.GetComponentInChildren<Label>();
            SubLevel.SetText(label, "+" + s.CoinsAwarded.ToString(CultureInfo.InvariantCulture));
            s.TotalAwardedPanel.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
    }
}
