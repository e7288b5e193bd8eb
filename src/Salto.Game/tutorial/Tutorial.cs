/*
 * Runs the student through three jumps, one per scene load, with a stored level number carrying
 * progress between them. Start picks the level's routine and either plays the teacher's
 * demonstration or goes straight to the student phase. The first press starts that routine through
 * StudentRoutine; it squats the body, then goes through the take-off, tuck and landing decisions
 * in the base class, whose prompt hooks turn the student hand here. The final release leads to
 * SuccessRoutine, which stores the next level and reloads the scene, or ends the tutorial after
 * the third.
 */
using System.Collections;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.tutorial;

/// <summary>
/// The three-level tutorial of the tutorial stage. On the first level of a visit the teacher shows the jump; then
/// the student does it step by step, the game freezing at each decision with its prompt, and the student hand
/// showing what to do (it keeps moving while the game is frozen). Each level is one jump in a freshly loaded scene.
/// </summary>
public class Tutorial : TutorialBase
{
    /// <summary>
    /// Static, so the value outlives a scene load; PrepareViews clears it at each start and
    /// BeginStudent sets it.
    /// </summary>
    public static bool trying;

    public const string StartKey = "StartTutorial-2";
    public const string TrackedKey = "TutorialTracked";

    public GameObject? shand;
    public GameObject? spress;

    internal Vector3 shandDestination;
    internal float shandRotation;
    internal float shandSpeed;
    internal bool HasSHandOn;
    internal Func<IEnumerator>? StudentCallback;

    // The student hand's turn runs on the unscaled clock, so it finishes while the game is frozen.
    internal float rotStart;
    internal float rotDuration;
    internal int angle;
    internal bool rotating;

    protected override bool Trying { get => trying; set => trying = value; }

    internal static void ResetStatics() => trying = false;

    /// <summary>
    /// Kept in the StateManager while there is one, otherwise in PlayerPrefs. The value is not
    /// range-checked here; Start clamps it, so a stored 5 plays as level 2.
    /// </summary>
    private static int StageLevel
    {
        get => StateManager.instance?.TutorialStageLevel ?? PlayerPrefs.GetInt("TutorialStageLevel");
        set
        {
            if (StateManager.instance != null) StateManager.instance.TutorialStageLevel = value;
            else PlayerPrefs.SetInt("TutorialStageLevel", value);
        }
    }

    protected override void Start()
    {
        // Logged once: the first run sets StartKey, and a player whose completion is already
        // tracked is skipped too.
        if (PlayerPrefs.GetInt(StartKey) == 0 && PlayerPrefs.GetInt(TrackedKey) == 0)
        {
            SocialAppEvents.LogAppEvent("StartTutorial");
            PlayerPrefs.SetInt(StartKey, 1);
        }
        Time.timeScale = 1f;
        HasSHandOn = false;
        int level = Math.Clamp(StageLevel, 0, 2);
        StudentCallback = level switch
        {
            0 => LevelZero,
            1 => LevelOne,
            _ => LevelTwo,
        };
        UseFirstStance();
        // Must precede any use of the student hand or BeginStudent, since it hides the hand and
        // the jump area and clears Trying.
        PrepareViews();
        SubscribeJumpArea();

        // BeginStudent below replaces this prompt, which matters on level 1 with its own text. On
        // level 0 this is the only place that starts HandAppearance.
        if (StateManager.HasTeachingShown)
        {
            Prompt("Label.Tutorial.TouchAndHold");
            StartCoroutine(HandAppearance());
        }
        if (level == 0 && !StateManager.HasTeachingShown)
        {
            // Set before the demonstration runs, so a reload of level 0 goes straight to the
            // student.
            StateManager.HasTeachingShown = true;
            StartCoroutine(TeacherDemonstration());
            return;
        }
        BeginStudent(level == 1 ? "Label.Tutorial.TouchAndHoldLongerToJumpFurther" : "Label.Tutorial.TouchAndHold");
        HasSHandOn = true;
        shand?.SetActive(true);
        if (level != 0) StartCoroutine(HandAppearance());
    }

    protected override void PrepareStudentHand()
    {
        if (shand != null)
        {
            // The hand's scene position becomes its target, so it stays put until a routine gives
            // it another one.
            shandDestination = UiPosition(shand);
            shandRotation = RectTransform.Of(shand).zRotation;
        }
        shandSpeed = 5f;
        shand?.SetActive(false);
        spress?.SetActive(false);
    }

    private IEnumerator HandAppearance()
    {
        HasSHandOn = true;
        shand?.SetActive(true);
        shandDestination = new Vector3(100, -300, 0);
        yield return new WaitForSeconds(0.4f);
        // The hand drifts in at speed 5 for 0.4 s, then closes the rest quickly while turning to
        // the pressed pose.
        shandSpeed = 24f;
        StartlerpRot(40, 0.2f);
    }

