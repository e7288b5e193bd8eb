using Salto.Engine.Core;
using Salto.Game.results;

namespace Salto.Game.core;

/// <summary>The in-level interface, as far as the athlete needs it: the level's result object. Filled in by the level flow.</summary>
public class LevelUIManager : Component
{
    public static SubLevel? subLevel;

    internal static void ResetStatics() => subLevel = null;
}
