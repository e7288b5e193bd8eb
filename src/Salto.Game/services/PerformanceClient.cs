using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// The desktop build has no native performance agent to hand the token to, so starting it only records that it
/// started. The token itself never reaches the log.
/// </summary>
public sealed class PerformanceClient : IPerformanceClient
{
    public bool Started { get; private set; }

    public void Initialize(string token)
    {
        Log.Info("[PerformanceAgent] starting the performance agent");
        if (string.IsNullOrEmpty(token))
        {
            Log.Warning("[PerformanceAgent] no agent token is configured; the agent stays off");
            return;
        }
        Started = true;
        Log.Info("[PerformanceAgent] performance agent started");
    }
}
