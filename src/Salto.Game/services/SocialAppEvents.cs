using System.Globalization;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// The social network's app-events kit, as the game uses it: start, activate the app, log named events with
/// parameters. Local for now: events go to the game log.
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

    /// <summary>Sends one app event (fire and forget).</summary>
    public static void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var text = parameters == null || parameters.Count == 0
            ? ""
            : " " + string.Join(", ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        Log.Info($"[SocialAppEvents] LogAppEvent {name}{text}");
    }

    internal static void ResetStatics() => IsInitialized = false;
}
