namespace Salto.Game.services;

/// <summary>A performance-monitoring agent the game can start.</summary>
public interface IPerformanceClient
{
    void Initialize(string token);
}
