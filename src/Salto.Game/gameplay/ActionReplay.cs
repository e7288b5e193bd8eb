using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.gameplay;

/// <summary>
/// The action replay: flies the last attempt again from its spawn with its recorded inputs, step for step, at half
/// speed, with the camera circling the athlete and a timeline of the take-off, the tucks and the opening. It is the
/// physics again, not a recording of pictures, so a replay that lands otherwise than the attempt is a determinism
/// fault (logged by <see cref="AttemptPlayback"/>). Nothing of it counts: the goal rules are muted, the level's points
/// and the result are put back, and no event is sent. Escape or a click ends it at once.
/// </summary>
public class ActionReplay : Component
{
    public const float Speed = 0.5f;
    /// <summary>Seconds the replay stays on the landing before it closes by itself.</summary>
    public const float HoldSeconds = 1.5f;
    /// <summary>Radius and height of the camera's circle around the hips, and its turn in radians per second.</summary>
    public const float OrbitRadius = 7f, OrbitHeight = 2.2f, OrbitTurn = 0.14f, OrbitStart = -0.5f;

    public static ActionReplay? Instance;

    // ---- the overlay, set by its builder; shown only during a replay ----
    public GameObject? overlay;
    public RectTransform? timeline;
    public RectTransform? playhead;
    public RectTransform? markerTemplate;
    public Label? caption;

    /// <summary>The replay being shown.</summary>
    public AttemptPlayback? Playback { get; private set; }
    public bool Showing => Playback != null;

    /// <summary>Raised when a replay ends, with whether it landed as recorded.</summary>
    public static event Action<AttemptPlayback>? Ended;

    private PlayerBF? _body;
    private CameraFollow? _follow;
    private bool _followWasEnabled;
    private Canvas? _result;
    private bool _resultWasEnabled;
    private float _savedScore;
    private float _savedScale;
    private int _savedStance;
    private int _savedSpawn;
    private float _landedAt = -1;
    private float _angle;
    private readonly List<GameObject> _markers = new();
    private Action? _back;
    private bool _armed;

