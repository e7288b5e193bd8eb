using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>The home screen's free prize: the wheel, free the very first time, afterwards for a video.</summary>
public class HomePrize : Component
{
    protected override bool WantsUpdate => false;

    public void FreePrize() => RewardManager.RewardForWheelSpin(transform);
}
