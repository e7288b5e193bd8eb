/*
 * Each frame turns two optional stars by elapsed time, so frame rate doesn't change their speed,
 * and sets their scale directly from the clock, so no error builds up.
 */
using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>A decorative pair of stars turning opposite ways and pulsing.</summary>
public class StarSpin : Component
{
    public GameObject? oStar;
    public GameObject? yStar;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var t = Time.time;
        if (oStar != null)
        {
            oStar.transform.Rotate(new Vector3(0, 0, 60f * dt));
            var s = 1 + 0.125f * MathF.Sin(12 * t);
            oStar.transform.localScale = new Vector3(s, s, s);
        }
        if (yStar != null)
        {
            yStar.transform.Rotate(new Vector3(0, 0, -60f * dt));
            // The +2 keeps this scale within 1.125 to 1.375, never below the other star's 0.875 to
            // 1.125; the +5 shifts the pulses out of step.
            var s = 1 + 0.125f * (MathF.Sin(12 * t + 5) + 2);
            yStar.transform.localScale = new Vector3(s, s, s);
        }
    }
}
