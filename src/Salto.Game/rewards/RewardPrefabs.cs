namespace Salto.Game.rewards;

/// <summary>The resource paths of the reward dialogs; the scene builders register a template at each.</summary>
public static class RewardPrefabs
{
    public const string AdNotAvailable = "Prefabs/AdNotAvailable";
    public const string RVModal = "Prefabs/RVmodal";
    public const string Spinwheel = "Prefabs/Spinwheel";
    /// <summary>The name a shown offer modal goes by.</summary>
    public const string RVModalInstanceName = "RVmodal(Clone)";
    /// <summary>The result screen's double-coins control, hidden once the coins are doubled.</summary>
    public const string DoubleCoinsName = "DoubleCoins";
}
