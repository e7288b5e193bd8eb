using Salto.Game.gameplay;
using Salto.Game.stages;

namespace Salto.Game.autoplay;

/// <summary>
/// Presses and releases the jump area with a spawn's timings, one decision per physics step, as the athlete acts on
/// them: stand <see cref="AutoPlayer.StandSeconds"/>, squat for <c>squat</c>, release, tuck at <c>tuckAt</c> and open
/// at <c>openAt</c> after the release. The built-in player and the tools that fly jumps share it, so a jump the goal
/// tool flies is the jump <c>--autoplay</c> plays.
/// </summary>
public sealed class JumpDriver
{
    private int _step;
    private float _since, _squatAt, _releasedAt;

    /// <summary>A fresh body appeared at <paramref name="now"/> (game seconds): start over.</summary>
    public void Begin(float now)
    {
        _step = 0;
        _since = now;
    }

    /// <summary>
    /// One physics step at <paramref name="now"/>. Before the squat, <paramref name="switchStance"/> is asked to put
    /// the body in the jump's stance; it returns true when it replaced the body (the driver then waits for
    /// <see cref="Begin"/> again).
    /// </summary>
    public void Step(float now, AutoplayJump jump, ButtonJump pad, Func<bool>? switchStance = null)
    {
        switch (_step)
        {
            case 0 when now - _since >= AutoPlayer.StandSeconds:
                if (switchStance != null && switchStance()) return;
                pad.PointerDown();
                _step = 1;
                _squatAt = now;
                break;
            case 1 when now - _squatAt >= jump.squat:
                pad.PointerUp();
                _releasedAt = now;
                _step = jump.tuckAt >= 0 ? 2 : 4;
                break;
            case 2 when now - _releasedAt >= jump.tuckAt:
                pad.PointerDown();
                _step = 3;
                break;
            case 3 when jump.openAt >= 0 && now - _releasedAt >= jump.openAt:
                pad.PointerUp();
                _step = 4;
                break;
        }
    }
}
