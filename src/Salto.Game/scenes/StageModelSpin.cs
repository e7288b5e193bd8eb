using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.scenes;

/// <summary>Swings a carousel model gently from side to side, so it shows some depth without turning its back.</summary>
public sealed class StageModelSpin : Component
{
    public float amplitudeDegrees = 22f;
    public float speed = 0.7f;
    public float phase;

    protected override void Update()
    {
        var yaw = MathF.Sin(Time.time * speed + phase) * amplitudeDegrees;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}
