/*
 * Checks the ghost of the best attempt from its timing to its storage. GhostStep is tested as
 * plain arithmetic, GhostTrack by writing samples and decoding them again, and GhostStore by
 * offering a record, pushing it out of memory and reading it back from its file. One test joins
 * them all: the built-in player flies a level, the kept attempt is replayed beside a second
 * flight, and the distance between the two is measured in each frame where the ghost shows.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.gameplay;

/// <summary>The best attempt of a jump is kept, and its ghost flies beside the athlete the next time.</summary>
[Collection("Statics")]
public class GhostTests
{
    /// <summary>
    /// A press or take-off of -1 has not happened yet. The ghost presses at 100 and leaves at 125.
    /// With a live press at 70, step 80 is 10 into the squat and gives 110; step 120 is 50 in,
    /// which would give 150 but is held at 125. After a live take-off at 120, step 130 gives 125 +
    /// 10 = 135.
    /// </summary>
    [Theory]
    [InlineData(50, -1, -1, 100, 125, 100f)] // standing: the ghost waits at its first press
    [InlineData(80, 70, -1, 100, 125, 110f)] // crouching with the player
    [InlineData(120, 70, -1, 100, 125, 125f)] // a longer squat than the ghost's: it waits at its take-off
    [InlineData(130, 70, 120, 100, 125, 135f)] // off together: ten steps into both flights
    public void The_ghost_crouches_with_the_player_and_takes_off_with_them(int live, int press, int takeOff, int ghostPress, int ghostTakeOff, float expected) =>
        Assert.Equal(expected, GhostPlayer.GhostStep(live, press, takeOff, ghostPress, ghostTakeOff));

    [Fact]
    public void A_track_reads_back_what_it_wrote_to_the_millimetre()
    {
        var track = new GhostTrack(2);
        // A fixed seed gives the same heights in every run, so a failure can be repeated.
        var rng = new Random(3);
        for (int step = 40; step < 60; step++)
        {
            var p = new[] { new Vector3(step * 0.1f, 2f, -1f), new Vector3(1f, (float)rng.NextDouble(), 3f) };
            var q = new[] { Quaternion.CreateFromAxisAngle(Vector3.UnitX, step * 0.2f), Quaternion.Identity };
            track.Sample(step, p, q);
        }
        var back = GhostTrack.Decode(track.Encode())!;
        Assert.Equal(track.Count, back.Count);
        Assert.Equal(40, back.FirstStep);
        // Step 50 was sampled with x = 50 * 0.1 = 5 and an angle of 50 * 0.2 = 10 radians, which
        // are the values expected below.
        var (pos, rot) = back.At(0, 50);
        Assert.True(Vector3.Distance(new Vector3(5f, 2f, -1f), pos) < 0.002f, pos.ToString());
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f), rot)) > 0.9999f);
        Assert.Null(GhostTrack.Decode("not base64!"));
        // This is valid base64 but not a track, so decoding must also refuse bytes that fail only
        // after the text has been read.
        Assert.Null(GhostTrack.Decode(Convert.ToBase64String(new byte[10])));
    }

    [Fact]
    public void The_best_attempt_is_kept_and_flies_beside_the_athlete_when_the_level_is_played_again()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: true);
        // The run has to go on after the first result, since the level is restarted for a second
        // attempt.
        run.Player!.QuitAfterResult = false;
        var host = run.Folder.Host;
        Assert.True(host.RunUntil(() => File.Exists(GhostStore.FileFor(1, 1)), 60 * 60), "no ghost was kept");
        var kept = GhostStore.Get(1, 1, 0)!.Value;

        // Played again: the ghost stands beside the athlete, then flies with it, a step behind at most.
        InGamePanel.instance!.Restart();
        var ghost = GameObject.FindObjectOfType<GhostPlayer>()!;
        float widest = 0;
        bool flew = false;
        Assert.True(host.RunUntil(() =>
        {
            var body = Stages.Singleton!.PlayerBF!;
            // Frames without a ghost add nothing to widest, so a ghost that never showed would
            // pass the distance check; flew is what rules that out.
            if (!ghost.Showing) return body.nailedIt;
            var hips = body.hips_rb!.position;
            var ghostHips = GameObject.Find("Ghost")!.transform.GetChild(0).position;
            // Taking away the athlete's hips and the sideways offset leaves only the drift, which
            // is zero when the ghost keeps exactly to its place.
            var apart = ghostHips - hips - body.transform.right * GhostPlayer.Side;
            widest = MathF.Max(widest, apart.Length());
            // The height at the ghost's first input is its standing height. Half a metre above
            // that cannot be reached by crouching, so it counts as flight.
            if (body.jumping && ghostHips.Y > kept.Track.At(0, kept.Record.Inputs[0].Step).Position.Y + 0.5f) flew = true;
            return body.nailedIt;
        }, 60 * 60), "the second attempt did not land");
        Assert.True(flew, "the ghost never left the tower");
        // The same jump again: the ghost keeps to the athlete's side within a few centimetres.
        Assert.True(widest < 0.25f, $"the ghost drifted {widest:0.00} m from the athlete's side");

        // With ghosts off, none shows.
        PlayOptions.Ghosts = false;
        InGamePanel.instance!.Restart();
        host.RunFrames(30);
        Assert.False(ghost.Showing);
    }

    [Fact]
    public void A_damaged_ghost_file_is_logged_and_read_as_none()
    {
        using var folder = new GameTestFolder();
        var path = GhostStore.FileFor(2, 3);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The JSON itself is well formed and only the record inside is unreadable, so this tests
        // the decoding of the record and not the parser.
        File.WriteAllText(path, "{ \"jumps\": [ { \"record\": \"garbage\" } ] }");
        Assert.Null(GhostStore.Get(2, 3, 2));
        Assert.Contains(folder.Logged, l => l.Text.Contains("[GhostStore] 02-3.json is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_levels_used_last_hold_their_ghosts_in_memory_and_an_older_one_is_read_again_from_its_file()
    {
        using var folder = new GameTestFolder();
        var track = OfferGhost(2, 1);
        // These levels have no ghost, yet asking for them uses up the places in the cache and
        // pushes out the one offered above.
        for (int level = 1; level <= GhostStore.CachedLevels; level++) Assert.Null(GhostStore.Get(3, level, 0));
        GC.Collect();
        // The second collection frees what only finalizers were still holding, so a live reference
        // afterwards means that something really keeps the track.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(track.IsAlive, "a ghost of a level played long ago is still held in memory");

        var back = GhostStore.Get(2, 1, 0)!.Value;
        Assert.Equal(new AttemptOutcome(true, 2, 1, 640, 3f, 130), back.Record.Outcome);
        // Sampling ran up to step 119, but the last step read back is 118, so do not expect a
        // track to end on the last step sampled.
        Assert.Equal((100, 118), (back.Track.FirstStep, back.Track.LastStep));
    }

    /// <summary>
    /// Inlined into the test, the local track could stay reachable from the caller's frame and the
    /// weak reference would never die. Only that reference may leave this method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference OfferGhost(int stage, int level)
    {
        var track = new GhostTrack(1);
        for (int step = 100; step < 120; step++) track.Sample(step, [new Vector3(0f, step * 0.1f, 0f)], [Quaternion.Identity]);
        var record = new AttemptRecord { Stage = stage, Level = level, Spawn = 0, Outcome = new AttemptOutcome(true, 2, 1, 640, 3f, 130), Track = track };
        record.Inputs.Add(new AttemptInput(100, true));
        record.Inputs.Add(new AttemptInput(110, false));
        Assert.True(GhostStore.Offer(record));
        return new WeakReference(track);
    }
}
