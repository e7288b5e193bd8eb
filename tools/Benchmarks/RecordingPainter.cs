/*
 * Appends each fill, texture and text call to one list in the order received, so a replay keeps
 * the same layering; text sizes come from the delegate passed in, and nothing is drawn.
 */
using System.Numerics;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Color = Salto.Engine.Core.Color;

namespace Salto.Benchmarks;

/// <summary>Records a frame's UI drawing so the bare loop can draw exactly the same shapes and texts.</summary>
internal sealed class RecordingPainter(Func<string, float, Vector2> measure) : ICanvasPainter
{
    /// <summary>
    /// Kind tells which fields count: 0 is a fill, 1 a texture with its tint in Color, 2 a text.
    /// </summary>
    public readonly record struct Call(int Kind, RectF Rect, Color Color, float Radius, string? Text, float Size, Texture? Texture);

    public List<Call> Calls { get; } = new();

    public void FillRect(RectF rect, Color color, float cornerRadius, float rotation, Vector2 pivot) =>
        Calls.Add(new Call(0, rect, color, cornerRadius, null, 0, null));

    public void DrawTexture(Texture texture, RectF rect, RectF? source, Color tint, float rotation, Vector2 pivot) =>
        Calls.Add(new Call(1, rect, tint, 0, null, 0, texture));

    /// <summary>
    /// A text arrives with only a position, so its rect has zero width and height.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotation, Vector2 pivot) =>
        Calls.Add(new Call(2, new RectF(position.X, position.Y, 0, 0), color, 0, text, fontSize, null));

    public Vector2 MeasureText(string text, float fontSize) => measure(text, fontSize);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
