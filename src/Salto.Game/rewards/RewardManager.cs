using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>The rewards for watching a video. Until rewarded videos exist the requests are only logged.</summary>
public static class RewardManager
{
    public static void RewardForDoubleCoins(Transform origin) =>
        Log.Info($"[RewardManager] double coins asked from {origin.name}; no rewarded videos yet");

    public static void RewardForWheelSpin(Transform origin) =>
        Log.Info($"[RewardManager] wheel spin asked from {origin.name}; no rewarded videos yet");
}
