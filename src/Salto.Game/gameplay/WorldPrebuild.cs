using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.gameplay;

/// <summary>
/// Builds the world a level is likely to open next a little each frame, so that opening it costs no long frame: the
/// stage the level selection shows (once its carousel has rested on it, <see cref="SettleSeconds"/>), or in play the
/// stage after the current one. A few milliseconds a frame. It sits
/// outside the level's half of the scene, so it works while level selection shows. The first moments of a level are
/// left alone (<see cref="QuietSeconds"/>), so the start's own frames carry nothing of it. While no level is in play it
/// also lets go of the worlds no longer kept, one a frame; with nothing left to do it makes the score's count-up texts,
/// which the level's start would otherwise make, and collects the young objects (<see cref="CollectWhileQuiet"/>).
/// </summary>
public class WorldPrebuild : Component
{
    public const double BudgetMs = 4.0;
    /// <summary>Unscaled seconds after an athlete is spawned in which nothing is built.</summary>
    public const float QuietSeconds = 1.0f;
    public List<World> Worlds = [];

    /// <summary>Unscaled seconds the carousel rests on a stage before its world is built: turning past pages builds nothing.</summary>
    public const float SettleSeconds = 0.75f;

    private PlayerBF? _body;
    private float _quietUntil;
    private int _shownStage;
    private float _shownSince;

    /// <summary>The stage whose world is built ahead now (0 for none): what the level's start keeps built.</summary>
    public static int TargetStage
    {
        get
        {
            var controller = GameController.instance;
            if (controller == null) return 0;
            return controller.CurrentGameplayState switch
            {
                GamePlayState.GamePlay => (Main.Singleton?.CurrentWorld?.Stage ?? -1) + 1,
                GamePlayState.LevelSelection => LvlModels.activeStage + 1,
                _ => 0,
            };
        }
    }

    protected override void Update()
    {
        var controller = GameController.instance;
        if (controller == null || Worlds.Count == 0) return;
        var body = Stages.Singleton?.PlayerBF;
        if (body != null && body != _body) _quietUntil = Time.unscaledTime + QuietSeconds;
        _body = body;
        if (Time.unscaledTime < _quietUntil) return;
        int stage = TargetStage;
        if (stage != _shownStage) (_shownStage, _shownSince) = (stage, Time.unscaledTime);
        if (!(controller.CurrentGameplayState == GamePlayState.GamePlay && controller.IsPlaying) && ReleaseOne(stage)) return;
        if (controller.CurrentGameplayState == GamePlayState.LevelSelection && Time.unscaledTime - _shownSince < SettleSeconds) return;
        var world = stage >= 1 && stage <= Worlds.Count ? Worlds[stage - 1] : null;
        if (world != null && !world.IsPrepared)
        {
            world.Prepare(BudgetMs);
            return;
        }
        Score.MakeFirstTexts();
        if (!(controller.CurrentGameplayState == GamePlayState.GamePlay && controller.IsPlaying)) CollectWhileQuiet();
    }

    /// <summary>Bytes allocated since the last collection above which a quiet moment between levels collects.</summary>
    public const long QuietCollectBytes = 1L << 20;

    private int _collectionsSeen = -1;
    private long _allocatedSince;

    /// <summary>
    /// Between levels, once nothing is left to build or let go, the young objects are collected when they add up to
    /// <see cref="QuietCollectBytes"/>. A level's start allocates a megabyte or two, and met the collector in its
    /// first frames whenever the young generation's budget ran out there (tens of milliseconds with a world's worth
    /// of objects to look at); collected here, that cost falls on a frame of a result or of level selection.
    /// </summary>
    private void CollectWhileQuiet()
    {
        int seen = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        if (seen != _collectionsSeen)
        {
            (_collectionsSeen, _allocatedSince) = (seen, allocated);
            return;
        }
        if (allocated - _allocatedSince < QuietCollectBytes) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        (_collectionsSeen, _allocatedSince) = (GC.CollectionCount(0), GC.GetTotalAllocatedBytes(precise: false));
    }

    /// <summary>Lets go of one built world that is neither kept (<see cref="Main.Keeps"/>) nor the one built ahead.</summary>
    private bool ReleaseOne(int target)
    {
        var main = Main.Singleton;
        if (main == null) return false;
        foreach (var world in Worlds)
        {
            if (world == null || world.GameEnvironment == null || world.Stage == target || main.Keeps(world)) continue;
            world.Release();
            return true;
        }
        return false;
    }
}
