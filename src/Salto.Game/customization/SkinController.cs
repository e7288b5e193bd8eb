using Salto.Engine.Core;

namespace Salto.Game.customization;

/// <summary>
/// The appearance model as the spawner asks it about head items. Until the wardrobe exists nothing is worn:
/// no special hat, index −1 and no hats or hair styles.
/// </summary>
public class SkinController : Component
{
    public static SkinController? instance;
    /// <summary>The athlete's hands leave a trail at all times (the debug menu's switch).</summary>
    public static bool UsePlayerTrails;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual GameObject? GetNewSelectedHat() => null;
    public virtual int GetActiveHatIndex() => -1;
    public virtual int GetHatCount() => 0;
    public virtual GameObject? GetActiveHat() => null;
    public virtual GameObject? GetHair(int index) => null;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics()
    {
        instance = null;
        UsePlayerTrails = false;
    }
}
