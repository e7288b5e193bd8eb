using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Physics;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.gameplay;

/// <summary>
/// Drives the athlete: a ragdoll whose nine hinge springs are eased toward the goal angles of the current
/// posture every physics step. One control: press to squat, release to take off, press in the air to tuck
/// (fast spin), release to open for the landing. Input is only queued by the pointer events, each press and release
/// with the game time it happened at, and acted on in the physics step that time belongs to (the first step whose time
/// is at or after it, <see cref="TimeState.StepAt"/>), in the order they happened. The landing judgement and what follows an attempt live in PlayerBF.Landing.cs, the
/// challenge timers in PlayerBF.Timers.cs.
/// </summary>
public partial class PlayerBF : Component
{
    // ---- class-wide flags shared with the contact detectors, the score and the level flow ----
    public static bool land;
    public static bool fallen;
    public static bool canSwitch;
    public static bool freeplay;
    public static bool subLevel;
    public static bool canLand;
    public static bool landedOnObs;
    public static bool PlayerInTarget;

    // ---- body references, set by the body's builder ----
    public Rigidbody? hips_rb;
    public Rigidbody? foot_rb_R;
    public Rigidbody? foot_rb_L;
    public GameObject? head;
    public HingeJoint? hip;
    public HingeJoint? upLeg_R;
    public HingeJoint? upLeg_L;
    public HingeJoint? downLeg_R;
    public HingeJoint? downLeg_L;
    public HingeJoint? foot_R;
    public HingeJoint? foot_L;
    public HingeJoint? shoulder_R;
    public HingeJoint? shoulder_L;
    /// <summary>The take-off whoosh: an object with a sound source, played through <see cref="PlaySound"/>.</summary>
    public GameObject? svoosh;
    public GameObject?[] lines = new GameObject?[6];
    public Flips? flipScript;
    public Color green = new(0.2f, 0.85f, 0.3f);
    public Color red = new(0.9f, 0.2f, 0.2f);

    /// <summary>Plays a sound object's source; tests replace it to hear what was played.</summary>
    public static Action<GameObject> PlaySound = PlaySource;

    private static void PlaySource(GameObject sound) => sound.GetComponent<Salto.Engine.Audio.AudioSource>()?.Play();

    // ---- joint drives: spring record (strength, damper, target), goal and approach speed per joint ----
    private JointSpring JS_hip, JS_ulr, JS_dlr, JS_fr, JS_sr, JS_ull, JS_dll, JS_fl, JS_sl;
    private float ht, ulr, dlr, fr, sr, ull, dll, fl, sl;
    private float ulr_T = 5, dlr_T = 5, fr_T = 5, sr_T = 10, ull_T = 5, dll_T = 5, fl_T = 5, sl_T = 10;
    private const float WaistSpeed = 10f;

    // ---- motion state of this attempt ----
    public bool squatting, jumping, spinning, shouldJump, nailedIt, tucked, tutorial, canJump;
    public bool CheckActivated;
    public bool up = true, down;
    public float spinSpeed = 2f;
    public float jumpForce = 1300f;
    public Vector3 footForward;
    public float iphoneTime = 0.75f;
    public int flips;
    public int tuckCount;
    public bool waited, stoppedTuck;

    private bool _subscribed;

    // This body adds the air time to the score at the end of each of its steps.
    private bool _drivesScore;

    // Physics steps this body has lived: what an attempt's inputs are recorded by.
    private int _step;

    /// <summary>A record this body plays back instead of taking input (a replay); set before the body starts.</summary>
    public AttemptPlayback? playback;
    public bool isReplay => playback != null;
    /// <summary>Physics steps since this body started.</summary>
    public int stepCount => _step;
    // The level's points when this body started: an attempt's points are what it added.
    private float _scoreAtStart;

    // Presses (true) and releases (false) waiting for their step, oldest first, with the game time they happened at.
    private readonly Queue<(bool Press, double At)> _input = new();

    /// <summary>A press is queued and not yet acted on.</summary>
    public bool handleMouseDown => Waiting(true);
    /// <summary>A release is queued and not yet acted on.</summary>
    public bool handleMouseUp => Waiting(false);

    private bool Waiting(bool press)
    {
        foreach (var e in _input)
            if (e.Press == press) return true;
        return false;
    }

    private static float Step => Time.fixedDeltaTime;
    private static int Stage => LvlBtnHandler.activeStage;
    private static int Level => LvlBtnHandler.activeLevel;

