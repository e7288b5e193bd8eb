using System.Globalization;
using Salto.Engine.Storage;
using Salto.Game.menus;

namespace Salto.Game.results;

/// <summary>
/// The special goals: flags and counters updated at fixed points of a jump, judged at the end of a run.
/// Flag L − 1 of a stage's array is the goal of single level L; flags 5, 6 and 7 are the full stage's three goals
/// (so flag 5 is shared by level 6 and the full stage's first goal). Flags and counters live as long as the app and
/// change only through the rules here, so a flag left set by one level can still meet a goal in a later run.
/// Every rule has a form taking plain numbers (stage, level, the jump's facts); the hooks without arguments read the
/// current selection and the athlete.
/// </summary>
public static partial class Challenges
{
    public static int redZoneCount;
    /// <summary>A red landing counts here as well.</summary>
    public static int yellowZoneCount;
    public static int greenZoneCount;
    public static int targetCount;
    /// <summary>Flips summed over the unspoiled jumps of a full stage.</summary>
    public static int flipCount;
    public static int noTuckCount;
    public static int crashCount;
    /// <summary>Unspoiled jumps with exactly two flips.</summary>
    public static int doubleCount;
    public static int BottlesHit;

    public static bool[] gymSpecial = new bool[8];
    public static bool[] mountSpecial = new bool[8];
    public static bool[] citySpecial = new bool[8];
    public static bool[] houseSpecial = new bool[8];
    public static bool[] factorySpecial = new bool[8];
    public static bool[] shipSpecial = new bool[8];
    public static bool[] islandSpecial = new bool[8];
    public static bool[] hauntedSpecial = new bool[8];
    public static bool[] ufoSpecial = new bool[8];
    public static bool[] farmSpecial = new bool[8];
    public static bool[] winterSpecial = new bool[8];
    public static bool[] kitchenSpecial = new bool[8];
    public static bool[] jungleSpecial = new bool[8];
    public static bool[] classSpecial = new bool[8];
    public static bool[] blockSpecial = new bool[8];
    public static bool[] poolSpecial = new bool[8];
    public static bool[] circusSpecial = new bool[8];
    public static bool[] playgroundSpecial = new bool[8];
    public static bool[] sciencelabSpecial = new bool[8];
    public static bool[] discoSpecial = new bool[8];
    public static bool[] themeparkSpecial = new bool[8];
    public static bool[] airportSpecial = new bool[8];
    public static bool[] christmasSpecial = new bool[8];

    public const int FullStageLevel = 7;

    /// <summary>The flag array of a stage (1 to 23); null for the tutorial and unknown ids.</summary>
    public static bool[]? Flags(int stage) => stage switch
    {
        1 => gymSpecial, 2 => mountSpecial, 3 => citySpecial, 4 => houseSpecial, 5 => factorySpecial,
        6 => shipSpecial, 7 => islandSpecial, 8 => hauntedSpecial, 9 => ufoSpecial, 10 => farmSpecial,
        11 => winterSpecial, 12 => kitchenSpecial, 13 => jungleSpecial, 14 => classSpecial, 15 => blockSpecial,
        16 => poolSpecial, 17 => circusSpecial, 18 => playgroundSpecial, 19 => sciencelabSpecial,
        20 => discoSpecial, 21 => themeparkSpecial, 22 => airportSpecial, 23 => christmasSpecial,
        _ => null,
    };

    /// <summary>
    /// The per-level special record of the earlier preference layout: "special" + level + stage ("special11").
    /// A non-zero record keeps a single level's goal from being marked again.
    /// </summary>
    public static string EarlierRecordKey(int stage, int level) =>
        "special" + level.ToString(CultureInfo.InvariantCulture) + stage.ToString(CultureInfo.InvariantCulture);

    public static int EarlierRecord(int stage, int level) => PlayerPrefs.GetInt(EarlierRecordKey(stage, level));

    // ---- level set-up ----

    public static void InitChallenges(bool fullStage)
    {
        redZoneCount = yellowZoneCount = greenZoneCount = targetCount = 0;
        flipCount = noTuckCount = crashCount = doubleCount = BottlesHit = 0;
        houseSpecial[7] = true;
        discoSpecial[6] = discoSpecial[7] = true;
        shipSpecial[5] = shipSpecial[6] = true;
        islandSpecial[6] = islandSpecial[7] = true;
        hauntedSpecial[6] = true;
        winterSpecial[6] = true;
        blockSpecial[7] = true;
        poolSpecial[6] = true;
        playgroundSpecial[7] = true;
        if (fullStage)
        {
            themeparkSpecial[5] = true;
            christmasSpecial[5] = true;
        }
        islandSpecial[5] = false;
    }

