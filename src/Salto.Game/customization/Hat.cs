using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.customization;

/// <summary>
/// A hat or hair style: a template copied when it is shown. Its first child is the visible model, placed for the head;
/// on the selection wheel the model takes the spinner offsets instead.
/// </summary>
public class Hat : Component
{
    /// <summary>The price in coins.</summary>
    public int cost;
    /// <summary>The id its ownership is stored under (the wardrobe document's, which never moves).</summary>
    public int itemId = -1;
    public string nameKey = "";
    public string itemName = "";
    public Vector3 spinnerPositionOffset = Vector3.Zero;
    public Quaternion spinnerRotationOffset = Quaternion.Identity;
    public Vector3 spinnerScaleOffset = Vector3.One;

    /// <summary>Puts the model on a head (its anchor): the placement on the head is built into the model.</summary>
    public virtual void UpdatePosition(GameObject head)
    {
        transform.SetParent(head.transform, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    protected override bool WantsUpdate => false;
}
