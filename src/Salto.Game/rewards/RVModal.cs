using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>The rewarded-video offer dialog; only its shared timer exists so far.</summary>
public class RVModal : Component
{
    public static float timer;

    internal static void ResetStatics() => timer = 0;
}
