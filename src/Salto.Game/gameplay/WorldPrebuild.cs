using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.gameplay;

/// <summary>
/// Builds the world a level is likely to open next a little each frame, so that opening it costs no long frame: the
/// stage the level selection shows, or in play the stage after the current one. A few milliseconds a frame.
/// </summary>
public class WorldPrebuild : Component
{
    public const double BudgetMs = 4.0;
    public List<World> Worlds = [];

    protected override void Update()
    {
        var controller = GameController.instance;
        if (controller == null || Worlds.Count == 0) return;
        int stage = controller.CurrentGameplayState == GamePlayState.GamePlay
            ? (Main.Singleton?.CurrentWorld?.Stage ?? 0) + 1
            : LvlModels.activeStage + 1;
        if (stage < 1 || stage > Worlds.Count) return;
        var world = Worlds[stage - 1];
        if (world != null && !world.IsPrepared) world.Prepare(BudgetMs);
    }
}
