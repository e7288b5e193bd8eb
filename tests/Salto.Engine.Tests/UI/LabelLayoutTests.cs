using System.Numerics;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Color = Salto.Engine.Core.Color;
using Screen = Salto.Engine.Core.Screen;

namespace Salto.Engine.Tests.UI;

/// <summary>
/// A label is laid out in its own units and scaled when drawn: a scaled label shows the same lines, only larger, and
/// neither an animated scale nor a count-up's new numbers make anything once the label has been drawn.
/// </summary>
public class LabelLayoutTests
{
    public static TheoryData<string, bool, bool> Labels => new()
    {
        { "+640", false, false },
        { "Flip +300", false, true },
        { "a longer hint that wraps onto more than one line", true, false },
        { "<color=#FF0000>red</color> and <size=18>small</size>", true, false },
        { "shrinks to fit its box when it is too long", false, true },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_scaled_label_draws_the_same_lines_scaled_about_its_pivot(string text, bool wrap, bool autoSize)
    {
        var world = new UiWorld();
        var label = UiFactory.Label("L", world.CanvasObject.transform, Vector2.Zero, new Vector2(300, 90), text, 30);
        label.wordWrap = wrap;
        label.autoSize = autoSize;
        label.shadowColor = new Color(0, 0, 0, 0.5f);
        var plain = world.Draw().Calls;
        foreach (var scale in new[] { 1.6f, 0.37f, 2f })
        {
            label.transform.localScale = new Vector3(scale, scale, 1);
            var scaled = world.Draw().Calls;
            Assert.Equal(plain.Select(c => c.text), scaled.Select(c => c.text));
            for (int i = 0; i < plain.Count; i++)
            {
                Assert.Equal(plain[i].size * scale, scaled[i].size, 3);
                var pivot = scaled[i].pivot;
                // Text sits on whole pixels when it is not turned, so positions agree to a pixel.
                Assert.InRange(scaled[i].rect.x - (pivot.X + (plain[i].rect.x - pivot.X) * scale), -1.01f, 1.01f);
                Assert.InRange(scaled[i].rect.y - (pivot.Y + (plain[i].rect.y - pivot.Y) * scale), -1.01f, 1.01f);
            }
        }
    }

    [Fact]
    public void A_count_up_on_a_popping_label_makes_nothing_once_drawn()
    {
        var world = new UiWorld();
        var label = UiFactory.Label("Score", world.CanvasObject.transform, Vector2.Zero, new Vector2(300, 90), "", 40);
        var numbers = Enumerable.Range(0, 200).Select(i => "+" + i).ToArray();
        var painter = new NothingPainter();
        label.text = "+0";
        CanvasRenderer.DrawAll(painter, Screen.width, Screen.height);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < numbers.Length; i++)
        {
            label.text = numbers[i];
            label.transform.localScale = new Vector3(1 + i * 0.01f, 1 + i * 0.01f, 1);
            CanvasRenderer.DrawAll(painter, Screen.width, Screen.height);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(painter.texts >= numbers.Length, $"only {painter.texts} texts were drawn");
    }

    /// <summary>Measures as the recording painter does and keeps nothing, so drawing through it allocates nothing.</summary>
    private sealed class NothingPainter : ICanvasPainter
    {
        public int texts;
        public void FillRect(RectF rect, Color color, float cornerRadius, float rotation, Vector2 pivot) { }
        public void DrawTexture(Texture texture, RectF rect, RectF? source, Color tint, float rotation, Vector2 pivot) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotation, Vector2 pivot) => texts++;
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }
}
