/*
 * Covers the two kinds of work done off the main thread: compiling the engine's methods ahead of
 * use, and playing a physics rehearsal. The first test starts the warmer, joins its thread and
 * checks its counters and its log line. The second records a falling box twice, alone and with
 * rehearsals running on another thread, and compares the paths.
 */
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Hosting;

[Collection("Statics")]
public class CodeWarmerTests
{
    [Fact]
    public void Warming_goes_through_the_whole_engine_without_a_fault_and_says_so()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        // The log event is process-wide and may be raised from the warmer's thread, hence the
        // prefix filter and the lock around the list.
        void Capture(LogLevel level, string text) { if (text.StartsWith("[CodeWarmer]", StringComparison.Ordinal)) lock (lines) lines.Add((level, text)); }
        Log.Written += Capture;
        try
        {
            var thread = CodeWarmer.Start(typeof(Runtime).Assembly);
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "the warm-up did not end");
        }
        finally { Log.Written -= Capture; }
        Assert.True(CodeWarmer.Finished);
        // More than the engine's own methods: the generic code it names is compiled too.
        int own = typeof(Runtime).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters)
            .Sum(t => t.GetMethods(System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
                | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static).Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        // The count on the right leaves out abstract methods and open generics, which have no body
        // that can be compiled as they stand, so only closed generic code can lift Readied above
        // it.
        Assert.True(CodeWarmer.Readied > own, $"{CodeWarmer.Readied} methods compiled, the engine has {own} of its own");
        // A fault logged under the same tag would be a second line and fail here.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Matches(@"^\[CodeWarmer\] \d+ methods compiled in [\d.]+ s$", line.Text);
    }

    [Fact]
    public void The_physics_rehearsal_plays_while_a_runtime_steps_its_own_world_and_changes_nothing_in_it()
    {
        // The same drop twice, once with the rehearsal running beside it on another thread: the poses match bit for bit.
        static float[] Drop(Action? beside)
        {
            var rt = new Runtime();
            var host = new HeadlessHost(rt, 0.02);
            var floor = new GameObject("floor");
            floor.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(10, 1, 10);
            // The floor is 1 thick, so a centre at -0.5 puts its top at height 0.
            floor.transform.position = new System.Numerics.Vector3(0, -0.5f, 0);
            var box = new GameObject("box");
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            box.transform.position = new System.Numerics.Vector3(0.1f, 2, 0);
            // Tilted, so the box does not land flat and its path depends on the contact results.
            box.transform.rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            var thread = beside == null ? null : new Thread(() => beside());
            thread?.Start();
            var poses = new List<float>();
            for (int i = 0; i < 100; i++)
            {
                host.RunFrames(1);
                var p = box.transform.position;
                poses.AddRange([p.X, p.Y, p.Z]);
            }
            // The rehearsal must have ended before the world is disposed and the next run begins.
            thread?.Join();
            PhysicsWorld.Of(rt).Dispose();
            return [.. poses];
        }
        var alone = Drop(null);
        var beside = Drop(() => { for (int i = 0; i < 3; i++) PhysicsRehearsal.Run(); });
        // Exact equality with no tolerance: a single differing bit in any of the 300 coordinates
        // means the rehearsal reached into this world.
        Assert.Equal(alone, beside);
    }
}
