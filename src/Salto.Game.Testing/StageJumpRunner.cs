using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.stages;

namespace Salto.Game.Testing;

/// <summary>What one jump from a stage's spawn point did.</summary>
public sealed record StageFlight(float Air, int Flips, int Points, int Zone, bool Clean, float Angle);

/// <summary>
/// Flies one jump from a spawn point of a stage document, in a fresh runtime holding only the stage and the
/// athlete, with the built-in player's press timings (seconds after the take-off release). The jump lab and the
/// goal tool use it; it leaves the caller's runtime as it was.
/// </summary>
public static class StageJumpRunner
{
    public static StageFlight Fly(StageDocument doc, int stage, int spawnIndex, AutoplayJump jump, AthleteData? data = null,
        Action<HeadlessHost, PlayerBF>? perFrame = null)
    {
        var previous = Runtime.Current;
        var runtime = new Runtime();
        Runtime.Current = runtime;
        try
        {
            GameStatics.ResetAll();
            LvlBtnHandler.activeStage = stage;
            LvlBtnHandler.activeLevel = spawnIndex + 1;
            PlayerBF.subLevel = true;
            var host = new HeadlessHost(runtime);
            var env = StageLoader.Build(doc, null);
            var spawns = env.GetComponent<SpawnPoints>()!.Spawns;
            foreach (var sp in spawns) sp.SetActive(false);
            spawns[spawnIndex].SetActive(true);
            var score = new GameObject("Score").AddComponent<Score>();
            score.OnStart();
            var pad = new GameObject("JumpArea").AddComponent<ButtonJump>();
            var spawner = new GameObject("Stages").AddComponent<Stages>();
            data ??= AthleteData.Load();
            var body = AthleteBuilder.Spawn(data, jump.stance, spawns[spawnIndex].transform.position, spawns[spawnIndex].transform.rotation);
            var pp = body.GetComponent<PlayerBF>()!;
            spawner.PlayerBF = pp;

            // Pressed in the physics steps by the built-in player's own driver, so this is the jump --autoplay plays.
            var presser = new GameObject("JumpPresser").AddComponent<Presser>();
            presser.Jump = jump;
            presser.Pad = pad;
            double airStart = -1, end = -1;
            while (runtime.Time.time < AutoPlayer.StandSeconds + jump.squat + 12)
            {
                host.Frame();
                perFrame?.Invoke(host, pp);
                if (airStart < 0 && Score.scoringPoints) airStart = runtime.Time.time;
                if (end < 0 && (pp.nailedIt || PlayerBF.fallen)) end = runtime.Time.time;
                if (end >= 0 && runtime.Time.time - end > (pp.landedZone >= 0 ? 4.0 : 2.5)) break;
            }
            float air = end >= 0 && airStart >= 0 ? (float)(end - airStart) : 0;
            return new StageFlight(air, pp.flips, (int)Score.score, pp.nailedIt ? pp.landedZone : -1, pp.nailedIt, pp.landingAngle);
        }
        finally
        {
            Runtime.Current = previous;
        }
    }

    private sealed class Presser : Component
    {
        public AutoplayJump Jump = new();
        public ButtonJump? Pad;
        private readonly JumpDriver _driver = new();
        private bool _begun;

        protected override void FixedUpdate()
        {
            if (Pad == null) return;
            if (!_begun)
            {
                _driver.Begin(Time.time);
                _begun = true;
            }
            _driver.Step(Time.time, Jump, Pad);
        }
    }
}
