/*
 * Checks the conversion between Euler angles and quaternions, and how a child's world placement is
 * worked out from its parent's position, rotation and scale. Results are compared within a small
 * tolerance because they pass through float trigonometry.
 */
using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(new Vector3(x, y, z)));
        var back = MathUtil.FromEuler(e);
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        // Compares rotations, not angles, since different angles can describe one rotation. The
        // absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"got {e}");
    }

    [Fact]
    public void World_placement_follows_parents_and_survives_reparenting()
    {
        _ = new Runtime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is doubled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), then
        // moved by the parent's 10 to x = 12.
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        AssertNear(new Vector3(1, 0, 0), parent.transform.forward);

        child.transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        // With no parent left, the child's own scale has to take over the factor of 2.
        AssertNear(new Vector3(2, 2, 2), child.transform.localScale);
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(parent.transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
