using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.gameplay;

/// <summary>
/// The ghost of the player's best attempt at the jump on screen: a translucent copy of the athlete beside it,
/// moving as that attempt's body moved. It crouches when the player presses and waits, crouched, at its own
/// take-off until the player takes off, so the two leave together. It keeps each finished attempt that beats the
/// kept one (<see cref="GhostStore"/>). A settings switch turns ghosts off; a replay hides the ghost.
/// </summary>
public class GhostPlayer : Component
{
    /// <summary>Metres beside the athlete, along the spin axis.</summary>
    public const float Side = 1.2f;
    public static readonly Color Tint = new(0.72f, 0.86f, 1f, 0.38f);

    private PlayerBF? _body;
    private AttemptRecord? _ghostRecord;
    private GhostTrack? _track;
    private GameObject? _ghost;
    private readonly List<Transform> _ghostParts = new();
    private int _ghostPress, _ghostTakeOff;
    private Action<AttemptRecord>? _keep;

    /// <summary>A ghost is shown now.</summary>
    public bool Showing => _ghost != null && _ghost.activeSelf;

    protected override void Awake()
    {
        _keep = Keep;
        AttemptRecorder.Tracked += _keep;
    }

    protected override void OnDestroy()
    {
        if (_keep != null) AttemptRecorder.Tracked -= _keep;
        if (_ghost != null) Destroy(_ghost);
    }

    private static void Keep(AttemptRecord record)
    {
        if (GhostStore.Offer(record)) Log.Info($"[GhostPlayer] kept the attempt at {record.Stage}-{record.Level} jump {record.Spawn + 1} as its ghost");
    }

    protected override void LateUpdate()
    {
        var body = Stages.Singleton?.PlayerBF;
        if (body != _body)
        {
            _body = body;
            Bind(body);
        }
        bool show = _track != null && body != null && PlayOptions.Ghosts && !(ActionReplay.Instance?.Showing ?? false) && !body.isReplay;
        if (_ghost != null && _ghost.activeSelf != show) _ghost.SetActive(show);
        if (show) Pose(body!);
    }

    private void Bind(PlayerBF? body)
    {
        _track = null;
        _ghostRecord = null;
        if (_ghost != null) _ghost.SetActive(false);
        if (body == null || body.isReplay || body.tutorial || LvlBtnHandler.activeStage <= 0 || !PlayOptions.Ghosts) return;
        var kept = GhostStore.Get(LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel, Stages.activeSpawn);
        if (kept is not { } k || k.Record.Inputs.Count < 2) return;
        var parts = body.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        if (parts.Length != k.Track.Parts) return;
        _ghostRecord = k.Record;
        _track = k.Track;
        _ghostPress = k.Record.Inputs[0].Step;
        _ghostTakeOff = k.Record.Inputs[1].Step;
        Build(parts);
    }

    // A translucent copy of each part's shapes, no colliders, no bodies: it only shows.
    private void Build(Rigidbody[] parts)
    {
        if (_ghost != null) Destroy(_ghost);
        _ghostParts.Clear();
        _ghost = new GameObject("Ghost");
        foreach (var part in parts)
        {
            var ghostPart = new GameObject("Ghost_" + part.gameObject.name, _ghost.transform);
            ghostPart.transform.position = part.transform.position;
            ghostPart.transform.rotation = part.transform.rotation;
            foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (renderer.mesh == null || renderer.GetComponentInParent<Rigidbody>() != part) continue;
                var shape = new GameObject("Ghost_" + renderer.gameObject.name);
                shape.transform.position = renderer.transform.position;
                shape.transform.rotation = renderer.transform.rotation;
                shape.transform.localScale = renderer.transform.lossyScale;
                shape.transform.SetParent(ghostPart.transform, worldPositionStays: true);
                var copy = shape.AddComponent<MeshRenderer>();
                copy.mesh = renderer.mesh;
                copy.material = new Material(Tint);
            }
            _ghostParts.Add(ghostPart.transform);
        }
    }

    /// <summary>The ghost's step for the live body's step: standing, crouching with the player, waiting at its take-off, then flying with the player.</summary>
    public static float GhostStep(int liveStep, int livePress, int liveTakeOff, int ghostPress, int ghostTakeOff)
    {
        if (livePress < 0 || liveStep < livePress) return ghostPress;
        if (liveTakeOff < 0 || liveStep < liveTakeOff) return Math.Min(ghostPress + (liveStep - livePress), ghostTakeOff);
        return ghostTakeOff + (liveStep - liveTakeOff);
    }

    private void Pose(PlayerBF body)
    {
        var live = AttemptRecorder.Current?.Inputs;
        int press = live is { Count: > 0 } ? live[0].Step : -1;
        int takeOff = live is { Count: > 1 } ? live[1].Step : -1;
        if (AttemptRecorder.Current == null && AttemptRecorder.Last is { } last && last.Inputs.Count > 1)
        {
            press = last.Inputs[0].Step;
            takeOff = last.Inputs[1].Step;
        }
        float step = GhostStep(body.stepCount, press, takeOff, _ghostPress, _ghostTakeOff);
        var offset = body.transform.right * Side;
        for (int i = 0; i < _ghostParts.Count; i++)
        {
            var (p, q) = _track!.At(i, step);
            _ghostParts[i].position = p + offset;
            _ghostParts[i].rotation = q;
        }
    }
}
