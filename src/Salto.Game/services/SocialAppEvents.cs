using System.Globalization;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// The social network's app-events kit, as the game uses it: start, activate the app, log named events with
/// parameters. Events go to the game log and, with consent, through <see cref="Analytics"/>.
/// </summary>
public static class SocialAppEvents
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Starts the kit once; <paramref name="onInitialized"/> runs when it has started.</summary>
    public static void Init(Action? onInitialized = null, Action<bool>? onHideUnity = null)
    {
        _ = onHideUnity; // the local kit never covers the game
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info("[SocialAppEvents] started");
        }
        onInitialized?.Invoke();
    }

    public static void ActivateApp() => Log.Info("[SocialAppEvents] app activated");

    /// <summary>Sends one app event (fire and forget); without analytics consent nothing is logged or sent.</summary>
    public static void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!Analytics.Consent) return;
        var list = new KeyValuePair<string, object?>[parameters?.Count ?? 0];
        int i = 0;
        if (parameters != null)
            foreach (var (key, value) in parameters) list[i++] = new(key, value);
        Analytics.Send("SocialAppEvents", name, EventPriorityLevel.Normal, list);
        var text = parameters == null || parameters.Count == 0
            ? ""
            : " " + string.Join(", ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        Log.Info($"[SocialAppEvents] LogAppEvent {name}{text}");
    }

    internal static void ResetStatics() => IsInitialized = false;
}
