using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.rewards;
using Salto.Game.services;
using Salto.Game.stages;

namespace Salto.Game.autoplay;

/// <summary>
/// A built-in player that acts on whatever is shown: on the title it presses play and picks a character; in a level
/// it jumps with the timings the stage's document keeps for the spawn point; on the result screen it goes on to the
/// next level, after a few more tries of a level whose silver it missed. With a level to play (<see cref="Stage"/>,
/// <see cref="Level"/>) it opens the main scene straight in that level once the title's start-up has run, plays it
/// once and quits after the result is committed.
/// Without <see cref="Jump"/> it only launches the level and leaves the playing to a person.
/// </summary>
public class AutoPlayer : Component
{
    /// <summary>Seconds a fresh body stands before the squat: it can jump after one second.</summary>
    public const float StandSeconds = 1.1f;
    /// <summary>Seconds the result screen is shown before going on (or quitting).</summary>
    public const float ResultSeconds = 1.5f;
    /// <summary>Restarts of a level whose silver was missed before the player moves on all the same.</summary>
    public const int MaxRetries = 3;

    public static AutoPlayer? Instance;

    public int Stage;
    public int Level;
    public bool Jump = true;
    /// <summary>With one level to play: quit once its result is stored (tests keep the run going instead).</summary>
    public bool QuitAfterResult = true;
    /// <summary>With one level to play: false leaves level selection to the caller (the level-start benchmark clicks through it).</summary>
    public bool OpensLevel = true;
    /// <summary>From the title on: after the last level start again at the first instead of quitting (the soak tool's hour of play).</summary>
    public bool StartOverAfterTheLast;
    /// <summary>Replaces the spawn's own timings (tests: a jump that crashes).</summary>
    public AutoplayJump? JumpOverride;

    private bool _launched;
    private PlayerBF? _body;
    // The jump area, found once and kept while it is alive and shown.
    private ButtonJump? _pad;
    private float _resultAt = -1;
    private bool _done;
    private int _retries;

    /// <summary>Installs the player for the whole run; stage 0 plays from the title on.</summary>
    public static AutoPlayer Install(int stage, int level, bool jump)
    {
        var obj = new GameObject("AutoPlayer");
        var player = obj.AddComponent<AutoPlayer>();
        player.Stage = stage;
        player.Level = level;
        player.Jump = jump;
        DontDestroyOnLoad(obj);
        Instance = player;
        return player;
    }

    internal static void ResetStatics() => Instance = null;

    private bool PlaysOneLevel => Stage > 0;

    protected override void Update()
    {
        if (_done) return;
        if (Jump && AnswerDialogs()) return;
        var controller = GameController.instance;
        if (controller == null || !controller.isActiveAndEnabled)
        {
            OnTitle();
            return;
        }
        if (controller.CurrentGameplayState != GamePlayState.GamePlay)
        {
            OnLevelSelection(controller);
            return;
        }
        if (!controller.IsPlaying)
        {
            OnResult();
            return;
        }
        _resultAt = -1;
        // A full stage may open with the dialog naming the stage it unlocks: read, then on with the jump.
        if (Jump && SubLevel.instance?.FinalStageModel is { activeInHierarchy: true }) UiAutomation.Click(FinalStageDialogButton);
    }

    private const string FinalStageDialogButton = "Button_GotIt";

    /// <summary>Seconds a dialog is left on screen before the built-in player answers it.</summary>
    public const float DialogSeconds = 0.6f;
    private float _dialogSince = -1;

    /// <summary>
    /// Answers whatever dialog shows, as a player who wants to get on would: a video is closed at once (no reward),
    /// an offer or a notice is closed, the wheel is spun and its prize collected, and a skip offer is closed, or taken
    /// when the settings' AutoplayTakesSkips says so. True while a dialog is in the way.
    /// </summary>
    private bool AnswerDialogs()
    {
        var answer = DialogAnswer();
        if (answer == null)
        {
            _dialogSince = -1;
            return false;
        }
        if (_dialogSince < 0) _dialogSince = Time.unscaledTime;
        if (Time.unscaledTime - _dialogSince < DialogSeconds) return true;
        _dialogSince = -1;
        if (answer == VideoPlaying)
        {
            Log.Info("[AutoPlayer] closing the rewarded video");
            RewardedVideo.Current?.Close();
        }
        else
        {
            Log.Info($"[AutoPlayer] answering a dialog: {answer}");
            UiAutomation.Click(answer);
        }
        return true;
    }

    private const string VideoPlaying = "RewardedVideo";

    private static readonly string[] Notices = ["VideoCloseButton", "AdNotAvailableCloseButton", "RVModalCloseButton", "CollectButton", "SpinButton"];
    private static readonly string[] SkipsTaken = ["SkipFreeButton", "SkipStashButton", "SkipOneButton"];

    /// <summary>The control that answers the dialog on screen, or null when none shows.</summary>
    private static string? DialogAnswer()
    {
        if (RewardedVideo.Current != null && UiAutomation.Find("VideoCloseButton") == null) return VideoPlaying;
        foreach (var name in Notices)
            if (UiAutomation.Find(name) != null) return name;
        if (Skipper.OpenOffer == null) return null;
        if (GameSetting.instance is { AutoplayTakesSkips: true })
        {
            bool tooFew = UiAutomation.Find("SkipNotEnough") != null;
            foreach (var name in SkipsTaken)
                if (!(tooFew && name == "SkipOneButton") && UiAutomation.Find(name) != null) return name;
        }
        return UiAutomation.Find("SkipCloseButton") != null ? "SkipCloseButton" : null;
    }

