using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.Testing;

namespace Salto.Game.Tests.gameplay;

/// <summary>A fresh runtime with the test arena and one athlete; each frame is exactly one physics step.</summary>
internal sealed class Arena
{
    public Arena(int stance = 0, int stage = 1, int level = 1)
    {
        UseScratchPreferences();
        Runtime = new Runtime();
        Runtime.Current = Runtime;
        GameStatics.ResetAll();
        LvlBtnHandler.activeStage = stage;
        LvlBtnHandler.activeLevel = level;
        PlayerBF.subLevel = true;
        Host = new HeadlessHost(Runtime, TimeState.FixedStep);
        Place = new TestArena { TargetSide = JumpRunner.TargetSideFor(stance), EdgeGap = JumpRunner.EdgeGapFor(stance) }.Build();
        Player = Place.SpawnAthlete(Data, stance);
        Place.Score.OnStart();
    }

    public static readonly AthleteData Data = AthleteData.Load();

    private static readonly string ScratchDir = Path.Combine(Path.GetTempPath(), "salto-athlete-tests-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>An empty preference store in a folder of the test run's own (the zone multipliers are read there).</summary>
    public static void UseScratchPreferences() => EngineStatics.Reset(ScratchDir);

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TestArena Place { get; }
    public PlayerBF Player { get; }

    public void Steps(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunFrames((int)MathF.Round(s / TimeState.FixedStep));

    /// <summary>Past the one second before landings count, standing.</summary>
    public Arena Settled()
    {
        Seconds(1.1f);
        return this;
    }
}