    protected override void Awake()
    {
        Instance = this;
        overlay?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Showing) Close();
    }

    internal static void ResetStatics()
    {
        Instance = null;
        Ended = null;
    }

    /// <summary>Whether <paramref name="record"/> can be replayed here: a finished attempt of the level on screen.</summary>
    public static bool CanReplay(AttemptRecord? record) =>
        record?.Outcome != null && Stages.Singleton != null && record.Stage == LvlBtnHandler.activeStage &&
        record.Spawn < Stages.Singleton.spawns.Length && Stages.Singleton.spawns[record.Spawn] != null;

    /// <summary>Starts the replay of <paramref name="record"/>; false when it cannot be shown here.</summary>
    public bool Play(AttemptRecord? record)
    {
        if (Showing || !CanReplay(record)) return false;
        var stages = Stages.Singleton!;
        Playback = new AttemptPlayback(record!);
        _landedAt = -1;

        _savedScore = Score.score;
        _savedScale = Time.timeScale;
        _savedStance = Stages.stance;
        _savedSpawn = Stages.activeSpawn;
        Challenges.muted = true;
        Score.scoringPoints = false;
        Score.score = record!.ScoreBase;

        if (Stages.activeSpawn != record.Spawn)
        {
            stages.spawns[Stages.activeSpawn]?.SetActive(false);
            Stages.activeSpawn = record.Spawn;
            stages.spawns[record.Spawn]!.SetActive(true);
        }
        Stages.stance = record.Stance;
        stages.RespawnPlayer();
        _body = stages.PlayerBF;
        if (_body == null)
        {
            Restore();
            return false;
        }
        _body.playback = Playback;

        _result = LevelUIManager.subLevel?.canvas;
        _resultWasEnabled = _result?.enabled ?? false;
        if (_result != null) _result.enabled = false;
        _follow = Camera.main?.GetComponent<CameraFollow>() ?? GameObject.FindObjectOfType<CameraFollow>();
        _followWasEnabled = _follow?.enabled ?? false;
        if (_follow != null) _follow.enabled = false;
        _angle = OrbitStart;

        Time.timeScale = FirstShownStep(record) > 0 ? 1f : Speed;
        _armed = false;
        overlay?.SetActive(true);
        LayOutTimeline(record);
        _back = Close;
        ExitApplication.instance?.AddCallBack(_back);
        Log.Info($"[ActionReplay] replaying stage {record.Stage} level {record.Level}");
        return true;
    }

    /// <summary>Ends the replay now and puts the result back as it was.</summary>
    public void Close()
    {
        var playback = Playback;
        if (playback == null) return;
        if (_back != null) ExitApplication.instance?.RemoveCallBack(_back);
        _back = null;
        Restore();
        if (_result != null) _result.enabled = _resultWasEnabled;
        if (_follow != null) _follow.enabled = _followWasEnabled;
        overlay?.SetActive(false);
        Ended?.Invoke(playback);
    }

    private void Restore()
    {
        Playback = null;
        Score.score = _savedScore;
        Score.scoringPoints = false;
        Time.timeScale = _savedScale;
        Stages.stance = _savedStance;
        Stages.activeSpawn = _savedSpawn;
        Challenges.muted = false;
    }

    protected override void Update()
    {
        var playback = Playback;
        if (playback == null) return;
        // The press that asked for the replay is not the one that ends it.
        if (!_armed) _armed = !Input.pointerHeld && !Input.GetKey(Key.Space) && !Input.GetKey(Key.Enter);
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            Close();
            return;
        }
        if (playback.Finished)
        {
            if (_landedAt < 0) _landedAt = Time.unscaledTime;
            else if (Time.unscaledTime - _landedAt >= HoldSeconds)
            {
                Close();
                return;
            }
        }
        MovePlayhead(playback);
    }

    protected override void LateUpdate()
    {
        if (!Showing) return;
        var hips = _body?.hips_rb?.transform;
        var cam = Camera.main;
        if (hips == null || cam == null) return;
        // It turns only while the jump itself is shown: from a little behind the side, slowly round it.
        if (Time.timeScale < 1f) _angle += OrbitTurn * Time.unscaledDeltaTime;
        var centre = hips.position;
        var offset = new Vector3(MathF.Sin(_angle) * OrbitRadius, OrbitHeight, MathF.Cos(_angle) * OrbitRadius);
        // Start beside the athlete, square to the plane it turns in.
        var side = _body!.transform.right;
        var forward = _body.transform.forward;
        var eye = centre + side * offset.Z + forward * offset.X + Vector3.UnitY * offset.Y;
        cam.transform.position = eye;
        cam.transform.LookAt(centre);
    }

    /// <summary>Steps shown before the first press: the stand before it goes by at full speed, off the timeline.</summary>
    public const int LeadSteps = 15;

    /// <summary>The step the timeline starts at: a little before the first press.</summary>
    public static int FirstShownStep(AttemptRecord record) =>
        record.Inputs.Count == 0 ? 0 : Math.Max(0, record.Inputs[0].Step - LeadSteps);

    /// <summary>The steps the timeline spans: from its start to a little past the landing.</summary>
    private static int Span(AttemptRecord record) =>
        Math.Max(1, (record.Outcome?.Step ?? 0) + 25 - FirstShownStep(record));

    private static float Along(AttemptRecord record, int step) =>
        Math.Clamp((step - FirstShownStep(record)) / (float)Span(record), 0f, 1f);

    private void LayOutTimeline(AttemptRecord record)
    {
        foreach (var m in _markers) if (m != null) Destroy(m);
        _markers.Clear();
        if (timeline == null || markerTemplate == null) return;
        float width = timeline.sizeDelta.X;
        foreach (var (step, kind) in Moments(record))
        {
            var marker = GameObject.Instantiate(markerTemplate.gameObject, timeline.transform);
            marker.name = "ReplayMark_" + kind;
            marker.SetActive(true);
            var rect = RectTransform.Of(marker);
            rect.anchoredPosition = new Vector2(-width / 2 + width * Along(record, step), 0);
            var image = marker.GetComponent<Image>();
            if (image != null) image.color = MarkColour(kind);
            var label = marker.GetComponentInChildren<Label>();
            if (label != null)
            {
                // Neighbouring marks take turns above one another, so close moments keep readable names.
                RectTransform.Of(label.gameObject).anchoredPosition = new Vector2(0, _markers.Count % 2 == 0 ? 30 : 54);
                label.text = Localized("Replay.Label." + kind) ?? kind.ToString();
                label.color = MarkColour(kind);
            }
            _markers.Add(marker);
        }
        if (caption != null && record.Assisted) caption.text += "  ·  " + (Localized("Replay.Label.Assisted") ?? "Assist on");
    }

    private static string? Localized(string key)
    {
        var text = services.LocalizationManager.Instance?.GetText(key);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public enum Moment { TakeOff, Tuck, Open, Landing }

    /// <summary>The take-off (the release after the squat), each tuck, each opening and the landing, by step.</summary>
    public static List<(int Step, Moment Kind)> Moments(AttemptRecord record)
    {
        var moments = new List<(int, Moment)>();
        bool airborne = false;
        foreach (var input in record.Inputs)
        {
            if (!airborne)
            {
                if (!input.Press)
                {
                    airborne = true;
                    moments.Add((input.Step, Moment.TakeOff));
                }
                continue;
            }
            moments.Add((input.Step, input.Press ? Moment.Tuck : Moment.Open));
        }
        if (record.Outcome is { } o) moments.Add((o.Step, Moment.Landing));
        return moments;
    }

    private static Color MarkColour(Moment kind) => kind switch
    {
        Moment.TakeOff => new Color(0.35f, 0.75f, 1f),
        Moment.Tuck => new Color(1f, 0.62f, 0.2f),
        Moment.Open => new Color(0.4f, 0.9f, 0.45f),
        _ => Color.white,
    };

    private void MovePlayhead(AttemptPlayback playback)
    {
        if (playhead == null || timeline == null || _body == null) return;
        float width = timeline.sizeDelta.X;
        float t = Along(playback.Record, _body.stepCount);
        // The stand before the first press goes by at full speed; the jump itself at the replay's speed.
        if (!playback.Finished) Time.timeScale = _body.stepCount < FirstShownStep(playback.Record) ? 1f : Speed;
        playhead.anchoredPosition = new Vector2(-width / 2 + width * t, playhead.anchoredPosition.Y);
    }
}
