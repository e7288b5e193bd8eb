using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>The end screen of a level. Filled in by the level flow.</summary>
public class LevelCompleted : Component
{
    /// <summary>Shows the run's score; filled in by the level flow.</summary>
    public void SetScore() { }
}
