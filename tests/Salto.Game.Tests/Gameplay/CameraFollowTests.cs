/*
 * Checks that CameraFollow.AboveTheGround raises a camera that is too low over the arena floor and
 * otherwise returns its position unchanged.
 */
using System.Numerics;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.Gameplay;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection("Statics")]
public class CameraFollowTests
{
    [Theory]
    // camera y, hips y → camera y kept: lifted to the clearance above the floor (top at 0) only when lower.
    [InlineData(-0.3f, 0.15f, CameraFollow.Clearance)]
    [InlineData(0.2f, 0.15f, CameraFollow.Clearance)]
    [InlineData(3.7f, 3.9f, 3.7f)]
    [InlineData(1.0f, 5.0f, 1.0f)]
    public void The_camera_stays_clear_of_the_floor_under_it(float cameraY, float hipsY, float expected)
    {
        var a = new Arena();
        a.Steps(1);
        var kept = CameraFollow.AboveTheGround(new Vector3(-12, cameraY, 10), new Vector3(-5, hipsY, 10));
        Assert.Equal(expected, kept.Y, 3);
        // Only the height may change.
        Assert.Equal(-12, kept.X);
        Assert.Equal(10, kept.Z);
    }

    [Fact]
    public void Beyond_the_floor_the_camera_is_left_where_it_is()
    {
        var a = new Arena();
        a.Steps(1);
        // No floor lies here, so even a height of -3 stays.
        Assert.Equal(-3f, CameraFollow.AboveTheGround(new Vector3(200, -3, 0), new Vector3(200, 0, 0)).Y);
    }
}
