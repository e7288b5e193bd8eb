using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>
/// The 3-D picture's size against the window's. Software GL pays for every pixel it lights, so where the window's
/// multisampling does nothing (the sign of software GL) the scene is drawn smaller and stretched to the window by the
/// edge-smoothing pass; the interface is drawn afterwards at the window's own size.
/// </summary>
public static class RenderScale
{
    /// <summary>The scale where edges are smoothed by the post pass: the largest that keeps software GL at 60 fps.</summary>
    public const float Software = 0.75f;
    public const float Min = 0.5f;
    public const float Max = 1f;

    /// <summary>
    /// The scale to draw at: <paramref name="asked"/> (0 or null: 1 where multisampling works, <see cref="Software"/>
    /// where it does not), a value outside <see cref="Min"/> to <see cref="Max"/> brought to the nearer end, and one
    /// that is no number or not above 0 read as 1, each with a log line.
    /// </summary>
    public static float Resolve(float? asked, bool multisampled)
    {
        if (asked is null or 0f) return multisampled ? Max : Software;
        float v = asked.Value;
        if (!float.IsFinite(v) || v < 0f)
        {
            Log.Warning($"[RenderScale] {v} is not a render scale (0 for the window's choice, or {Min} to {Max}); drawing at 1");
            return Max;
        }
        float clamped = Math.Clamp(v, Min, Max);
        if (clamped != v) Log.Warning($"[RenderScale] {v} is outside {Min} to {Max}; drawing at {clamped}");
        return clamped;
    }
}