    // ---- player start (a single level's body, or the first jump of a full stage) ----

    public static void SetupChallenges(int stage, int level, int stance)
    {
        bool full = level == FullStageLevel;
        foreach (var flags in (bool[][])[gymSpecial, mountSpecial, factorySpecial, blockSpecial, poolSpecial])
            Array.Clear(flags, 0, 6);
        if (full)
        {
            gymSpecial[6] = gymSpecial[7] = true;
            factorySpecial[6] = factorySpecial[7] = true;
            playgroundSpecial[5] = playgroundSpecial[6] = true;
            citySpecial[5] = citySpecial[7] = true;
        }
        if (stage == 5 && level == 1 && stance == 1) factorySpecial[0] = true;
        if (!full) citySpecial[5] = false;
        if (stage != 0) redZoneCount = 0;
    }

    // ---- a landing scores a zone (0 to 4 across the target) ----

    public static void AddMultiplier(int stage, int level, int zone, JumpFacts jump)
    {
        bool full = level == FullStageLevel;
        if (stage == 1 && full) gymSpecial[7] = false;
        if (stage == 5 && level == 2 && jump.Switched) factorySpecial[1] = true;
        if (stage == 6 && level == 6) jump.landedOnObs = true;
        if (stage == 7) islandSpecial[6] = false;
        if (stage == 19 && level == 1 && jump.Switched) sciencelabSpecial[0] = true;

        citySpecial[7] = false;
        targetCount += 1;
        switch (zone)
        {
            case 0 or 4:
                greenZoneCount += 1;
                break;
            case 1 or 3:
                yellowZoneCount += 1;
                break;
            case 2:
                redZoneCount += 1;
                yellowZoneCount += 1;
                break;
        }
    }

    // ---- where a clean landing came down ----

    public enum TargetAxis { Neither, X, Z }

    /// <summary>
    /// <paramref name="p"/> is the landing point along the target's axis, <paramref name="m0"/> and
    /// <paramref name="m5"/> the first and last zone line along it.
    /// </summary>
    public static void HitGround(int stage, int level, TargetAxis axis, float p, float m0, float m5, bool zoneScored, JumpFacts jump)
    {
        if (axis == TargetAxis.X)
        {
            if (stage == 14 && level == 1 && p > m5) jump.landedOnObs = true;
            if (!zoneScored && p < m0)
            {
                if (stage == 2 && level == 1) mountSpecial[0] = true;
                if (stage == 4 && level == 2) houseSpecial[1] = true;
            }
            if (!zoneScored && p > m0 && stage == 7 && level == 4) jump.landedOnObs = true;
        }
        else if (axis == TargetAxis.Z)
        {
            if (p < m5)
            {
                if (stage == 3 && level == 5) jump.landedOnObs = false;
                if (stage == 13 && level == 5) jump.landedOnObs = true;
            }
            // 2-4 and 4-1 asked for a landing past the last line; the targets lie where the landings fall, and no clean
            // one comes down that far, so they ask for a long landing: past the middle of the target.
            if (p < (m0 + m5) / 2)
            {
                if (stage == 2 && level == 4) mountSpecial[3] = true;
                if (stage == 4 && level == 1) houseSpecial[0] = true;
            }
            if (zoneScored && ((stage == 14 && level == 3) || (stage == 7 && level == 5))) jump.landedOnObs = false;
        }

        if (!zoneScored && level == FullStageLevel)
        {
            if (stage == 5) factorySpecial[7] = false;
            if (stage == 18) playgroundSpecial[5] = false;
        }
    }

    // ---- a crash (once per attempt) ----

    public static void CrashLanded(int stage, int level, JumpFacts jump)
    {
        bool o = jump.landedOnObs;
        crashCount += 1;
        if (stage == 1 && level == 5) gymSpecial[4] = true;
        if (level == FullStageLevel)
        {
            switch (stage)
            {
                case 1: gymSpecial[6] = false; break;
                case 3: citySpecial[5] = false; break;
                case 5: factorySpecial[6] = factorySpecial[7] = false; break;
                case 18: playgroundSpecial[5] = playgroundSpecial[6] = false; break;
            }
        }
        switch (level)
        {
            case 1:
                if (stage == 15 && o) blockSpecial[0] = true;
                if (stage == 20 && o) discoSpecial[0] = true;
                if (stage == 5) factorySpecial[0] = false;
                break;
            case 2:
                if (stage == 15 && o) blockSpecial[1] = true;
                break;
            case 3:
                if (stage == 15 && o) blockSpecial[2] = true;
                if (stage == 16 && o) poolSpecial[2] = true;
                break;
            case 5:
                // Two flips, not three: the athlete turns at most two from the highest tower.
                if (stage == 16 && o && jump.flips >= 2) poolSpecial[4] = true;
                if (stage == 5 && o) factorySpecial[4] = true;
                break;
        }
        gymSpecial[7] = citySpecial[7] = houseSpecial[7] = false;
        shipSpecial[5] = shipSpecial[6] = false;
        islandSpecial[6] = islandSpecial[7] = false;
        hauntedSpecial[6] = discoSpecial[6] = false;
    }

