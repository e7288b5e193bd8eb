using Salto.Engine.Core;
using Salto.Engine.Tweens;

namespace Salto.Game.gameplay;

/// <summary>
/// A looping scale pulse: out to <see cref="EndScale"/> over <see cref="Time"/> seconds, back to
/// <see cref="StartScale"/>, again. All pulses share the tween id "#Sq", so enabling one stops the others and
/// killing "#Sq" stops every one (the level-selection play button does).
/// </summary>
public class Squish : Component
{
    public const string TweenId = "#Sq";

    public float Time = 0.5f;
    public float StartScale = 1f;
    public float EndScale = 1.2f;

    protected override void OnEnable()
    {
        Tweening.Kill(TweenId);
        Pulse();
    }

    private void Pulse()
    {
        var seq = Tweening.Sequence()
            .Append(transform.TweenScale(EndScale, Time))
            .Append(transform.TweenScale(StartScale, Time))
            .SetId(TweenId);
        seq.OnComplete(() =>
        {
            if (isActiveAndEnabled) Pulse();
        });
    }

    protected override bool WantsUpdate => false;
}
