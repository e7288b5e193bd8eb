using Salto.Engine.Core;
using static Salto.Game.services.Analytics;

namespace Salto.Game.services;

/// <summary>
/// The maker's analytics kit: level, game, interface, reward, error and debug events, A/B cohorts and the event
/// filter. Every event goes through <see cref="Analytics.Send"/> (consent, filter, sinks) under the kit name
/// "VexoAnalytics"; absent values are left out of the parameters.
/// </summary>
public static class VexoAnalytics
{
    public const string Kit = "VexoAnalytics";

    private static readonly Dictionary<string, string> Cohorts = new(StringComparer.Ordinal);

    /// <summary>The cohorts the player is in (experiment name → value).</summary>
    public static IReadOnlyDictionary<string, string> AbCohorts => Cohorts;

    public static void GameStart() => Send(Kit, "GameStart", EventPriorityLevel.Normal);

    public static void GameEnded() => Send(Kit, "GameEnded", EventPriorityLevel.Normal);

    public static void LevelStart(int levelNum, int? attemptNum, int? score, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, bool? isTutorial) =>
        Send(Kit, "LevelStart", EventPriorityLevel.Normal, Params(P("level", levelNum), P("attempt", attemptNum), P("score", score),
            P("level_collection1", levelCollection1), P("level_collection2", levelCollection2), P("mission_type", missionType),
            P("mission_name", missionName), P("is_tutorial", isTutorial)));

    public static void LevelComplete(int level, int? attemptNum, int? score, string? reward, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, bool? isTutorial) =>
        Send(Kit, "LevelComplete", EventPriorityLevel.Normal, Params(P("level", level), P("attempt", attemptNum), P("score", score),
            P("reward", reward), P("level_collection1", levelCollection1), P("level_collection2", levelCollection2),
            P("mission_type", missionType), P("mission_name", missionName), P("is_tutorial", isTutorial)));

    public static void LevelFail(int level, int? attemptNum, int? score, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName) =>
        Send(Kit, "LevelFail", EventPriorityLevel.Normal, Params(P("level", level), P("attempt", attemptNum), P("score", score),
            P("level_collection1", levelCollection1), P("level_collection2", levelCollection2), P("mission_type", missionType),
            P("mission_name", missionName)));

    public static void LevelStep(int level, int? score, string? levelCollection1, string? levelCollection2, string? missionType,
        string? missionName, int? attemptNum) =>
        Send(Kit, "LevelStep", EventPriorityLevel.Normal, Params(P("level", level), P("score", score),
            P("level_collection1", levelCollection1), P("level_collection2", levelCollection2), P("mission_type", missionType),
            P("mission_name", missionName), P("attempt", attemptNum)));

    public static void LevelAbandoned(int level, int? attemptNum, int? score, string? levelCollection1, string? levelCollection2,
        string? missionName, string? missionType) =>
        Send(Kit, "LevelAbandoned", EventPriorityLevel.Normal, Params(P("level", level), P("attempt", attemptNum), P("score", score),
            P("level_collection1", levelCollection1), P("level_collection2", levelCollection2), P("mission_name", missionName),
            P("mission_type", missionType)));

    public static void FeatureUnlocked(string featureName, string featureType) =>
        Send(Kit, "FeatureUnlocked", EventPriorityLevel.Normal, P("feature_name", featureName), P("feature_type", featureType));

    public static void UiInteraction(string uiAction, string uiName, string? uiLocation = null, string? uiType = null) =>
        Send(Kit, "UiInteraction", EventPriorityLevel.Low, Params(P("ui_action", uiAction), P("ui_name", uiName),
            P("ui_location", uiLocation), P("ui_type", uiType)));

    public static void ErrorEvent(string message) =>
        Send(Kit, "ErrorEvent", EventPriorityLevel.High, P("error_type", "Error"), P("message", message));

    public static void RewardVideoShow(string network, string placement) =>
        Send(Kit, "RewardVideoShow", EventPriorityLevel.Normal, P("network", network), P("placement", placement));

