using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.menus;

/// <summary>The look of one level button: open or locked, and the medal markers it has earned.</summary>
public class LevelDisplay : Component
{
    public Image? Arrow;
    public GameObject? LockedContainer;
    public GameObject? UnlockedContainer;

    /// <summary>0 bronze, 1 silver, 2 gold, 3 the first special goal, 4 and 5 the full stage's second and third.</summary>
    public GameObject?[] Awards = new GameObject?[6];

    protected override bool WantsUpdate => false;

    public void ShowAward(int index)
    {
        if (index >= 0 && index < Awards.Length) Awards[index].SetActiveOptimized(true);
    }
}
