using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.scenes;

/// <summary>Turns its object about the vertical axis and bobs it gently, so the gallery's shapes show every side.</summary>
public sealed class GallerySpinner : Component
{
    public float degreesPerSecond = 40f;
    public float bobHeight = 0.08f;
    public float bobSpeed = 1.6f;
    public float phase;

    private Vector3 _home;

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Time.time * degreesPerSecond + phase * 57f) * MathUtil.Deg2Rad);
        transform.localPosition = _home + new Vector3(0, MathF.Sin(Time.time * bobSpeed + phase) * bobHeight, 0);
    }
}