    public static void RewardVideoCollect(string placement, string rewardLabel, int rewardAmount) =>
        Send(Kit, "RewardVideoCollect", EventPriorityLevel.Normal, P("placement", placement), P("reward_label", rewardLabel),
            P("reward_amount", rewardAmount));

    public static void DebugEvent(string message) => Send(Kit, "DebugEvent", EventPriorityLevel.Debug, P("message", message));

    public static void AbCohort(string name, string value)
    {
        Cohorts[name] = value;
        Send(Kit, "AbCohort", EventPriorityLevel.Normal, P("cohort", name), P("value", value));
    }

    public static void ClearAbCohort(string name) => Cohorts.Remove(name);

    public static void SetWhitelistPriorityLevel(EventPriorityLevel level) => Analytics.SetWhitelistPriorityLevel(level);

    public static void AddWhitelistCountries(IEnumerable<string> countries) => Analytics.AddWhitelistCountries(countries);

    private static KeyValuePair<string, object?>[] Params(params KeyValuePair<string, object?>[] all)
    {
        int count = 0;
        foreach (var p in all) if (p.Value != null) count++;
        var present = new KeyValuePair<string, object?>[count];
        int i = 0;
        foreach (var p in all) if (p.Value != null) present[i++] = p;
        return present;
    }

    internal static void ResetStatics() => Cohorts.Clear();
}

/// <summary>A module the maker's SDK core starts (the experiments client).</summary>
public interface IVexoModule
{
    int Priority { get; }
    string Name { get; }
    /// <summary>Called on the main thread; slow work goes to the returned task, off it.</summary>
    Task Initialize(CancellationToken cancel);
    /// <summary>Called on the main thread once the task has ended (either way).</summary>
    void OnCompleted(Task start);
}

/// <summary>
/// The maker's SDK core: starts its registered modules in the order of their priority and reports when they are
/// done. <see cref="Poll"/>, called once a frame on the main thread, finishes each module there and then raises
/// <see cref="OnInitialized"/>.
/// </summary>
public static class VexoCore
{
    private static readonly List<IVexoModule> Modules = [];
    private static List<(IVexoModule Module, Task Start)>? _starts;

    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once on the main thread when every module has started (or failed).</summary>
    public static event Action? OnInitialized;

    public static void Register(IVexoModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (!Modules.Contains(module)) Modules.Add(module);
    }

    /// <summary>Starts the modules once.</summary>
    public static void Initialize()
    {
        if (_starts != null) return;
        _starts = [];
        foreach (var module in Modules.OrderBy(m => m.Priority))
        {
            Task start;
            try { start = module.Initialize(CancellationToken.None); }
            catch (Exception e) when (e is not OutOfMemoryException) { start = Task.FromException(e); }
            _starts.Add((module, start));
        }
    }

    /// <summary>From the main thread, once a frame: finishes the modules whose start has ended, then announces readiness.</summary>
    public static void Poll()
    {
        if (IsInitialized || _starts == null) return;
        foreach (var (_, start) in _starts)
            if (!start.IsCompleted) return;
        foreach (var (module, start) in _starts)
        {
            if (start.IsFaulted) Log.Warning($"[VexoCore] {module.Name} did not start: {start.Exception?.GetBaseException().Message}");
            module.OnCompleted(start);
        }
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Waits for the modules' starts and finishes them (tests, tools).</summary>
    public static bool WaitForModules(TimeSpan timeout)
    {
        if (_starts == null) return true;
        try
        {
            if (!Task.WaitAll(_starts.Select(s => s.Start).ToArray(), timeout)) return false;
        }
        catch (AggregateException) { }
        Poll();
        return true;
    }

    internal static void ResetStatics()
    {
        if (_starts != null)
        {
            try { Task.WaitAll(_starts.Select(s => s.Start).ToArray(), TimeSpan.FromSeconds(5)); }
            catch (AggregateException) { }
        }
        Modules.Clear();
        _starts = null;
        IsInitialized = false;
        OnInitialized = null;
    }
}