    protected override void Start()
    {
        if (GameObject.Find("HandDest") != null) tutorial = true;
        jumpForce = 1250f;
        // The athlete is driven every step, standing included: its parts never fall asleep.
        foreach (var part in GetComponentsInChildren<Rigidbody>()) part.canSleep = false;
        _jumpStepTwo = JumpStepTwo;
        _jumpStepThree = JumpStepThree;
        _nowYouCanLand = NowYouCanLand;
        flipScript ??= GetComponent<Flips>();
        footForward = transform.forward;

        fallen = false;
        land = false;
        freeplay = false;
        canLand = false;
        PlayerInTarget = false;
        canSwitch = true;
        tucked = false;

        // A replay's body plays its record: it takes no input, runs no goal rule and records nothing.
        if (!isReplay)
        {
            if (!tutorial && Stage > 0)
            {
                AttemptRecorder.Begin(Stage, Level, Stages.stance, Stages.activeSpawn);
                BeginTrack();
            }
            SetupChallenges();
        }
        // A slow motion cut short by a restart or a pause must not slow the new attempt.
        SlowMotion.Release();
        One();
        Invoke(() => canJump = true, 1f);

        if (!_drivesScore)
        {
            _drivesScore = true;
            Score.drivers++;
        }

        if (isReplay) return;
        ButtonJump.OnPointerDown += QueueMouseDown;
        ButtonJump.OnPointerUp += QueueMouseUp;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        EndTrack();
        if (_drivesScore) Score.drivers = Math.Max(0, Score.drivers - 1);
        _drivesScore = false;
        if (!_subscribed) return;
        ButtonJump.OnPointerDown -= QueueMouseDown;
        ButtonJump.OnPointerUp -= QueueMouseUp;
        _subscribed = false;
    }

    private static bool InputAccepted => GameController.instance == null || GameController.instance.IsPlaying;

    // Stamped with the time of the press being handed out (Input.eventTime): its real time, not the frame's.
    public void QueueMouseDown()
    {
        if (InputAccepted) _input.Enqueue((true, Input.eventTime));
    }

    public void QueueMouseUp()
    {
        if (InputAccepted) _input.Enqueue((false, Input.eventTime));
    }

    protected override void FixedUpdate()
    {
        StepBody();
        // After the step's judgement: a landing in this step ends the air time before the step's points.
        if (_drivesScore) Score.AccrueStep();
        // From the first press on: the stand before it is no part of the ghost.
        if (_record?.Track != null && _record.Inputs.Count > 0) SampleTrack();
    }

    // ---- the attempt's track, for its ghost ----
    /// <summary>Steps the track goes on past the landing, so a ghost shows the landing too.</summary>
    public const int TrackAfterLanding = 60;
    private AttemptRecord? _record;
    private Rigidbody[]? _parts;
    private Vector3[]? _partPositions;
    private Quaternion[]? _partRotations;

    private void BeginTrack()
    {
        _record = AttemptRecorder.Current;
        if (_record == null) return;
        _parts = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        _partPositions = new Vector3[_parts.Length];
        _partRotations = new Quaternion[_parts.Length];
        _record.Track = new GhostTrack(_parts.Length);
    }

    private void SampleTrack()
    {
        var record = _record!;
        if (record.Outcome is { } o && _step > o.Step + TrackAfterLanding)
        {
            EndTrack();
            return;
        }
        for (int i = 0; i < _parts!.Length; i++)
        {
            var t = _parts[i].transform;
            _partPositions![i] = t.position;
            _partRotations![i] = t.rotation;
        }
        record.Track!.Sample(_step, _partPositions, _partRotations);
    }

    private void EndTrack()
    {
        var record = _record;
        _record = null;
        if (record != null) AttemptRecorder.TrackDone(record);
    }

