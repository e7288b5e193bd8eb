using System.Collections;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.tutorial;

/// <summary>
/// What both tutorial variants share: the teacher view with its demonstration, the freeze-and-prompt handling of
/// the jump area's press and release, the sliding labels, the failure texts and the completion banner. The
/// variants differ in how they start, what the student does after the first press and what follows a success.
/// </summary>
public abstract class TutorialBase : Component
{
    // ---- views, set by the scene ----
    public Camera? teacherCam;
    public Camera? gameCam;
    public Material? camMat;
    public GameObject? plane;
    public GameObject? homeUIButton;
    public GameObject? jumpButton;
    public GameObject? iPad;
    public GameObject? iPhone;
    public Image? back;
    public GameObject? ab;
    public GameObject? complimentrans;

    // ---- teacher hand and its press marker ----
    public GameObject? hand;
    public GameObject? press;

    // ---- texts ----
    public Label? text;
    public Label? continueText;
    public Label?[] texts = new Label?[LabelCount];
    public RectTransform?[] textTrans = new RectTransform?[LabelCount];
    public Label? tap;

    public const int LabelCount = 9;
    public static readonly Vector3 OffScreenHigh = new(600, 100, 0);
    public static readonly Vector3 OffScreenLow = new(600, 50, 0);

    // ---- private state (internal so the tests can read where the tutorial stands) ----
    internal float teacherStartX;
    internal Vector3 teacherDestination;
    internal Vector3 handDestination;
    internal float handRotation;
    internal float handSpeed;
    internal readonly Vector3[] textDestinations = new Vector3[LabelCount];
    /// <summary>The step of the jump being taught: 0 squat and jump, 1 tuck, 2 open. While a corrective message holds
    /// the game still it is <see cref="CorrectiveShown"/> plus the step the message interrupted.</summary>
    internal int jumpCounter;
    internal const int CorrectiveShown = 100;
    /// <summary>The tuck was pressed before its moment: "wait for the right moment" shows; letting go returns to
    /// step 1, holding on until the moment tucks then.</summary>
    internal const int PressedBeforeTheTuck = CorrectiveShown + 1;
    internal bool canJump;
    internal bool completed;
    internal float tm;
    public string Key = "";
    public string ResolvedText = "";

    /// <summary>The class-wide flag of the variant: the student phase is running.</summary>
    protected abstract bool Trying { get; set; }

    /// <summary>What the student's first press starts.</summary>
    protected abstract IEnumerator StudentRoutine();

    /// <summary>What follows a finished jump: the next level, or the completion.</summary>
    protected abstract IEnumerator SuccessRoutine();

    /// <summary>
    /// Started by the final release and by a clean landing while the student is trying; a jump succeeds once, so a
    /// landing and a release of the same jump cannot move the tutorial on by two levels.
    /// </summary>
    public void Success()
    {
        if (_succeeded) return;
        _succeeded = true;
        StartCoroutine(SuccessRoutine());
    }

    private bool _succeeded;

    /// <summary>The failure texts are the student's: a crash of the teacher's own jump shows none.</summary>
    public void Failed()
    {
        // A crash after the final release still counts the jump (the tutorial goes on): no "try again" then.
        if (demonstrating || completed || _succeeded) return;
        _failing = StartCoroutine(FailedRoutine());
    }

    private Coroutine? _failing;

    internal bool demonstrating;

    /// <summary>
    /// The tuck is held at least this long (a flip's worth), then until opening will land it (which also opens it in
    /// time before the ground), or at the most this long: a guard for a body that never comes down, longer than any
    /// tower's fall.
    /// </summary>
    public const float DemoTuckAtLeast = 0.3f;
    public const float DemoTuckAtMost = 8f;

    /// <summary>The current body's controller.</summary>
    protected static PlayerBF? Body => Main.Singleton?.Stages?.PlayerBF ?? Stages.Singleton?.PlayerBF;

    private static Stages? Spawner => Main.Singleton?.Stages ?? Stages.Singleton;

    private bool _subscribed;

    // ---- start ----

