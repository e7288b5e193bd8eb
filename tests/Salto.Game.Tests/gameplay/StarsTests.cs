/*
 * Fills a Stars row with saved results and five images, then checks which stars are yellow before
 * and after its level is chosen. The saved keys are the row's PPBest followed by a star number
 * from 1 to 5, so Best_1_14 holds the fourth star of Best_1_1.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class StarsTests
{
    [Fact]
    public void Earned_stars_turn_yellow_and_follow_their_markers_when_chosen()
    {
        var a = new Arena();
        PlayerPrefs.SetInt("Best_1_1", 640);
        PlayerPrefs.SetInt("Best_1_11", 1);
        PlayerPrefs.SetInt("Best_1_12", 1);
        PlayerPrefs.SetInt("Best_1_14", 1);
        var row = new GameObject("Stars").AddComponent<Stars>();
        row.PPBest = "Best_1_1";
        row.scoreText = new GameObject("Best").AddComponent<Label>();
        var images = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var star = new GameObject("Star" + i);
            images[i] = new GameObject("Image", star.transform).AddComponent<Image>();
            row.stars[i] = star;
            // Start and target share their x and differ only in y, 0 against 5, so the height
            // alone tells whether a star has travelled.
            row.startPoints[i] = new GameObject("Start" + i);
            row.startPoints[i]!.transform.position = new Vector3(i, 0, 0);
            row.targetPoints[i] = new GameObject("Target" + i);
            row.targetPoints[i]!.transform.position = new Vector3(i, 5, 0);
        }
        a.Steps(2);
        Assert.Equal("640", row.scoreText.text);
        var yellow = Color.FromHsv(0.15f, 1, 1);
        // Three stars are held (1, 2 and 4); the row at rest shows that many, from the first.
        Assert.Equal(new[] { true, true, true, false, false }, images.Select(im => im.color == yellow).ToArray());

        row.isActive = true;
        // Once chosen, the row shows which stars were earned and no longer just how many, so the
        // third goes dark and the fourth lights up.
        row.LevelChosen();
        Assert.Equal(new[] { true, true, false, true, false }, images.Select(im => im.color == yellow).ToArray());
        Assert.Equal(new[] { 1, 1, 0, 1, 0 }, row.starValues);
        a.Seconds(2f);
        // The fifth star was not earned, yet it moves to its marker and takes the 0.4 scale like
        // the others.
        Assert.Equal(5f, row.stars[4]!.transform.position.Y, 2);
        Assert.Equal(0.4f, row.stars[4]!.transform.localScale.X, 2);
    }
}
