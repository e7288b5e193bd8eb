using Salto.Engine.Core;

namespace Salto.Game.customization;

/// <summary>
/// The appearance model as the spawner asks it about head items. Until the wardrobe exists nothing is worn:
/// no special hat, index −1 and no hats or hair styles.
/// </summary>
public class SkinController : Component
{
    public static SkinController? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual HatNew? GetNewSelectedHat() => null;
    public virtual int GetActiveHatIndex() => -1;
    public virtual int GetHatCount() => 0;
    public virtual Hat? GetActiveHat() => null;
    public virtual Hat? GetHair(int index) => null;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => instance = null;
}
