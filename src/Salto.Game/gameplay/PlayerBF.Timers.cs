using System.Collections;
using System.Globalization;
using Salto.Engine.Core;
using Salto.Game.results;

namespace Salto.Game.gameplay;

/// <summary>Challenge set-up and the two countdowns some levels show in their "Timer" text.</summary>
public partial class PlayerBF
{
    private const float TimerTick = 0.1f;

    private void SetupChallenges()
    {
        // A full stage keeps its challenge state across its six jumps.
        if (Level == 7 && CurrentSpawnIndex() != 0) return;
        Challenges.PlayerStart();
        if (Stage == 0) return;
        var timer = TimerLabel();
        if (timer != null)
        {
            timer.text = "";
            timer.color = new Color(1, 1, 1, 1);
        }
        tuckCount = 0;
        Challenges.redZoneCount = 0;
        waited = false;
        landedOnObs = false;
    }

    /// <summary>The current spawn index of a full-stage run; the spawner owns it.</summary>
    private static int CurrentSpawnIndex() => Stages.activeSpawn;

    internal static string TimerText(int tenths, bool first)
    {
        if (tenths >= 0 && tenths < KeptTimerTexts) return (first ? FirstTimerTexts : TimerTexts)[tenths];
        return MakeTimerText(tenths, first);
    }

    private static string MakeTimerText(int tenths, bool first)
    {
        var s = (tenths / 10f).ToString(CultureInfo.InvariantCulture);
        return first || s.Length == 1 ? s + ".0" : s;
    }

    // The timers count down from at most three seconds in tenths: their texts made once, so a tick in the air makes none.
    private const int KeptTimerTexts = 31;
    private static readonly string[] TimerTexts = Enumerable.Range(0, KeptTimerTexts).Select(t => MakeTimerText(t, false)).ToArray();
    private static readonly string[] FirstTimerTexts = Enumerable.Range(0, KeptTimerTexts).Select(t => MakeTimerText(t, true)).ToArray();
    private static readonly WaitForSeconds Tick = new(TimerTick);

    private IEnumerator WaitForTuck()
    {
        var timer = TimerLabel();
        int t = Stage is 2 or 5 ? 20 : 10;
        if (timer != null) timer.text = TimerText(t, first: true);
        while (true)
        {
            yield return Tick;
            timer = TimerLabel();
            if (tuckCount >= 1)
            {
                if (timer != null) timer.color = red;
                yield break;
            }
            t -= 1;
            if (timer != null) timer.text = TimerText(t, first: false);
            if (t <= 0)
            {
                waited = true;
                if (timer != null) timer.color = green;
                yield break;
            }
        }
    }

    private IEnumerator WaitForStopTuck()
    {
        var timer = TimerLabel();
        int t = 30;
        if (timer != null) timer.text = TimerText(t, first: true);
        while (true)
        {
            yield return Tick;
            timer = TimerLabel();
            t -= 1;
            if (timer != null) timer.text = TimerText(t, first: false);
            if (t <= 0)
            {
                if (timer != null) timer.color = stoppedTuck ? green : red;
                yield break;
            }
        }
    }
}
