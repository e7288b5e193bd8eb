namespace Salto.Game.rewards;

/// <summary>The reward that the next completed rewarded video pays.</summary>
public enum NextRewardType
{
    None = 0,
    Award25Coins = 1,
    WheelSpin = 2,
    DoubleCoins = 3,
}