    private IEnumerator TeacherDemonstration()
    {
        yield return Demonstration(afterJumpWait: 0.1f, oneFrameBeforeRetry: false);
        BeginStudent("Label.Tutorial.TouchAndHold");
        HasSHandOn = true;
        shand?.SetActive(true);
        shandDestination = new Vector3(100, -300, 0);
        yield return new WaitForSeconds(0.4f);
        shandSpeed = 24f;
        StartlerpRot(40, 0.2f);
    }

    /// <summary>Turns the student hand to <paramref name="angle"/> degrees over <paramref name="duration"/> unscaled seconds.</summary>
    public void StartlerpRot(int angle, float duration)
    {
        this.angle = angle;
        // The floor keeps UpdateStudentHand from dividing by zero when the duration is 0.
        rotDuration = Math.Max(duration, 1e-4f);
        rotStart = Time.unscaledTime;
        rotating = true;
    }

    protected override void UpdateStudentHand()
    {
        if (!HasSHandOn || shand == null) return;
        // Uses the fixed step because deltaTime is 0 while the game is frozen. With a step of 0.02
        // s and speed 24, each frame covers 48% of the remaining distance.
        SetUiPosition(shand, Vector3.Lerp(UiPosition(shand), shandDestination, Math.Clamp(Time.fixedDeltaTime * shandSpeed, 0f, 1f)));
        if (!rotating) return;
        float fraction = (Time.unscaledTime - rotStart) / rotDuration;
        var rect = RectTransform.Of(shand);
        rect.zRotation += (angle - rect.zRotation) * Math.Clamp(fraction, 0f, 1f);
        // The turn stops at half its duration, so 0.2 s ends after about 0.1 s, possibly just
        // short of the angle.
        if (fraction < 0.5f) return;
        rotating = false;
        // 40 degrees is the pressed pose, so the press marker appears only once that turn ends;
        // turns to 30 leave it hidden.
        if (angle == 40) spress?.SetActive(true);
    }

    protected override IEnumerator StudentRoutine() => (StudentCallback ?? LevelZero)();

    private IEnumerator LevelZero()
    {
        // Taken before Squat, because the shape is read from the joints of a body standing at
        // rest.
        var openShape = OpenShapeOfTheStandingBody();
        Body?.Squat();
        handSpeed = 24f;
        handRotation = 40f;
        handDestination = new Vector3(262, -182, 0);
        yield return new WaitForSeconds(0.7f);
        yield return Decisions(DemoTuckAtLeast, openShape);
    }

    private IEnumerator LevelOne()
    {
        var openShape = OpenShapeOfTheStandingBody();
        Body?.Squat();
        yield return new WaitForSeconds(1f);
        yield return Decisions(DemoTuckAtLeast, openShape);
    }

    private IEnumerator LevelTwo()
    {
        var openShape = OpenShapeOfTheStandingBody();
        Body?.Squat();
        yield return new WaitForSeconds(0.5f);
        // Asks for a tuck of at least 1.5 s, against 0.3 s on the other levels, before the landing
        // prompt may come.
        yield return Decisions(1.5f, openShape);
    }

    /// <summary>
    /// The take-off, tuck and landing prompts. The landing prompt comes when opening will land the jump (as the
    /// teacher opens), the tuck held at least <paramref name="tuckAtLeast"/> seconds first.
    /// </summary>
    private IEnumerator Decisions(float tuckAtLeast, DemoLanding.OpenShape? openShape)
    {
        ReleaseStep();
        // Counts game time, so it runs only after the student's release has unfrozen the game.
        yield return new WaitForSeconds(0.92f);
        TuckStep();
        yield return HoldTheTuck(tuckAtLeast, openShape);
        LandingStep();
    }

    protected override void OnReleasePrompt()
    {
        spress?.SetActive(false);
        StartlerpRot(30, 0.2f);
    }

    protected override void OnTuckPrompt() => StartlerpRot(40, 0.2f);

    protected override void OnLandingPrompt()
    {
        spress?.SetActive(false);
        StartlerpRot(30, 0.2f);
    }

    protected override IEnumerator SuccessRoutine()
    {
        yield return WatchTheLanding();
        int level = StageLevel;
        if (level is 0 or 1)
        {
            // Stored before the load because the new scene's Start reads it to choose the level.
            StageLevel = level + 1;
            SceneManager.LoadScene(SceneNames.Tutorial);
            yield break;
        }
        TrackCompletion();
        // Back to 0, so the next visit starts from the first level.
        StageLevel = 0;
        HasSHandOn = false;
        shand?.SetActive(false);
        yield return ShowCompletion();
    }
}