    // ---- stance switch, trash bin, scenery hit, lava ----

    public static void ChangeStance(int stage, int level, int newStance)
    {
        if (stage == 5 && level == 1) factorySpecial[0] = newStance == 1;
        if (stage == 3 && level == 6) citySpecial[5] = newStance == 1;
    }

    /// <summary>The athlete's head went into a trash bin.</summary>
    public static void TrashBin(int stage, int level)
    {
        if (stage == 19 && level == 5)
        {
            sciencelabSpecial[4] = true;
        }
        else if (stage == 19 && level == 2)
        {
            sciencelabSpecial[1] = true;
            citySpecial[0] = true;
        }
        else
        {
            // Outside stage 19 the bin always counts for the city's first level, wherever it stands.
            citySpecial[0] = true;
        }
    }

    /// <summary>A body part first hit one of the recordable scenery objects.</summary>
    public static void SceneryHit(int stage, int level)
    {
        if (stage == 20 && level == FullStageLevel) BottlesHit += 1;
    }

    /// <summary>A foot landed on the lava while the landing was scored.</summary>
    public static void Lava(int stage, int level)
    {
        if (stage != 20) houseSpecial[7] = false;
        else if (level == 5) discoSpecial[6] = false;
    }

    // ---- the end of a jump ----

    public static void NextStage(int stage, int level, JumpFacts jump)
    {
        if (level != FullStageLevel)
        {
            var flags = Flags(stage);
            if (flags != null && level >= 1 && level <= 6 && SingleLevelGoalMet(stage, level, jump))
                flags[level - 1] = true;
            return;
        }
        EndOfFullStageJump(stage, jump);
    }

    private static void EndOfFullStageJump(int stage, JumpFacts j)
    {
        int f = j.flips;
        bool x = j.freeplay;
        bool s0 = j.stance == 0;
        if (stage == 1 && redZoneCount >= 2) gymSpecial[5] = true;
        // The jump goals ask for two flips, the most the athlete lands from any tower (they asked for three to five).
        if (stage == 2 && f == 2 && !x) mountSpecial[5] = true;
        if (!x) flipCount += f;
        if (stage == 5 && redZoneCount >= 3) factorySpecial[5] = true;
        if (stage == 6 && s0) shipSpecial[6] = false;
        if (stage == 7 && f == 2) islandSpecial[5] = true;
        if (stage == 8)
        {
            if (f == 2) hauntedSpecial[5] = true;
            if (s0) hauntedSpecial[6] = false;
        }
        if (stage == 9 && !j.tucked && !x) noTuckCount += 1;
        if (stage == 10 && f == 2 && !x) farmSpecial[7] = true;
        if (s0 || x)
        {
            switch (stage)
            {
                case 11: winterSpecial[6] = false; break;
                case 15: blockSpecial[7] = false; break;
                case 16: poolSpecial[6] = false; break;
                case 18: playgroundSpecial[7] = false; break;
                case 20: discoSpecial[7] = false; break;
                case 21: themeparkSpecial[5] = false; break;
                case 23: christmasSpecial[5] = false; break;
            }
        }
        if (!x && f == 2) doubleCount += 1;
        if (stage == 17 && f == 2 && !x && greenZoneCount == 1) circusSpecial[6] = true;
    }

    // ---- the end of a full stage ----

