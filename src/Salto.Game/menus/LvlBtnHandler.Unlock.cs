/*
 * Works out which level buttons are open from stored access and silver medals, writes implied
 * openings back to the game state, then gives one button the prompt. Buttons are visited in list
 * order, so an opening written for the next button counts when the loop reaches it. Each button's
 * OnStart calls back into FixCurrentUsers, which maintains the older preference records.
 */
using System.Globalization;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.menus;

public partial class LvlBtnHandler
{
    /// <summary>
    /// Decides which levels are open, repairs openings the stored medals imply, prepares every open button and
    /// points the prompt at the player's frontier.
    /// </summary>
    public void CheckForUnlockLevel()
    {
        var state = GameState.Instance;
        var christmas = StateManager.ChristmasEvent;
        LvlButtons? christmasPrompt = null;
        if (christmas)
        {
            StateManager.instance?.SetStageUnlocked(ChristmasStage);
            state.SetLevelUnlocked(ChristmasStage, 1);
            state.Syncronize();
            LvlButtons? lastOpen = null;
            // ChristmasIndex 154 is where stage 23 begins: (23 − 1) × 7. OnStart must run before
            // unlocked is read, since it sets that flag from stored access.
            for (int i = ChristmasIndex; i < ChristmasIndex + 7 && i < Levels.Count; i++)
            {
                var button = Levels[i];
                button.OnStart();
                if (button.unlocked) lastOpen = button;
                else button.ActiveLevel(false);
            }
            // Once silver is stored for the event's level 7, the prompt falls back to the ordinary
            // levels.
            if (lastOpen != null && !state.HasSilver(ChristmasStage, 7)) christmasPrompt = lastOpen;
        }

        int remembered = -1;
        int unbrokenEnd = -1;
        bool broken = false;
        for (int i = 0; i < Levels.Count; i++)
        {
            if (christmas && i >= ChristmasIndex && i < ChristmasIndex + 7) continue;
            var button = Levels[i];
            // Silver on level 7 of stage 3 opens level 1 of stage 4 here, before the next pass
            // checks that button.
            if (button.level == 7 && state.HasSilver(button.stage, 7) && i + 1 < Levels.Count)
                state.SetLevelUnlocked(Levels[i + 1].stage, Levels[i + 1].level);
            if (button.CheckUnlock())
            {
                button.OnStart();
                remembered = i;
                if (!broken) unbrokenEnd = i;
            }
            else
            {
                broken = true;
                button.LockLevel();
                // LockLevel may just have opened a first level, which then needs preparing; broken
                // stays set, so the unbroken run still ends before it.
                if (button.unlocked) button.OnStart();
            }
        }
        state.Syncronize();

        if (christmasPrompt != null)
        {
            christmasPrompt.SetupPrompt();
            return;
        }
        // With buttons 0 to 3 and 5 open, the frontier is 3; during the event it is 5, the last
        // open one.
        if (!christmas) remembered = unbrokenEnd;
        if (remembered < 0) return;
        var frontier = Levels[remembered];
        StateManager.instance?.SetStageUnlocked(frontier.stage - 1);
        frontier.SetupPrompt();
    }

    /// <summary>
    /// Upkeep of the earlier preference layout (records named prefix + level + stage): moves stage 4's records of a
    /// misnumbered release to stage 5 once, and marks the levels a stored silver opened.
    /// </summary>
    public static void FixCurrentUsers(int level, int stage)
    {
        if (PlayerPrefs.GetInt("IsFixed") == 1)
        {
            foreach (var prefix in (ReadOnlySpan<string>)["bronze", "silver", "gold", "special"])
                for (int l = 1; l <= 7; l++) MoveRecord(prefix + Num(l) + "4", prefix + Num(l) + "5");
            for (int k = 1; k <= 2; k++) MoveRecord("special" + "74" + Num(k), "special" + "75" + Num(k));
            PlayerPrefs.SetInt("IsFixed", 0);
        }
        if (stage < 1 || PlayerPrefs.GetInt("silver" + Num(level) + Num(stage)) != 1) return;
        PlayerPrefs.SetInt("lock" + Num(level) + Num(stage), 1);
        // Silver on level 3 of stage 2 sets lock32 and lock42; on the last level, 7, the second
        // key is lock13.
        var next = StageModel.IsLastLevel(stage, level) ? "lock" + "1" + Num(stage + 1) : "lock" + Num(level + 1) + Num(stage);
        PlayerPrefs.SetInt(next, 1);
    }

    private static void MoveRecord(string from, string to)
    {
        PlayerPrefs.SetInt(to, PlayerPrefs.GetInt(from));
        PlayerPrefs.SetInt(from, 0);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
