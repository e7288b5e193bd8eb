using Salto.Engine.Core;

namespace Salto.Game.customization;

/// <summary>A hat or hair style worn on the athlete's head: it sits on the head and moves with it.</summary>
public class Hat : Component
{
    public virtual void UpdatePosition(GameObject head)
    {
        transform.SetParent(head.transform, false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        transform.localScale = System.Numerics.Vector3.One;
    }

    protected override bool WantsUpdate => false;
}
