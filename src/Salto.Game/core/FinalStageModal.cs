using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>Tells the player which stage has just been opened: "Beat the full Gym stage to unlock Mountain!".</summary>
public class FinalStageModal : Component
{
    public const string Instruction_1_Key = "Gameplay.FinalStage.Instruction.1";
    public const string Instruction_2_Key = "Gameplay.FinalStage.Instruction.2";
    public const string Instruction_3_Key = "Gameplay.FinalStage.Instruction.3";

    protected override void OnEnable()
    {
        var label = GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.text = BuildText(LvlBtnHandler.activeStage);
    }

    /// <summary>The dialog's text for <paramref name="stage"/>, naming the next stage unless it is the last.</summary>
    public static string BuildText(int stage)
    {
        var i1 = Resolve(Instruction_1_Key);
        var name = StageName(stage);
        if (StageModel.IsLastStage(stage)) return i1 + " " + name + " " + Resolve(Instruction_3_Key) + "!";
        return i1 + " " + name + " " + Resolve(Instruction_2_Key) + " " + StageName(stage + 1) + "!";
    }

    /// <summary>The stage's name from its world's spawn points, without "The ".</summary>
    private static string StageName(int stage)
    {
        var worlds = Main.Singleton?.Worlds;
        var key = worlds != null && stage >= 1 && stage <= worlds.Count ? worlds[stage - 1]?.SpawnPoints?.StageName : null;
        key ??= StageKeys.For(stage);
        return Resolve(key).Replace("The ", "", StringComparison.Ordinal);
    }

    private static string Resolve(string key) => LocalizationManager.Instance?.ResolveKey(key) ?? key;

    public void GotIt() => gameObject.SetActive(false);

    protected override bool WantsUpdate => false;
}
