using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;

namespace Salto.Game.results;

/// <summary>
/// Fades its element while the followed athlete is in the air, so a hint low on the screen does not sit over the
/// target the player is aiming at; it is back by the time the athlete has landed or crashed.
/// </summary>
public sealed class FadeInFlight : Component
{
    /// <summary>How much of the element still shows in flight.</summary>
    public const float InFlightAlpha = 0.15f;
    /// <summary>How quickly (per second) it fades out and back.</summary>
    public const float Rate = 8f;

    private CanvasGroup? _group;
    private Transform? _followed;
    private PlayerBF? _athlete;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (_group != null) _group.alpha = 1f;
    }

    protected override void LateUpdate()
    {
        if (_group == null) return;
        var followed = CameraFollow.Active?.player;
        if (followed != _followed)
        {
            _followed = followed;
            _athlete = followed?.gameObject.GetComponentInParent<PlayerBF>();
        }
        float goal = _athlete != null && _athlete.isActiveAndEnabled && _athlete.jumping ? InFlightAlpha : 1f;
        _group.alpha += (goal - _group.alpha) * Math.Clamp(Time.unscaledDeltaTime * Rate, 0f, 1f);
    }
}