    public static void CompletedStage(int stage)
    {
        var g = Flags(stage);
        if (g == null) return;
        bool noCrash = crashCount == 0;
        switch (stage)
        {
            case 2:
                if (yellowZoneCount > 3) g[6] = true;
                if (flipCount > 11) g[7] = true;
                break;
            case 3:
                if (flipCount != 6) g[5] = false;
                if (redZoneCount > 2) g[6] = true;
                break;
            case 4:
                if (targetCount > 2) g[5] = true;
                if (redZoneCount > 2) g[6] = true;
                break;
            case 5:
                if (flipCount > 6) g[6] = false;
                break;
            case 6:
                if (yellowZoneCount == 6) g[7] = true;
                if (flipCount != 6) g[5] = false;
                break;
            case 7:
                if (flipCount > 2) g[7] = false;
                break;
            case 8:
                if (redZoneCount > 3) g[7] = true;
                break;
            case 9:
                if (noTuckCount > 3) g[5] = true;
                if (flipCount == 0 && noCrash) g[6] = true;
                if (redZoneCount == 5) g[7] = true;
                break;
            case 10:
                if (flipCount == 2 && noCrash) g[5] = true;
                if (redZoneCount > 3) g[6] = true;
                break;
            case 11:
                // Six jumps of two flips: the most the stage's towers give (it asked for more than 13).
                if (flipCount > 11) g[5] = true;
                if (targetCount > 5) g[7] = true;
                break;
            case 12:
                if (redZoneCount > 3) g[5] = true;
                if (doubleCount > 5) g[6] = true;
                if (flipCount <= 2 && noCrash) g[7] = true;
                break;
            case 13:
                if (targetCount == 6) g[5] = true;
                if (redZoneCount > 3) g[6] = true;
                if (flipCount <= 4 && noCrash) g[7] = true;
                break;
            case 14:
                if (yellowZoneCount == 6) g[5] = true;
                // Six jumps of two flips: the most the stage's towers give (it asked for more than 16).
                if (flipCount > 11) g[6] = true;
                if (targetCount == 0 && noCrash) g[7] = true;
                break;
            case 15:
                // A clean landing reaches a green zone on few of the stage's targets (a long squat lands short into
                // the near one, at the edge of its flip window); it asked for more than 4.
                if (greenZoneCount > 1) g[5] = true;
                if (flipCount > 11) g[6] = true;
                break;
            case 16:
                if (redZoneCount > 4) g[5] = true;
                if (flipCount == 8 && noCrash) g[7] = true;
                break;
            case 17:
                if (yellowZoneCount > 3) g[7] = true;
                if (crashCount > 5) g[5] = true;
                break;
            case 19:
                if (redZoneCount > 4) g[5] = true;
                if (targetCount == 0 && noCrash) g[6] = true;
                if (flipCount <= 6 && noCrash) g[7] = true;
                break;
            case 20:
                if (BottlesHit > 4) g[5] = true;
                break;
            case 21:
                if (flipCount <= 8) g[6] = true;
                if (targetCount == 6) g[7] = true;
                break;
            case 22:
                if (flipCount > 10) g[5] = true;
                // A clean landing reaches a green zone on few of the stage's targets; it asked for more than 4.
                if (greenZoneCount > 1) g[6] = true;
                if (noCrash) g[7] = true;
                break;
            case 23:
                if (redZoneCount == 6) g[7] = true;
                if (flipCount <= 8 && noCrash) g[6] = true;
                break;
        }
    }

    // ---- judging ----

    /// <summary>Stage 1 level 1, run as the jump is judged: any unspoiled landing, unless the old record says it was done.</summary>
    public static void LandedRule(int stage, int level, bool freeplay, int earlierRecord)
    {
        if (stage == 1 && level == 1 && earlierRecord == 0 && !freeplay) gymSpecial[0] = true;
    }

    /// <summary>
    /// The special goals (0, 1 or 2: challenge index 3 + k) met by this run. A single level's goal counts whenever its
    /// flag is set and the old record is 0; a full stage's only while the progression state does not hold it yet.
    /// </summary>
    public static List<int> SpecialsMet(int stage, int level, Func<int, bool> alreadyStored, int earlierRecord)
    {
        var met = new List<int>();
        var flags = Flags(stage);
        if (flags == null) return met;
        if (level == FullStageLevel)
        {
            for (int k = 0; k < 3; k++)
                if (flags[5 + k] && !alreadyStored(k)) met.Add(k);
        }
        else if (level >= 1 && level <= 6 && flags[level - 1] && earlierRecord == 0)
        {
            met.Add(0);
        }
        return met;
    }

    internal static void ResetStatics()
    {
        redZoneCount = yellowZoneCount = greenZoneCount = targetCount = 0;
        flipCount = noTuckCount = crashCount = doubleCount = BottlesHit = 0;
        muted = false;
        for (int stage = 1; stage <= 23; stage++) Array.Clear(Flags(stage)!);
        CurrentJump = ReadAthlete;
        StoreJump = WriteAthlete;
        _foundAthlete = null;
    }

    private static int Stage => LvlBtnHandler.activeStage;
    private static int Level => LvlBtnHandler.activeLevel;
}
