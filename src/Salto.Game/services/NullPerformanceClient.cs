using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>A performance agent that only notes that it was asked to start.</summary>
public sealed class NullPerformanceClient : IPerformanceClient
{
    public void Initialize(string token) => Log.Info("[PerformanceAgent] performance agent disabled");
}
