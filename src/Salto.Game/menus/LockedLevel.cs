using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;

namespace Salto.Game.menus;

/// <summary>
/// A lock panel that keeps a screen closed until enough gym records ("GymBest" 1 to 5) are won. The threshold is
/// scene data; 0 never locks.
/// </summary>
public class LockedLevel : Component
{
    public int starsToUnlock;
    public GameObject? Stars;
    public GameObject? LockScreen;
    public RectTransform? Button;
    public Label? CountText;

    protected override bool WantsUpdate => false;

    public static int CountRecords()
    {
        int count = 0;
        for (int i = 1; i <= 5; i++)
            if (PlayerPrefs.GetInt("GymBest" + i.ToString(CultureInfo.InvariantCulture)) == 1) count++;
        return count;
    }

    protected override void Start()
    {
        var count = CountRecords();
        if (count >= starsToUnlock) return;
        Stars.SetActiveOptimized(false);
        LockScreen.SetActiveOptimized(true);
        if (Button != null) Button.anchoredPosition -= new Vector2(0, 500);
        if (CountText != null)
            CountText.text = count.ToString(CultureInfo.InvariantCulture) + "/" + starsToUnlock.ToString(CultureInfo.InvariantCulture);
    }
}
