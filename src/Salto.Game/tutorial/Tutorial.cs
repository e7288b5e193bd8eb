using Salto.Engine.Core;

namespace Salto.Game.tutorial;

/// <summary>The guided tutorial, as far as the landing calls it. Filled in by the tutorial.</summary>
public class Tutorial : Component
{
    public static bool trying;

    public void Success() { }
    public void Failed() { }

    internal static void ResetStatics() => trying = false;
}
