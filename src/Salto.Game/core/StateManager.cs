namespace Salto.Game.core;

/// <summary>
/// The preference-backed counters the athlete reads and writes. In memory here; filled in by the settings store,
/// which keeps the same members over "CrashCount", "Multiplier1", "Multiplier2" and "Multiplier3".
/// </summary>
public static class StateManager
{
    public static int CrashCount { get; set; }
    public static float Multiplier1 { get; set; } = 1.2f;
    public static float Multiplier2 { get; set; } = 1.5f;
    public static float Multiplier3 { get; set; } = 2.0f;
    public static string GetTutorialSceneName() => "2-Tutorial";

    internal static void ResetStatics()
    {
        CrashCount = 0;
        Multiplier1 = 1.2f;
        Multiplier2 = 1.5f;
        Multiplier3 = 2.0f;
    }
}
