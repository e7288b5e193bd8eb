using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>The stage carousel of level selection. For now only what start-up and the screen switcher use.</summary>
public class LvlModels : Component
{
    /// <summary>Layout for screens squarer than 16:9.</summary>
    public static bool onIpad;

    /// <summary>A result has just opened a new stage; level selection shows it.</summary>
    public static bool justUnlockedNewStage;

    /// <summary>Moves the carousel one stage left.</summary>
    public virtual void GoLeft() { }

    internal static void ResetStatics()
    {
        onIpad = false;
        justUnlockedNewStage = false;
    }
}