    private void StepBody()
    {
        _step++;
        if (_step == 1)
        {
            // Read at the first step, not at the start: a level that starts resets its points after spawning the body.
            _scoreAtStart = Score.score;
            if (!isReplay) AttemptRecorder.StartedAt(_scoreAtStart);
        }
        if (playback != null)
        {
            while (playback.TryNext(_step, out bool press))
            {
                if (press) ActionButtonPress();
                else ActionButtonRelease();
            }
            _input.Clear();
        }
        var popup = ExitApplication.instance?.ExitPopup;
        if (popup != null && popup.activeInHierarchy) return;

        // What happened up to this step's time, in the order it happened: a press and its release in one step squat
        // and take off in that step.
        var clock = Runtime.Current.Time;
        while (_input.Count > 0 && clock.IsDueThisStep(_input.Peek().At))
        {
            bool press = _input.Dequeue().Press;
            AttemptRecorder.Note(_step, press);
            if (press) ActionButtonPress();
            else ActionButtonRelease();
        }
        if (shouldJump)
        {
            if (!jumping) Jump();
            shouldJump = false;
        }
        if (hips_rb != null)
        {
            // A crashed body keeps its spin too: the limp ragdoll tumbles on until the attempt is taken away.
            if (jumping) hips_rb.angularVelocity = transform.right * -spinSpeed;
            else hips_rb.AddForce(Vector3.UnitY * 1000f * Step, ForceMode.Force);
        }
        if (land)
        {
            if (!canJump) return;
            HitGround();
            land = false;
        }
        MoveJoints();
        SetSprings();
        if (!freeplay) CheckForFlip();
    }

    // ---- input ----

    private void ActionButtonPress()
    {
        if (!jumping)
        {
            if (squatting || nailedIt || tutorial) return;
            Squat();
            return;
        }
        if (fallen || nailedIt || tutorial) return;
        spinSpeed = 500f;
        spinning = true;
        tuckCount += 1;
        TuckPosture();
        tucked = true;
        var timer = TimerLabel();
        if (timer != null && stoppedTuck && SameColor(timer.color, green) && !waited)
        {
            stoppedTuck = false;
            timer.color = red;
        }
    }

    private void ActionButtonRelease()
    {
        if (squatting && !nailedIt && !tutorial)
        {
            shouldJump = true;
            if ((Stage == 1 && Level == 4) || (Stage == 2 && Level == 5) || (Stage == 5 && Level == 4))
                StartCoroutine(WaitForTuck());
            else if (Stage == 5 && Level == 6)
                StartCoroutine(WaitForStopTuck());
        }
        if (spinning && !fallen && !nailedIt && !tutorial)
        {
            PrepareForLanding();
            var timer = TimerLabel();
            if (timer != null && !SameColor(timer.color, red)) stoppedTuck = true;
        }
    }

    // ---- postures ----

    /// <summary>Initial posture: springs as built, legs nearly straight, heavy feet to stand on.</summary>
    private void One()
    {
        JS_hip = SpringOf(hip); JS_ulr = SpringOf(upLeg_R); JS_dlr = SpringOf(downLeg_R); JS_fr = SpringOf(foot_R);
        JS_sr = SpringOf(shoulder_R); JS_ull = SpringOf(upLeg_L); JS_dll = SpringOf(downLeg_L); JS_fl = SpringOf(foot_L);
        JS_sl = SpringOf(shoulder_L);
        ulr = ull = -2f;
        ht = dlr = dll = fr = fl = sr = sl = 0f;
        SetFootMass(10f);
    }

    /// <summary>The joint's own spring strength and damping as built; the target starts at 0.</summary>
    private static JointSpring SpringOf(HingeJoint? joint) =>
        new() { spring = joint?.spring.spring ?? 0f, damper = joint?.spring.damper ?? 0f, targetPosition = 0f };

    public void Squat()
    {
        squatting = true;
        if (hips_rb != null)
        {
            // A body facing along world Z moves in the Y-Z plane, otherwise in the X-Y plane; the other lock stays.
            var a = MathUtil.Angle(transform.forward, Vector3.UnitZ);
            var alongZ = a < 1e-3f || a > 180f - 1e-3f;
            hips_rb.constraints &= alongZ ? ~RigidbodyConstraints.FreezePositionZ : ~RigidbodyConstraints.FreezePositionX;
        }
        var f = flipScript;
        ulr = ull = f?.Flip(0) ?? 0;
        dlr = dll = f?.Flip(1) ?? 0;
        fr = fl = f?.Flip(2) ?? 0;
        sr = sl = f?.Flip(3) ?? 0;
        if (f != null && f.gainer && hips_rb != null)
        {
            hips_rb.AddForce(transform.forward * 400f * Step, ForceMode.Impulse);
            hips_rb.AddForce(-Vector3.UnitY * 300f * Step, ForceMode.Impulse);
        }
    }

