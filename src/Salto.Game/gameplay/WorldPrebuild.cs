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
/// which the level's start would otherwise make.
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