    protected void SubscribeJumpArea()
    {
        if (_subscribed) return;
        ButtonJump.OnPointerDown += JumpButtonDown;
        ButtonJump.OnPointerUp += JumpButtonUp;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            ButtonJump.OnPointerDown -= JumpButtonDown;
            ButtonJump.OnPointerUp -= JumpButtonUp;
            _subscribed = false;
        }
        // A frozen tutorial left by a scene load must not leave the next scene frozen.
        Time.timeScale = 1f;
    }

    /// <summary>The tutorial always uses stance 0.</summary>
    protected static void UseFirstStance()
    {
        if (Stages.stance != 1) return;
        Spawner?.ChangeStance();
        if (Stages.stance == 0) return;
        // The switch waits for the body's own start, which may come after this one: the tutorial's body is fresh anyway.
        Stages.stance = 0;
        Spawner?.RespawnPlayer();
    }

    /// <summary>Start steps 4 to 7: screen shape, the completed mark, the teacher view and hands, the labels.</summary>
    protected void PrepareViews()
    {
        if (TitleMain.oniPhoneX) iPad?.SetActive(false);
        else if (LvlModels.onIpad)
        {
            var main = Camera.main;
            if (main != null) main.fieldOfView = 80f;
            iPhone?.SetActive(false);
        }
        else
        {
            if (plane != null) plane.transform.localScale = new Vector3(0.8f, 1f, 0.45f);
            iPad?.SetActive(false);
        }

        GameState.Instance.EnsureInitialized();
        GameState.Instance.MarkTutorialCompleted();
        GameState.Instance.Syncronize();

        jumpButton?.SetActive(false);
        if (teacherCam != null)
        {
            teacherStartX = teacherCam.transform.position.X;
            teacherDestination = teacherCam.transform.position;
        }
        if (hand != null)
        {
            handDestination = UiPosition(hand);
            handRotation = RectTransform.Of(hand).zRotation;
        }
        handSpeed = 5f;
        PrepareStudentHand();

        for (int i = 0; i < LabelCount; i++)
        {
            textDestinations[i] = i <= 3 ? OffScreenHigh : OffScreenLow;
            if (texts[i] != null) texts[i]!.fontSize = 40;
        }
        SetText(text, "");
        SetText(continueText, "");
        Trying = false;
    }

    /// <summary>Set-up of the student hand (only the three-level tutorial has one).</summary>
    protected virtual void PrepareStudentHand() { }

    /// <summary>Shows the jump area and expects the first press, with <paramref name="key"/> as the prompt.</summary>
    protected void BeginStudent(string key)
    {
        jumpButton?.SetActive(true);
        Trying = true;
        canJump = true;
        Prompt(key);
    }

    // ---- teacher demonstration ----

    protected IEnumerator Demonstration(float afterJumpWait, bool oneFrameBeforeRetry)
    {
        demonstrating = true;
        yield return new WaitForSeconds(0.8f);
        ShowGameOnScreen(true);
        yield return new WaitForSeconds(0.1f);

        homeUIButton?.SetActive(false);
        if (teacherCam != null) teacherDestination += Vector3.UnitX * 1.4f;
        handDestination = new Vector3(300, -164, 0);
        yield return new WaitForSeconds(1.5f);

        handSpeed = 24f;
        handRotation = 40f;
        handDestination = new Vector3(262, -182, 0);
        yield return new WaitForSeconds(0.12f);

        press?.SetActive(true);
        var openShape = OpenShapeOfTheStandingBody();
        Body?.Squat();
        yield return new WaitForSeconds(0.7f);

        press?.SetActive(false);
        Body?.Jump();
        handDestination = new Vector3(300, -164, 0);
        handRotation = 30f;
        yield return new WaitForSeconds(afterJumpWait);

        handRotation = 40f;
        handDestination = new Vector3(262, -182, 0);
        yield return new WaitForSeconds(0.12f);

        press?.SetActive(true);
        Body?.Tuck();
        yield return HoldTheTuck(DemoTuckAtLeast, openShape);

        press?.SetActive(false);
        Body?.PrepareForLanding();
        handDestination = new Vector3(300, -164, 0);
        handRotation = 30f;
        yield return new WaitForSeconds(1.5f);

        handSpeed = 8f;
        handDestination = new Vector3(300, -494, 0);
        yield return new WaitForSeconds(0.1f);

        if (teacherCam != null) teacherDestination -= Vector3.UnitX * 1.41f;
        yield return new WaitForSeconds(1.2f);

        if (oneFrameBeforeRetry) yield return null;
        Spawner?.RetryStage();
        demonstrating = false;
        yield return new WaitForSeconds(0.9f);
    }

    /// <summary>The shape the body will open to, taken while it stands still (its joints at rest read true).</summary>
    protected static DemoLanding.OpenShape? OpenShapeOfTheStandingBody() => Body is { } standing ? DemoLanding.OpenShape.Of(standing) : null;

    /// <summary>
    /// Waits, in game time, while the body is tucked: at least <paramref name="atLeast"/> seconds, then until opening
    /// will land it on its feet (<see cref="DemoLanding"/>), at the most <see cref="DemoTuckAtMost"/> seconds.
    /// </summary>
    protected static IEnumerator HoldTheTuck(float atLeast, DemoLanding.OpenShape? openShape)
    {
        if (atLeast > 0f) yield return new WaitForSeconds(atLeast);
        float held = atLeast;
        while (held < DemoTuckAtMost && Body is { } flying && !DemoLanding.ShouldOpen(flying, openShape))
        {
            yield return null;
            held += Time.deltaTime;
        }
    }

    /// <summary>The game camera draws into the teacher view's screen (true) or to the display again (false).</summary>
    private void ShowGameOnScreen(bool onScreen)
    {
        if (onScreen)
        {
            if (gameCam != null)
            {
                var target = new RenderTexture(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
                gameCam.targetTexture = target;
                if (camMat != null) camMat.mainTexture = target;
            }
            teacherCam?.gameObject.SetActive(true);
        }
        else
        {
            if (gameCam != null) gameCam.targetTexture = null;
            teacherCam?.gameObject.SetActive(false);
            homeUIButton?.SetActive(true);
            handSpeed = 0f;
        }
    }

    // ---- every frame ----

    /// <summary>An element's place on its canvas, in canvas units from its anchor.</summary>
    protected static Vector3 UiPosition(GameObject obj)
    {
        var p = RectTransform.Of(obj).anchoredPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    protected static void SetUiPosition(GameObject obj, Vector3 position) =>
        RectTransform.Of(obj).anchoredPosition = new Vector2(position.X, position.Y);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (teacherCam != null && teacherCam.gameObject.activeSelf)
        {
            var t = teacherCam.transform;
            t.position = Vector3.Lerp(t.position, teacherDestination, Math.Clamp(dt * 5f, 0f, 1f));
            if (t.position.X <= teacherStartX + 0.05f && handSpeed == 8f) ShowGameOnScreen(false);
        }
        if (hand != null)
        {
            SetUiPosition(hand, Vector3.Lerp(UiPosition(hand), handDestination, Math.Clamp(dt * handSpeed, 0f, 1f)));
            var rect = RectTransform.Of(hand);
            rect.zRotation += (handRotation - rect.zRotation) * Math.Clamp(dt * handSpeed, 0f, 1f);
        }
        UpdateStudentHand();
        for (int i = 0; i < LabelCount; i++)
        {
            var r = textTrans[i];
            if (r == null) continue;
            SetUiPosition(r.gameObject, Vector3.Lerp(UiPosition(r.gameObject), textDestinations[i], Math.Clamp(dt * 15f, 0f, 1f)));
        }
        if (tap != null && tap.gameObject.activeInHierarchy)
        {
            tap.color = new Color(1f, 1f, 1f, 0.5f + 0.5f * MathF.Sin(8f * tm));
            tm += dt;
        }
        if (completed) UpdateBanner(dt);
    }

    protected virtual void UpdateStudentHand() { }

    protected virtual void UpdateBanner(float dt)
    {
        float k = Math.Clamp(dt * 10f, 0f, 1f);
        float t = Time.time;
        if (back != null) back.color = back.color.WithAlpha(back.color.a + (0.4f - back.color.a) * k);
        if (ab != null) SetUiPosition(ab, Vector3.Lerp(UiPosition(ab), new Vector3(0, -135, 0), k));
        if (complimentrans != null)
        {
            float s = 1f + MathF.Sin(8f * t) / 5f;
            complimentrans.transform.localScale = Vector3.Lerp(complimentrans.transform.localScale, new Vector3(s, s, s), k);
            RectTransform.Of(complimentrans).zRotation = 5f * MathF.Sin(4f * t);
        }
    }

    // ---- input ----

    public void JumpButtonDown()
    {
        if (canJump && jumpCounter == 0)
        {
            StartCoroutine(StudentRoutine());
            ClearPrompt();
            canJump = false;
        }
        else if (canJump && jumpCounter == 1)
        {
            Unfreeze();
            Body?.Tuck();
            ClearPrompt();
            canJump = false;
            jumpCounter = 2;
        }
        else if (!canJump && jumpCounter is CorrectiveShown or CorrectiveShown + 2)
        {
            DismissCorrective();
            jumpCounter -= CorrectiveShown;
            Unfreeze();
        }
        else if (!canJump && jumpCounter == 1)
        {
            ShowCorrective("Label.Tutorial.WaitForTheRightMoment");
            jumpCounter = PressedBeforeTheTuck;
            Freeze();
        }
    }

    public void JumpButtonUp()
    {
        if (canJump && jumpCounter == 0)
        {
            Unfreeze();
            Body?.Jump();
            jumpCounter = 1;
            ClearPrompt();
            canJump = false;
        }
        else if (canJump && jumpCounter == 2)
        {
            Unfreeze();
            Land();
        }
        else if (!canJump && jumpCounter is 0 or 2)
        {
            ShowCorrective("Label.Tutorial.ContinueToHold");
            jumpCounter += CorrectiveShown;
            Freeze();
        }
        else if (!canJump && jumpCounter == PressedBeforeTheTuck)
        {
            DismissCorrective();
            jumpCounter = 1;
            Unfreeze();
        }
    }

    /// <summary>The final release: open for the landing; the success follows whatever the landing does.</summary>
    private void Land()
    {
        Body?.PrepareForLanding();
        ClearPrompt();
        canJump = false;
        jumpButton?.SetActive(false);
        Trying = false;
        Success();
    }

    // ---- the decision steps of the student routines ----

    /// <summary>The take-off decision: a pending early release jumps at once, else the game freezes on the prompt.</summary>
    protected void ReleaseStep()
    {
        if (jumpCounter == CorrectiveShown)
        {
            ResolvePending();
            Body?.Jump();
            jumpCounter = 1;
            return;
        }
        canJump = true;
        Prompt("Label.Tutorial.ReleaseToJump");
        OnReleasePrompt();
        Freeze();
    }

    /// <summary>The tuck decision: a pending early press tucks at once, else the game freezes on the prompt.</summary>
    protected void TuckStep()
    {
        if (jumpCounter == PressedBeforeTheTuck)
        {
            ResolvePending();
            Body?.Tuck();
            jumpCounter = 2;
            return;
        }
        canJump = true;
        Prompt("Label.Tutorial.TouchAndHoldToTuck");
        OnTuckPrompt();
        Freeze();
    }

    /// <summary>The landing decision: a pending early release opens at once, else the game freezes on the prompt.</summary>
    protected void LandingStep()
    {
        if (jumpCounter == CorrectiveShown + 2)
        {
            ResolvePending();
            jumpCounter = 2;
            Land();
            return;
        }
        OnLandingPrompt();
        canJump = true;
        Prompt("Label.Tutorial.PrepareForLanding");
        Freeze();
    }

    protected virtual void OnReleasePrompt() { }
    protected virtual void OnTuckPrompt() { }
    protected virtual void OnLandingPrompt() { }

    private void ResolvePending()
    {
        DismissCorrective();
        Unfreeze();
        ClearPrompt();
        canJump = false;
    }

    // ---- prompts and freezing ----

    protected static void Freeze() => Time.timeScale = 0f;
    protected static void Unfreeze() => Time.timeScale = 1f;

    protected void Prompt(string key) => SetText(text, Resolve(key), key);

    private void ClearPrompt() => SetText(text, "");

    private void ShowCorrective(string key)
    {
        if (back != null)
        {
            back.gameObject.SetActive(true);
            back.color = back.color.WithAlpha(0.4f);
        }
        SetText(continueText, Resolve(key), key);
    }

    private void DismissCorrective()
    {
        if (back != null) back.color = back.color.WithAlpha(0f);
        SetText(continueText, "");
    }

    private void SetText(Label? label, string value, string? key = null)
    {
        if (key != null)
        {
            Key = key;
            ResolvedText = value;
        }
        if (label != null) label.text = value;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when it has none.</summary>
    protected static string Resolve(string key)
    {
        var value = LocalizationManager.Instance?.ResolveKey(key);
        return string.IsNullOrEmpty(value) ? key : value;
    }

    // ---- sliding labels, failure and completion ----

    protected void ShowLabel(int index, string key, Vector3 destination, float? fontSize = null)
    {
        var label = texts[index];
        if (label != null)
        {
            label.text = Resolve(key);
            if (fontSize != null) label.fontSize = fontSize.Value;
        }
        textDestinations[index] = destination;
    }

    private IEnumerator FailedRoutine()
    {
        yield return new WaitForSeconds(0.3f);
        ShowLabel(2, "Label.Tutorial.Almost!", new Vector3(196, 100, 0));
        yield return new WaitForSeconds(0.1f);
        ShowLabel(5, "Label.Tutorial.Try", new Vector3(150, 50, 0));
        yield return new WaitForSeconds(0.1f);
        ShowLabel(6, "Label.Tutorial.again", new Vector3(230, 50, 0));
        yield return RemoveLabels();
    }

    private IEnumerator RemoveLabels()
    {
        if (tap != null)
        {
            tap.color = tap.color.WithAlpha(0f);
            tap.gameObject.SetActive(false);
        }
        tm = 0f;
        if (texts[2] != null && texts[2]!.text == Resolve("Label.Tutorial.Almost!")) yield return new WaitForSeconds(2f);
        for (int i = LabelCount - 1; i >= 0; i--)
        {
            var r = textTrans[i];
            if (r != null && r.anchoredPosition.X > 490f) continue;
            textDestinations[i] = i <= 3 ? OffScreenHigh : OffScreenLow;
            yield return new WaitForSeconds(0.08f);
        }
    }

    /// <summary>The labels the failure texts use ("Almost!", "Try", "again").</summary>
    internal static readonly int[] FailureLabels = [2, 5, 6];

    /// <summary>The least and the most a finished jump is watched before the tutorial moves on, in game seconds.</summary>
    public const float WatchAtLeast = 1.5f;
    public const float WatchAtMost = 6f;
    /// <summary>How long the athlete is seen standing (or lying) after the landing.</summary>
    public const float AfterLanding = 0.8f;

    /// <summary>
    /// Waits until the jump is over: at least <see cref="WatchAtLeast"/> seconds, and until the body has landed or
    /// crashed and a moment has passed, so the next level does not cut away mid-fall; never past <see cref="WatchAtMost"/>.
    /// </summary>
    protected IEnumerator WatchTheLanding()
    {
        float waited = 0f, sinceLanding = 0f;
        while (waited < WatchAtMost)
        {
            yield return null;
            waited += Time.deltaTime;
            var body = Body;
            // Standing (no jump under way) counts as over too: there is no landing to wait for.
            bool ended = body == null || body.nailedIt || PlayerBF.fallen || (!body.jumping && !body.squatting);
            if (ended) sinceLanding += Time.deltaTime;
            if (waited >= WatchAtLeast && ended && sinceLanding >= AfterLanding) yield break;
        }
    }

    /// <summary>Sends "CompletedTutorial" once per installation.</summary>
    protected static void TrackCompletion()
    {
        if (PlayerPrefs.GetInt("TutorialTracked") != 0) return;
        SocialAppEvents.LogAppEvent("CompletedTutorial");
        PlayerPrefs.SetInt("TutorialTracked", 1);
        PlayerPrefs.Save();
    }

    /// <summary>The completion texts and banner.</summary>
    protected IEnumerator ShowCompletion()
    {
        // A crash of the last jump must not slide the completion texts away again, nor leave its own up beside them.
        StopCoroutine(_failing);
        foreach (var i in FailureLabels) textDestinations[i] = i <= 3 ? OffScreenHigh : OffScreenLow;
        if (back != null)
        {
            back.gameObject.SetActive(true);
            back.color = back.color.WithAlpha(Math.Max(back.color.a, 0f));
        }
        completed = true;
        ShowLabel(0, "Label.Tutorial", new Vector3(-130, 90, 0), 60);
        yield return new WaitForSeconds(0.1f);
        ShowLabel(7, "Label.Tutorial.Completed", new Vector3(110, 90, 0), 60);
        yield return new WaitForSeconds(0.5f);
        if (complimentrans != null)
        {
            complimentrans.transform.localScale = Vector3.Zero;
            complimentrans.SetActive(true);
        }
    }
}