    public void Jump()
    {
        ulr = ull = -10f;
        sr = sl = 180f;
        canSwitch = false;
        if (svoosh != null) PlaySound(svoosh);
        SetFootMass(10f);
        PreFlipSpecifics();
        Invoke(_jumpStepTwo ??= JumpStepTwo, 0.15f);
    }

    private void JumpStepTwo()
    {
        squatting = false;
        jumping = true;
        LandingEffects.TakeOffDust(FeetMidpoint());
        Score.scoringPoints = true;
        dlr = dll = 0f;
        fr = fl = -45f;
        ulr_T = ull_T = 10f;
        dlr_T = dll_T = 20f;
        fr_T = fl_T = 10f;
        Invoke(_jumpStepThree ??= JumpStepThree, 0.1f);
    }

    private void JumpStepThree()
    {
        SetFootMass(1f);
        if (!freeplay)
            for (int i = 0; i < 6; i++) lines[i] = GameObject.Find(LineNames[i]);
        FlipSpecifics();
        Invoke(_nowYouCanLand ??= NowYouCanLand, 0.5f);
    }

    private static readonly string[] LineNames = ["Line0", "Line1", "Line2", "Line3", "Line4", "Line5"];

    // The take-off's delayed steps, made at start (each body's own, not copied from the template): a jump's chain of
    // calls allocates nothing.
    [NonSerialized] private Action? _jumpStepTwo, _jumpStepThree, _nowYouCanLand;

    private void NowYouCanLand()
    {
        canLand = true;
        landedOnObs = false;
    }

    /// <summary>Tuck posture and fast spin, as a press in the air gives (without counting it: the tutorial calls this).</summary>
    public void Tuck()
    {
        TuckPosture();
        spinning = true;
        spinSpeed = 500f;
        tucked = true;
    }

    private void TuckPosture()
    {
        ht = -45f;
        ulr = ull = 100f;
        dlr = dll = -130f;
        fr = fl = -20f;
        sr = sl = 45f;
    }

    /// <summary>The spin the hips are driven at once the tuck opens, rad/s.</summary>
    public const float OpenSpinSpeed = 5f;

    /// <summary>The joints' goals of the open posture, in degrees.</summary>
    public const float OpenWaist = -20f, OpenThigh = 10f, OpenKnee = -20f, OpenAnkle = 10f, OpenShoulder = 120f;

    /// <summary>The joints with their open-posture goals, each after the joints it hangs from.</summary>
    public IEnumerable<(HingeJoint? Joint, float Goal)> OpenPostureGoals() =>
    [
        (hip, OpenWaist), (shoulder_R, OpenShoulder), (shoulder_L, OpenShoulder), (upLeg_R, OpenThigh), (upLeg_L, OpenThigh),
        (downLeg_R, OpenKnee), (downLeg_L, OpenKnee), (foot_R, OpenAnkle), (foot_L, OpenAnkle),
    ];

    public void PrepareForLanding()
    {
        ht = OpenWaist;
        ulr = ull = OpenThigh;
        dlr = dll = OpenKnee;
        fr = fl = OpenAnkle;
        sr = sl = OpenShoulder;
        spinSpeed = OpenSpinSpeed;
        spinning = false;
    }

    /// <summary>Landed posture: the body plants its feet and stands.</summary>
    private void Six()
    {
        if (hips_rb != null)
        {
            hips_rb.velocity = Vector3.Zero;
            hips_rb.drag = 20f;
        }
        fr = fl = 10f;
        JS_fr.spring = JS_fl.spring = 200f;
        foreach (var foot in new[] { foot_rb_R, foot_rb_L })
        {
            if (foot == null) continue;
            foot.mass = 1000f;
            foot.velocity = Vector3.Zero;
            foot.drag = 5f;
        }
        sr = sl = 0f;
        ht = -10f;
        sr_T = sl_T = 3f;
    }

    /// <summary>The crashed body goes limp.</summary>
    private void Limp()
    {
        JS_hip.spring = JS_ulr.spring = JS_dlr.spring = JS_fr.spring = JS_sr.spring = 5f;
        JS_ull.spring = JS_dll.spring = JS_fl.spring = JS_sl.spring = 5f;
    }

    private void SetFootMass(float mass)
    {
        if (foot_rb_R != null) foot_rb_R.mass = mass;
        if (foot_rb_L != null) foot_rb_L.mass = mass;
    }

    // ---- take-off pushes ----

