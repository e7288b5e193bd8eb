namespace Salto.Game.services;

/// <summary>The game's front to the performance-monitoring agent.</summary>
public static class PerformanceAgent
{
    /// <summary>Build setting that holds the agent's token.</summary>
    public const string TokenSetting = "PerformanceAgentToken";

    public static IPerformanceClient Client { get; set; } = new PerformanceClient();

    public static void Initialize(string token) => Client.Initialize(token);

    internal static void ResetStatics() => Client = new PerformanceClient();
}
