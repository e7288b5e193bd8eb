using System.Collections;
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.rewards;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>
/// The level flow's hub: picks the current stage's world, hands its spawn points to the spawner, starts the level,
/// and moves the run on to the next level, the next stage or the previous level. The main scene is never reloaded
/// between levels; every move changes the current selection and restarts the level objects in place.
/// </summary>
public class Main : Component
{
    public static Main? Singleton;
    /// <summary>Set by level skipping before it moves on, so the move goes straight to the next level.</summary>
    public static bool skippedLevel;
    /// <summary>Raised every time a main scene is loaded.</summary>
    public static event Action? VAGameStart;

    public Stages? Stages;
    /// <summary>Copied to the athlete's free-play flag at every level start.</summary>
    public bool freeplay;
    /// <summary>One world per stage; entry i belongs to stage i + 1.</summary>
    public List<World> Worlds = [];
    public World? CurrentWorld;

    internal static void ResetStatics()
    {
        Singleton = null;
        skippedLevel = false;
        VAGameStart = null;
    }

    protected override void Awake()
    {
        if (Singleton == null || Singleton.gameObject == null) VAGameStart?.Invoke();
        Singleton = this;
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    protected override void OnEnable()
    {
        VexoAdManager.OnRewardedAdClicked += RewardedAdClicked;
        VexoAdManager.OnRewardedAdDisplayed += RewardedAdDisplayed;
        _ = LevelStart();
    }

    private static void RewardedAdClicked() => EventTrackingUtils.TrackEvent("click_rewarded");

    private static void RewardedAdDisplayed() => EventTrackingUtils.TrackEvent("view_rewarded");

    protected override void OnDisable()
    {
        VexoAdManager.OnRewardedAdClicked -= RewardedAdClicked;
        VexoAdManager.OnRewardedAdDisplayed -= RewardedAdDisplayed;
        var clone = Stages?.PlayerClone;
        if (clone != null) Destroy(clone);
    }

    private static bool InTutorialScene =>
        SceneManager.ActiveSceneName == (StateManager.instance?.GetTutorialSceneName ?? StateManager.TutorialSceneOld);

    /// <summary>Level start steps 2 to 5: the world of the current stage, the flags, the spawn.</summary>
    private bool LevelStart()
    {
        if (!InTutorialScene && !PickWorld()) return false;
        if (CurrentWorld != null) LvlBtnHandler.activeStage = CurrentWorld.StageIndex + 1;
        PlayerBF.freeplay = freeplay;
        StateManager.HasOnSelectionScreen = false;
        Stages?.OnStart();
        return true;
    }

    /// <summary>Shows only the current stage's world; false (and back to the menu) when the level cannot be played.</summary>
    private bool PickWorld()
    {
        foreach (var w in Worlds) w?.gameObject.SetActive(false);
        int stage = LvlBtnHandler.activeStage, level = LvlBtnHandler.activeLevel;
        var world = stage >= 1 && stage <= Worlds.Count ? Worlds[stage - 1] : null;
        if (world == null || !world.IsPlayable(level))
        {
            Log.Error($"[Main] stage {stage} level {level} is out of play; back to level selection");
            CurrentWorld = null;
            if (Stages != null) Stages.spawns = [];
            // Not from inside the activation that brought us here: the screen switch runs right after it.
            Runtime.Current.Scheduler.DelayDetached(0f, () => GameController.instance?.SwitchGamePlay(false));
            return false;
        }
        CurrentWorld = world;
        KeepRecent(world);
        world.OnStart();
        if (Stages != null) Stages.spawns = world.Spawns;
        return true;
    }

    /// <summary>How many stage worlds stay built: the one played and the one before it (back and forth is common).</summary>
    public const int BuiltWorlds = 2;

    // The worlds played last, newest first; the others let go of what they built (made again when next played).
    private readonly List<World> _recentWorlds = new(BuiltWorlds + 1);

    private void KeepRecent(World world)
    {
        _recentWorlds.Remove(world);
        _recentWorlds.Insert(0, world);
        if (_recentWorlds.Count > BuiltWorlds) _recentWorlds.RemoveAt(_recentWorlds.Count - 1);
    }

    /// <summary>
    /// Whether a world stays built: one of the last played, or the stage after the one played now (built ahead). The
    /// others, a world built only to be read (a full stage's dialog names the stage it opens) among them, are let go
    /// by <see cref="WorldPrebuild"/> once the level is not in play, one a frame: not in a level's first frame.
    /// </summary>
    public bool Keeps(World world) =>
        _recentWorlds.Contains(world) || world == CurrentWorld || (CurrentWorld != null && world.Stage == CurrentWorld.Stage + 1);

    /// <summary>Restarts the current stage's world at the current level.</summary>
    public void LoadCurrentScene()
    {
        if (CurrentWorld == null || !CurrentWorld.IsPlayable(LvlBtnHandler.activeLevel))
        {
            LoadNextScene();
            return;
        }
        StartInPlace();
    }

    /// <summary>Switches to the current stage's world, then starts the current level.</summary>
    public void LoadNextScene()
    {
        if (LevelStart()) StartInPlace(spawned: true);
    }

    private void StartInPlace(bool spawned = false)
    {
        if (!spawned) Stages?.OnStart();
        LevelUIManager.subLevel?.OnStart();
        LevelUIManager.Singleton?.InGamePanel?.OnStart();
    }

    public void NextLevel()
    {
        var host = Singleton;
        if (host == null) return;
        host.StartCoroutine(host.NextLevelRoutine());
    }

    private IEnumerator NextLevelRoutine()
    {
        if (StageModel.IsLastLevel()) yield break;
        if (skippedLevel)
        {
            skippedLevel = false;
            LvlBtnHandler.activeLevel = StageModel.NextLevelId(LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);
            LoadCurrentScene();
            yield break;
        }
        if (RVModalUtils.MaybeShowRVModal()) yield break;
        yield return AfterModal();
    }

    public void NextStage()
    {
        var host = Singleton;
        if (host == null) return;
        host.StartCoroutine(host.NextStageRoutine());
    }

    private IEnumerator NextStageRoutine()
    {
        if (skippedLevel)
        {
            skippedLevel = false;
            if (!MoveToNextStage()) yield break;
            LoadNextScene();
            yield break;
        }
        if (RVModalUtils.MaybeShowRVModal()) yield break;
        yield return AfterModal();
    }

    /// <summary>Finishes a move that an offer dialog held.</summary>
    public void BeginAfterModal()
    {
        var host = Singleton;
        if (host == null) return;
        host.StartCoroutine(host.AfterModal());
    }

    private IEnumerator AfterModal()
    {
        skippedLevel = false;
        if (StageModel.IsLastLevel())
        {
            if (MoveToNextStage()) LoadNextScene();
        }
        else
        {
            LvlBtnHandler.activeLevel = StageModel.NextLevelId();
            LoadCurrentScene();
        }
        yield break;
    }

    /// <summary>Level 1 of the next stage; after the last stage there is none, and the run stays where it is.</summary>
    private static bool MoveToNextStage()
    {
        var next = StageModel.NextStageId(LvlBtnHandler.activeStage);
        if (next == 0)
        {
            Log.Warning($"[Main] stage {LvlBtnHandler.activeStage} is the last stage; there is no next stage to move to");
            return false;
        }
        var first = StageModel.FirstLevelIdOfNextStage(LvlBtnHandler.activeStage);
        LvlBtnHandler.activeStage = next;
        LvlBtnHandler.activeLevel = first;
        return true;
    }

    public void PreviousLevel()
    {
        var host = Singleton;
        if (host == null) return;
        // Level 1 has no previous level; level 0 would be the tutorial's spawn.
        if (LvlBtnHandler.activeLevel <= 1) return;
        LvlBtnHandler.activeLevel = StageModel.PreviousLevelId(LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);
        host.LoadCurrentScene();
    }

    public void DoubleCoins() => RewardManager.RewardForDoubleCoins(transform);

    public void FreePrize()
    {
        RVModal.time = false;
        RewardManager.RewardForWheelSpin(transform);
    }
}
