/*
 * Checks how RenderScale.Resolve picks a scale from an optional request and whether the window is
 * multisampled, and that an unusable request is logged as well as replaced.
 */
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Hosting;

public sealed class RenderScaleTests
{
    /// <summary>
    /// Null and 0 both count as not asked, so the window decides; a usable request wins over it.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1f)]
    [InlineData(null, false, RenderScale.Software)]
    [InlineData(0f, true, 1f)]
    [InlineData(0f, false, RenderScale.Software)]
    [InlineData(0.85f, true, 0.85f)]
    [InlineData(1f, false, 1f)]
    public void Chosen_by_the_window_unless_asked(float? asked, bool multisampled, float expected) =>
        Assert.Equal(expected, RenderScale.Resolve(asked, multisampled));

    /// <summary>
    /// Too small a scale rises to Min, and the other bad ones become 1, not the Software default,
    /// even though the window here is not multisampled.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.1f, RenderScale.Min)]
    public void A_bad_scale_is_logged_and_replaced(float asked, float expected)
    {
        var lines = new List<string>();
        void Note(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.Written += Note;
        try { Assert.Equal(expected, RenderScale.Resolve(asked, false)); }
        finally { Log.Written -= Note; }
        lock (lines) Assert.Contains(lines, l => l.StartsWith("[RenderScale]", StringComparison.Ordinal));
    }
}
