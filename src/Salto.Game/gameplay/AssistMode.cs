using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.tutorial;

namespace Salto.Game.gameplay;

/// <summary>
/// The assist mode, off unless the player turns it on. In the air the game runs slower (0.75× or 0.5×): the physics
/// step is the same, so the jump comes out as it would, only slower to play. While the body is tucked a ring round
/// it fills with the turn of the flip, and turns green while opening now would land it cleanly, by the landing rule
/// the tutorial's teacher opens by (the body's open shape and spin against the fall left). No scoring rule changes;
/// an attempt flown with it is marked in its record.
/// </summary>
public class AssistMode : Component
{
    public const int Dots = 24;
    /// <summary>The ring's radius on a 720-pixel-high screen.</summary>
    public const float RingRadius = 86f;

    public static readonly Color Idle = new(1f, 1f, 1f, 0.28f);
    public static readonly Color Filled = new(1f, 0.8f, 0.25f, 0.95f);
    public static readonly Color Go = new(0.3f, 0.95f, 0.4f, 1f);

    // ---- the ring, set by its builder ----
    public RectTransform? ring;
    public readonly List<Image> dots = new();

    /// <summary>Opening now would land cleanly (the ring is green).</summary>
    public bool GoNow { get; private set; }
    /// <summary>How much of the flip has been turned, 0 to 1.</summary>
    public float Fill { get; private set; }

    private PlayerBF? _body;
    private DemoLanding.OpenShape? _shape;
    private bool _slowing;
    private float _speed = 1f;

    protected override void Update()
    {
        var body = Stages.Singleton?.PlayerBF;
        bool on = PlayOptions.AssistOn && LvlBtnHandler.activeStage > 0 && body != null && !(ActionReplay.Instance?.Showing ?? false);
        if (body != _body)
        {
            _body = body;
            _shape = null;
            EndSlow();
        }
        if (!on || body == null)
        {
            EndSlow();
            ShowRing(false);
            return;
        }
        // The open shape is read off the standing body, whose joints at rest read true.
        if (!body.jumping && !body.squatting && _shape == null) _shape = DemoLanding.OpenShape.Of(body);
        bool airborne = body.jumping && !body.nailedIt && !PlayerBF.fallen;
        if (airborne) BeginSlow(body);
        else EndSlow();
        Guide(body, airborne && body.spinning);
    }

    private void BeginSlow(PlayerBF body)
    {
        if (_slowing) return;
        // Only from normal speed: a pause or another slow motion is not overridden.
        if (Time.timeScale != 1f) return;
        _speed = PlayOptions.AssistSpeed;
        Time.timeScale = _speed;
        _slowing = true;
        if (!body.isReplay && AttemptRecorder.Current != null) AttemptRecorder.Current.Assisted = true;
    }

    private void EndSlow()
    {
        if (!_slowing) return;
        _slowing = false;
        if (Time.timeScale == _speed) Time.timeScale = 1f;
    }

    protected override void OnDisable() => EndSlow();

    private void Guide(PlayerBF body, bool tucked)
    {
        if (!tucked || body.hips_rb == null || body.head == null || body.foot_rb_L == null || body.foot_rb_R == null)
        {
            ShowRing(false);
            return;
        }
        var feet = (body.foot_rb_L.position + body.foot_rb_R.position) * 0.5f;
        float turnLeft = DemoLanding.TurnLeft(body.head.transform.position - feet, -body.transform.right);
        Fill = Math.Clamp(1f - turnLeft / (2f * MathF.PI), 0f, 1f);
        var forecast = DemoLanding.OpenNowMiss(body, _shape);
        float limit = LandingGeometry.AngleLimit(LvlBtnHandler.activeStage) * MathF.PI / 180f;
        GoNow = forecast is { } f && MathF.Abs(f.Miss) < limit * 0.8f && f.TimeToGround > DemoLanding.UnfoldTime;
        Place(body.hips_rb.position);
        ShowRing(true);
        int lit = (int)MathF.Round(Fill * Dots);
        for (int i = 0; i < dots.Count; i++)
            dots[i].color = GoNow ? Go : i < lit ? Filled : Idle;
    }

    private void Place(Vector3 hips)
    {
        var cam = Camera.main;
        if (cam == null || ring == null) return;
        var p = cam.WorldToScreenPoint(hips);
        if (float.IsNaN(p.X) || p.Z <= 0) return;
        // The ring's canvas has no scaler: its units are screen pixels, from the middle, y up.
        ring.anchoredPosition = new Vector2(p.X - Screen.width / 2f, Screen.height / 2f - p.Y);
        float scale = Screen.height / 720f;
        ring.transform.localScale = new Vector3(scale, scale, 1);
    }

    private void ShowRing(bool shown)
    {
        if (ring != null && ring.gameObject.activeSelf != shown) ring.gameObject.SetActive(shown);
        if (!shown) GoNow = false;
    }
}