    private Vector3 FeetMidpoint()
    {
        if (foot_rb_R == null || foot_rb_L == null) return transform.position;
        return (foot_rb_R.transform.position + foot_rb_L.transform.position) * 0.5f;
    }

    /// <summary>The gainer leans back off its squat in proportion to how far it leans.</summary>
    private void PreFlipSpecifics()
    {
        if (head == null || hips_rb == null) return;
        var m = FeetMidpoint();
        var a = MathUtil.Angle(LandingGeometry.SafeNormalize(head.transform.position - m), Vector3.UnitY);
        if (a > 30f) a = 60f - a;
        if (flipScript != null && flipScript.gainer)
        {
            hips_rb.AddForce(-footForward * 20f * a * Step, ForceMode.Impulse);
            fr = fl = 0f;
        }
    }

    private void FlipSpecifics()
    {
        if (hips_rb == null) return;
        if (flipScript != null && flipScript.backflip && !flipScript.gainer)
        {
            var b = LandingGeometry.SafeNormalize(hips_rb.transform.position - FeetMidpoint());
            hips_rb.AddForce(b * jumpForce * Step * 0.5f, ForceMode.Impulse);
            hips_rb.AddForce(Vector3.UnitY * jumpForce * Step * 0.5f, ForceMode.Impulse);
        }
        else if (flipScript != null && flipScript.gainer)
        {
            hips_rb.AddForce(Vector3.UnitY * jumpForce * Step * 0.5f, ForceMode.Impulse);
            foot_rb_R?.AddForce(footForward * 75f * Step, ForceMode.Impulse);
            foot_rb_L?.AddForce(footForward * 75f * Step, ForceMode.Impulse);
        }
    }

    // ---- joint easing ----

    private void MoveJoints()
    {
        float k = Step * iphoneTime * 1.2f;
        Ease(ref JS_hip, ht, WaistSpeed, k);
        Ease(ref JS_ulr, ulr, ulr_T, k);
        Ease(ref JS_dlr, dlr, dlr_T, k);
        Ease(ref JS_fr, fr, fr_T, k);
        Ease(ref JS_sr, sr, sr_T, k);
        Ease(ref JS_ull, ull, ull_T, k);
        Ease(ref JS_dll, dll, dll_T, k);
        Ease(ref JS_fl, fl, fl_T, k);
        Ease(ref JS_sl, sl, sl_T, k);
    }

    private static void Ease(ref JointSpring drive, float goal, float speed, float k) =>
        drive.targetPosition += (goal - drive.targetPosition) * Math.Clamp(speed * k, 0f, 1f);

    private void SetSprings()
    {
        Apply(hip, JS_hip); Apply(upLeg_R, JS_ulr); Apply(downLeg_R, JS_dlr); Apply(foot_R, JS_fr); Apply(shoulder_R, JS_sr);
        Apply(upLeg_L, JS_ull); Apply(downLeg_L, JS_dll); Apply(foot_L, JS_fl); Apply(shoulder_L, JS_sl);
    }

    private static void Apply(HingeJoint? joint, JointSpring drive)
    {
        if (joint != null) joint.spring = new JointSpring { spring = drive.spring, damper = drive.damper, targetPosition = drive.targetPosition };
    }

    // ---- flip detector ----

    private void CheckForFlip()
    {
        if (fallen || freeplay || head == null || foot_rb_L == null) return;
        var y = LandingGeometry.Uprightness(head.transform.position, foot_rb_L.transform.position);
        if (y < -0.9f && up)
        {
            ScoreDisplay()?.Flipped(flips * 100 + 100);
            up = false;
            down = true;
            flips += 1;
        }
        if (y > 0.9f && down)
        {
            up = true;
            down = false;
        }
    }

    /// <summary>The level's score display: the one on the result object, else the last one created.</summary>
    private static Score? ScoreDisplay()
    {
        var onResult = LevelUIManager.subLevel?.score?.GetComponent<Score>();
        if (onResult != null) return onResult;
        var last = Score.Instance;
        return last != null && last.gameObject != null ? last : null;
    }

    private static Label? TimerLabel() => GameObject.Find("Timer")?.GetComponent<Label>();

    private static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    internal static void ResetStatics()
    {
        land = fallen = canSwitch = freeplay = subLevel = canLand = landedOnObs = PlayerInTarget = false;
        PlaySound = PlaySource;
    }
}
