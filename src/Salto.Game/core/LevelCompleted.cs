/*
 * Shows a run's score beside the best stored under PPbest and lights up to three stars. OnEnable
 * loads that best and greys the stars, so PPbest must be set before it runs and SetScore called
 * after it.
 */
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.core;

/// <summary>The older level-complete panel: the run's score, the stored best, and up to three lit stars.</summary>
public class LevelCompleted : Component
{
    public Image?[] stars = new Image?[5];
    public Label? scoreText;
    public Label? bestText;
    public int score;
    public int best;
    public int ch1;
    public int ch2;
    public int ch3;
    public string PPbest = "";
    public Color yellow;
    public Color gray;

    protected override void OnEnable()
    {
        best = PlayerPrefs.GetInt(PPbest);
        yellow = new Color(1f, 0.9f, 0f); // hue 0.15, full saturation and value
        gray = new Color(0.25f, 0.25f, 0.25f);
        foreach (var s in stars)
            if (s != null) s.color = gray;
    }

    public void SetScore()
    {
        // Stage 0 neither shows nor stores a score.
        if (LvlBtnHandler.activeStage == 0) return;
        score = Score.finalScore;
        if (score > best)
        {
            best = score;
            PlayerPrefs.SetInt(PPbest, best);
        }
        if (scoreText != null) scoreText.text = score.ToString(CultureInfo.InvariantCulture);
        if (bestText != null) bestText.text = best.ToString(CultureInfo.InvariantCulture);
        int[] thresholds = [ch1, ch2, ch3];
        for (int i = 0; i < 3; i++)
        {
            var flagKey = PPbest + (i + 1).ToString(CultureInfo.InvariantCulture);
            // A star once earned stays lit through its stored flag, even when this run falls
            // short. With thresholds 10, 20 and 30 and no flags set, a score of 20 lights the
            // first two stars and skips the third.
            if (PlayerPrefs.GetInt(flagKey) != 1 && score < thresholds[i]) continue;
            if (i < stars.Length && stars[i] != null) stars[i]!.color = yellow;
            PlayerPrefs.SetInt(flagKey, 1);
        }
    }

    protected override bool WantsUpdate => false;
}
