/*
 * Tests how cameras project points, in what order they draw and which spheres they cull. Each test
 * first constructs a Runtime, which the objects created after it join without being told. No
 * frames are run: cameras are set up and then asked directly for screen points, a sorted list or
 * frustum planes.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_world_is_left_handed_on_screen_x_right_y_up_looking_along_z()
    {
        new Runtime();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = Vector3.Zero;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 1280, 720);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10), 1280, 720);
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10), 1280, 720);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.True(right.X > centre.X, "+x must be to the right");
        Assert.True(up.Y < centre.Y, "+y must be up (smaller screen y)");
        // Z of a screen point is not a pixel value but the distance in front of the camera.
        Assert.Equal(10, centre.Z, 3);
    }

    [Fact]
    public void Texture_cameras_draw_first_then_screen_cameras_by_depth_in_enable_order()
    {
        var runtime = new Runtime();
        Camera Make(string name, float depth, bool texture)
        {
            var c = new GameObject(name).AddComponent<Camera>();
            c.depth = depth;
            if (texture) c.targetTexture = new RenderTexture(8, 8);
            return c;
        }
        var front = Make("front", 5, false);
        var back = Make("back", -1, false);
        var picture = Make("picture", 10, true);
        var sameDepth = Make("same", 5, false);
        var order = new List<Camera>();
        RenderWorld.Of(runtime).SortedCameras(order);
        // The picture camera has the greatest depth and still comes first, as its texture target
        // outranks depth. The two at depth 5 keep the order in which they were made.
        Assert.Equal(new[] { picture, back, front, sameDepth }, order);

        back.enabled = false;
        // The list still holds the four cameras of the first call, so the call must replace its
        // contents and not append to them.
        RenderWorld.Of(runtime).SortedCameras(order);
        Assert.DoesNotContain(back, order);
        Assert.Same(front, Camera.main);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(0, 0, 600, 0.5f, false)]
    [InlineData(40, 0, 10, 0.5f, false)]
    [InlineData(-40, 0, 10, 0.5f, false)]
    [InlineData(0, 30, 10, 0.5f, false)]
    [InlineData(12, 0, 10, 8f, true)]
    [InlineData(0, 0, -1, 1.5f, true)]
    public void Culling_keeps_what_the_camera_may_see(float x, float y, float z, float radius, bool visible)
    {
        new Runtime();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.farClipPlane = 500;
        // The caller supplies room for all six planes. The camera sits at the origin looking along
        // +Z, so z = 600 lies beyond the far plane at 500. A sphere counts as visible if any of it
        // may reach inside: at x = 12 the centre is outside the side plane but a radius of 8
        // crosses it, and at z = −1 a radius of 1.5 reaches to z = 0.5.
        Span<Plane> planes = stackalloc Plane[6];
        cam.FrustumPlanes(16f / 9f, planes);
        Assert.Equal(visible, Camera.SphereVisible(planes, new Vector3(x, y, z), radius));
    }
}
