/*
 * Turns its object about the z axis by unscaled time, so a changed time scale does not alter the
 * spin.
 */
using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>The loading indicator over the level, shown and hidden by <see cref="SetActive"/>.</summary>
public class LoadingSpinner : Component
{
    public static LoadingSpinner? Singleton;
    public float degreesPerSecond = -270f;

    protected override void Awake() => Singleton = this;

    protected override void OnDestroy()
    {
        // A newer spinner may have replaced this one in Awake, so only the current holder clears
        // the field.
        if (Singleton == this) Singleton = null;
    }

    public void SetActive(bool active) => gameObject.SetActive(active);

    protected override void Update() =>
        transform.localRotation *= MathUtil.FromEuler(new System.Numerics.Vector3(0, 0, degreesPerSecond * Time.unscaledDeltaTime));

    internal static void ResetStatics() => Singleton = null;
}
