using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Input;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Testing;

/// <summary>One scripted jump: when to press and release, timed from the take-off release.</summary>
public sealed record JumpScript(int Stance = 0, float Squat = 0.5f, float TuckAt = -1f, float OpenAt = -1f)
{
    public bool Tucks => TuckAt >= 0;
}

/// <summary>What a scripted jump did.</summary>
public sealed record JumpResult(
    float AirTime, int Flips, int Points, float Distance, float Angle, bool Clean, int Zone,
    bool Ended, float RestHeight, float LowestHeight, float HighestSpeed);

/// <summary>
/// Runs one scripted jump headless in a fresh runtime with the test arena: the body settles, the Space key
/// squats and takes off, then tucks and opens at the script's times; the run goes on until the landing is
/// judged, the score has counted up, and the body has had time to come to rest.
/// </summary>
public static class JumpRunner
{
    public const float SettleSeconds = 1.1f;

    public static JumpResult Run(JumpScript script, float height = 3f, float distance = 1.5f, AthleteData? data = null,
        Action<HeadlessHost, PlayerBF>? perFrame = null, bool fromTemplate = false, float? edgeGap = null)
    {
        var previous = Runtime.Current;
        var runtime = new Runtime();
        Runtime.Current = runtime;
        try
        {
            GameStatics.ResetAll();
            LvlBtnHandler.activeStage = 1;
            LvlBtnHandler.activeLevel = 1;
            PlayerBF.subLevel = true;
            var host = new HeadlessHost(runtime);
            data ??= AthleteData.Load();
            var arena = new TestArena { Height = height, Distance = distance, TargetSide = TargetSideFor(script.Stance), EdgeGap = edgeGap ?? EdgeGapFor(script.Stance) }.Build();
            var pp = fromTemplate ? arena.SpawnFromTemplate(data, script.Stance) : arena.SpawnAthlete(data, script.Stance);
            arena.Score.OnStart();
            return Fly(host, arena, pp, script, perFrame);
        }
        finally
        {
            Runtime.Current = previous;
        }
    }

    /// <summary>The backflip body travels backwards off its squat, the gainer body forwards.</summary>
    public static int TargetSideFor(int stance) => stance == 0 ? -1 : 1;

    /// <summary>How far from the heels the platform ends on the target's side (calibrated in CALIBRATION.md).</summary>
    public static float EdgeGapFor(int stance) => stance == 0 ? 0.2f : 0.3f;

    private static JumpResult Fly(HeadlessHost host, TestArena arena, PlayerBF pp, JumpScript script, Action<HeadlessHost, PlayerBF>? perFrame)
    {
        double Now() => host.Runtime.Time.time;
        var input = host.Input;
        host.RunSeconds(SettleSeconds);
        input.QueueKeyDown(Key.Space);
        host.RunSeconds(script.Squat);
        input.QueueKeyUp(Key.Space);
        double release = Now();
        bool tucked = false, opened = false;
        double airStart = -1, airEnd = -1;
        double endAt = -1;
        float lowest = float.MaxValue, fastest = 0;
        float angle = float.NaN;
        Vector3 landingPoint = Vector3.Zero;
        const double maxSeconds = 12;

        while (Now() - release < maxSeconds)
        {
            var since = Now() - release;
            if (script.Tucks && !tucked && since >= script.TuckAt)
            {
                input.QueueKeyDown(Key.Space);
                tucked = true;
            }
            if (script.Tucks && tucked && !opened && script.OpenAt >= 0 && since >= script.OpenAt)
            {
                input.QueueKeyUp(Key.Space);
                opened = true;
            }
            host.Frame();
            perFrame?.Invoke(host, pp);
            if (pp.gameObject == null) break;
            if (airStart < 0 && Score.scoringPoints) airStart = Now();
            var hips = pp.hips_rb!;
            lowest = Math.Min(lowest, hips.position.Y);
            fastest = Math.Max(fastest, hips.velocity.Length());
            if (endAt < 0 && (pp.nailedIt || PlayerBF.fallen))
            {
                endAt = Now();
                airEnd = airStart < 0 ? endAt : endAt;
                landingPoint = FeetMidpoint(pp);
                angle = float.IsNaN(pp.landingAngle) || !pp.judged ? CurrentAngle(pp) : pp.landingAngle;
            }
            // A zone hit counts up for a while; otherwise two seconds of rest are enough.
            if (endAt >= 0 && Now() - endAt > (pp.landedZone >= 0 ? 4.0 : 2.5)) break;
        }
        if (opened == false && tucked) input.QueueKeyUp(Key.Space);

        bool ended = endAt >= 0;
        var air = ended && airStart >= 0 ? (float)(airEnd - airStart) : 0f;
        var dist = (landingPoint.Z - arena.EdgeZ) * arena.TargetSide;
        return new JumpResult(air, pp.flips, (int)Score.score, ended ? dist : float.NaN, angle, pp.nailedIt, pp.nailedIt ? pp.landedZone : -1,
            ended, pp.hips_rb!.position.Y, lowest, fastest);
    }

    private static Vector3 FeetMidpoint(PlayerBF pp) =>
        (pp.foot_rb_L!.position + pp.foot_rb_R!.position) * 0.5f;

    private static float CurrentAngle(PlayerBF pp) =>
        LandingGeometry.LandingAngle(pp.foot_rb_L!.position, pp.foot_rb_R!.position, pp.head?.transform.position ?? Vector3.Zero, pp.hips_rb!.velocity);
}
