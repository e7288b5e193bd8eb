using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>Which flip this body performs, and the squat posture that sets it up.</summary>
public class Flips : Component
{
    public bool backflip;
    public bool gainer;

    // Indexed 0 upper legs, 1 lower legs, 2 feet, 3 shoulders (degrees).
    private static readonly float[] BackflipSquat = [70f, -80f, 20f, -40f];
    private static readonly float[] GainerSquat = [110f, -75f, 20f, -40f];

    public float Flip(int index)
    {
        if ((uint)index >= 4) return 0;
        if (gainer) return GainerSquat[index];
        if (backflip) return BackflipSquat[index];
        return 0;
    }

    protected override bool WantsUpdate => false;
}
