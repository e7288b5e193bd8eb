/*
 * Drives a ribbon behind a moving object through a headless host and checks the mesh it builds:
 * length, taper, facing to the camera, room, allocations and removal. Setup makes the scene, Swing
 * moves the object round a circle one host frame at a time, and the tests then read the ribbon's
 * points and mesh. The angle goes by reference so that a test can carry on along the circle from
 * where the last swing ended.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Rendering;

namespace Salto.Engine.Tests.Rendering;

public class TrailRibbonTests
{
    private static (HeadlessHost Host, GameObject Hand, TrailRibbon Ribbon) Setup(float lifetime = 0.2f)
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        // The facing test repeats this camera position as a literal; move both together.
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 1, -10);
        var hand = new GameObject("hand");
        var ribbon = hand.AddComponent<TrailRibbon>();
        ribbon.lifetime = lifetime;
        ribbon.width = 0.1f;
        ribbon.minVertexDistance = 0.02f;
        return (host, hand, ribbon);
    }

    /// <summary>Moves the hand round a circle, one step a frame.</summary>
    private static void Swing(HeadlessHost host, GameObject hand, int frames, ref float angle)
    {
        for (int i = 0; i < frames; i++)
        {
            // On a circle of radius 1 this step moves the hand about 0.15 a frame, well over the
            // minVertexDistance of 0.02.
            angle += 0.15f;
            hand.transform.position = new Vector3(MathF.Cos(angle), 1 + MathF.Sin(angle), 0);
            host.Frame();
        }
    }

    [Fact]
    public void A_moving_point_leaves_a_ribbon_that_narrows_to_its_tail_and_fades_once_it_stops_emitting()
    {
        var (host, hand, ribbon) = Setup();
        float angle = 0;
        Swing(host, hand, 30, ref angle);
        Assert.True(ribbon.IsShown);
        // Only the last 0.2 s of points live: 12 frames at 60 per second.
        Assert.InRange(ribbon.PointCount, 10, 13);
        var mesh = ribbon.Mesh!;
        Assert.True(mesh.IsValid(out var problem), problem);
        // The mesh is read as PointCount + 1 pairs of vertices, pair i at 2i and 2i + 1, from the
        // tail at 0 to the full width at total - 1.
        int total = ribbon.PointCount + 1;
        float Width(int i) => Vector3.Distance(mesh.vertices[2 * i], mesh.vertices[2 * i + 1]);
        Assert.Equal(0.1f, Width(total - 1), 3);
        Assert.True(Width(0) < 0.03f, $"tail width {Width(0)}");
        for (int i = 1; i < total; i++) Assert.True(Width(i) >= Width(i - 1) - 1e-5f, $"narrows towards the tail at {i}");
        // Turned to the camera: each pair spans across the line of sight.
        for (int i = 0; i < total; i++)
        {
            var a = mesh.vertices[2 * i];
            var b = mesh.vertices[2 * i + 1];
            var sight = Vector3.Normalize((a + b) / 2 - new Vector3(0, 1, -10));
            // A pair narrower than 1e-4 is passed over, because normalizing so short a vector
            // gives no dependable direction.
            if (Width(i) > 1e-4f) Assert.InRange(Vector3.Dot(Vector3.Normalize(b - a), sight), -0.01f, 0.01f);
        }

        ribbon.emitting = false;
        // Longer than the 0.2 s lifetime, so the last point laid has time to expire.
        host.RunSeconds(0.25);
        Assert.Equal(0, ribbon.PointCount);
        Assert.False(ribbon.IsShown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_long_or_no_lifetime_keeps_within_the_ribbon_s_room(float lifetime)
    {
        var (host, hand, ribbon) = Setup(lifetime);
        float angle = 0;
        // 200 frames are about 3.3 s, so with a lifetime of 5 s no point expires by age and the
        // bound is tested without that help.
        Swing(host, hand, 200, ref angle);
        Assert.InRange(ribbon.PointCount, 0, TrailRibbon.MaxPoints);
        Assert.Equal(lifetime > 0, ribbon.IsShown);
        Assert.True(ribbon.Mesh!.IsValid(out var problem), problem);
    }

    [Fact]
    public void The_ribbon_allocates_nothing_while_it_runs()
    {
        var (host, hand, ribbon) = Setup(0.5f);
        float angle = 0;
        // One second of frames, twice the lifetime, brings the ribbon to its steady state before
        // the count starts.
        Swing(host, hand, 60, ref angle);
        var vertices = ribbon.Mesh!.vertices;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            angle += 0.15f;
            hand.transform.position = new Vector3(MathF.Cos(angle), 1 + MathF.Sin(angle), 0);
            // Step is called directly so that the host's own allocations stay out of the count;
            // its time goes on from the 1 s already run.
            ribbon.Step(i / 60f + 1f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Same(vertices, ribbon.Mesh.vertices);
        Assert.True(ribbon.Mesh.IsValid(out _));
    }

    [Fact]
    public void Destroying_the_ribbon_takes_its_mesh_object_with_it()
    {
        var (host, hand, ribbon) = Setup();
        float angle = 0;
        Swing(host, hand, 5, ref angle);
        Assert.NotNull(GameObject.Find("hand_Ribbon"));
        GameObject.Destroy(hand);
        // The checks come a frame after Destroy, which leaves room for a removal that is put off
        // until then.
        host.Frame();
        Assert.Null(GameObject.Find("hand_Ribbon"));
        Assert.DoesNotContain(RenderWorld.Current.Renderers, r => r.mesh == ribbon.Mesh);
    }
}