    // The jump is timed in physics steps, as the athlete acts: the same on every host and at any frame rate.
    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One physics step of the built-in player: in a level in play, it drives the jump.</summary>
    internal void PhysicsStep()
    {
        if (_done || !Jump) return;
        var controller = GameController.instance;
        if (controller == null || controller.CurrentGameplayState != GamePlayState.GamePlay || !controller.IsPlaying) return;
        InLevel();
    }

    /// <summary>The built-in player stands for a test player who agreed: it accepts the consent question.</summary>
    private const string ConsentAccept = "ConsentAcceptButton";

    private void OnTitle()
    {
        if (Jump && Privacy.Singleton is { IsShown: true } && UiAutomation.Find(ConsentAccept) != null)
        {
            Log.Info("[AutoPlayer] accepting the consent question as a test player who agreed");
            UiAutomation.Click(ConsentAccept);
            return;
        }
        var startup = AFtitle.Instance;
        if (startup == null || !startup.SetUpFinished) return;
        if (PlaysOneLevel)
        {
            if (_launched) return;
            _launched = true;
            Log.Info($"[AutoPlayer] opening stage {Stage} level {Level}");
            SceneManager.LoadScene(SceneNames.GamePlay);
            return;
        }
        if (!Jump) return;
        if (UiAutomation.Find("Button_Male") != null) UiAutomation.Click("Button_Male");
        else if (UiAutomation.Find("Button_Play") != null) UiAutomation.Click("Button_Play");
    }

    private void OnLevelSelection(GameController controller)
    {
        if (PlaysOneLevel)
        {
            if (_resultAt >= 0 || _switchedOnce || !OpensLevel) return;
            _switchedOnce = true;
            LvlBtnHandler.activeStage = Stage;
            LvlBtnHandler.activeLevel = Level;
            controller.SwitchGamePlay(true);
            return;
        }
        if (!Jump) return;
        // Until the player learns the carousel it goes on with the chosen level, else the first.
        if (_selectionSince < 0) _selectionSince = Time.unscaledTime;
        if (Time.unscaledTime - _selectionSince < 1f) return;
        _selectionSince = -1;
        if (LvlBtnHandler.activeStage == 0 || LvlBtnHandler.activeLevel == 0)
        {
            LvlBtnHandler.activeStage = 1;
            LvlBtnHandler.activeLevel = 1;
        }
        controller.SwitchGamePlay(true);
    }

    private float _selectionSince = -1;

    private bool _switchedOnce;

    private readonly JumpDriver _driver = new();

    private void InLevel()
    {
        var stages = Stages.Singleton;
        var body = stages?.PlayerBF;
        if (body == null || body.gameObject == null) return;
        if (body != _body)
        {
            _body = body;
            _driver.Begin(Time.time);
        }
        var jump = JumpOverride ?? (stages!.spawns.Length > Stages.activeSpawn
            ? stages.spawns[Stages.activeSpawn].GetComponent<SpawnAutoplay>()?.Jump
            : null);
        if (jump == null) return;
        if (!GameObject.IsFindable(_pad)) _pad = GameObject.FindObjectOfType<ButtonJump>();
        var pad = _pad;
        if (pad == null) return;
        _stepJump = jump;
        _driver.Step(Time.time, jump, pad, _switchStance ??= SwitchStance);
    }

    // The stance switch the driver may ask for, made once (not a new closure every step).
    private Func<bool>? _switchStance;
    private AutoplayJump? _stepJump;

    private bool SwitchStance()
    {
        var stages = Stages.Singleton;
        if (_stepJump == null || stages == null || Stages.stance == _stepJump.stance || !PlayerBF.canSwitch) return false;
        stages.ChangeStance();
        return true;
    }

    private void OnResult()
    {
        if (_resultAt < 0)
        {
            _resultAt = Time.unscaledTime;
            Log.Info($"[AutoPlayer] stage {LvlBtnHandler.activeStage} level {LvlBtnHandler.activeLevel} ended");
            return;
        }
        if (Time.unscaledTime - _resultAt < ResultSeconds) return;
        if (PlaysOneLevel)
        {
            // A person playing a level opened with --level plays on.
            if (!QuitAfterResult || !Jump) return;
            _done = true;
            Log.Info("[AutoPlayer] the result is stored; quitting");
            Application.Quit();
            return;
        }
        _resultAt = -1;
        _body = null;
        // As a person would: a level that did not open the next one is tried again, a few times.
        if (!SubLevel.HasNextLevelAccess() && _retries < MaxRetries && InGamePanel.instance != null)
        {
            _retries++;
            Log.Info($"[AutoPlayer] silver missed; trying stage {LvlBtnHandler.activeStage} level {LvlBtnHandler.activeLevel} again");
            InGamePanel.instance.Restart();
            return;
        }
        _retries = 0;
        var main = Main.Singleton;
        if (main == null) return;
        if (StageModel.IsLastLevel() && StageModel.IsLastStage(LvlBtnHandler.activeStage) && StartOverAfterTheLast)
        {
            Log.Info("[AutoPlayer] that was the last level; starting again at stage 1 level 1");
            LvlBtnHandler.activeStage = 1;
            LvlBtnHandler.activeLevel = 1;
            main.LoadNextScene();
            return;
        }
        if (StageModel.IsLastLevel() && StageModel.IsLastStage(LvlBtnHandler.activeStage))
        {
            _done = true;
            Log.Info($"[AutoPlayer] stage {LvlBtnHandler.activeStage} level {LvlBtnHandler.activeLevel} was the last level; nothing is left to play, quitting");
            Application.Quit();
            return;
        }
        if (StageModel.IsLastLevel()) main.NextStage();
        else main.NextLevel();
    }
}
