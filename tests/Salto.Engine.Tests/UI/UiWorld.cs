/*
 * Gives the UI tests a world that needs no window: a runtime, a headless host for pointer input
 * and one scaled canvas, plus a painter that records calls instead of drawing. Tests build
 * elements under the canvas, feed the pointer through Down, Move, Up or Tap, and inspect the list
 * returned by Draw. Screen size and current input are reached through static members, so creating
 * another UiWorld replaces them for the earlier one as well.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Color = Salto.Engine.Core.Color;
using Screen = Salto.Engine.Core.Screen;

namespace Salto.Engine.Tests.UI;

/// <summary>What a painter was asked to draw, in order.</summary>
internal sealed class RecordingPainter : ICanvasPainter
{
    /// <summary>
    /// Fields that do not apply to a kind hold null, zero or default: only "text" calls have text
    /// and a size, only "rect" calls a radius. The texture and its source rectangle are not
    /// recorded.
    /// </summary>
    public readonly record struct Call(string kind, RectF rect, Color color, string? text, float size, float rotation, Vector2 pivot, float radius);

    public List<Call> Calls { get; } = new();
    /// <summary>Each character is half the font size wide, so widths are easy to work out by hand.</summary>
    public float charWidth = 0.5f;

    public void FillRect(RectF rect, Color color, float cornerRadius, float rotation, Vector2 pivot) =>
        Calls.Add(new Call("rect", rect, color, null, 0, rotation, pivot, cornerRadius));

    public void DrawTexture(Texture texture, RectF rect, RectF? source, Color tint, float rotation, Vector2 pivot) =>
        Calls.Add(new Call("texture", rect, tint, null, 0, rotation, pivot, 0));

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float rotation, Vector2 pivot) =>
        Calls.Add(new Call("text", new RectF(position.X, position.Y, MeasureText(text, fontSize).X, fontSize), color, text, fontSize, rotation, pivot, 0));

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * charWidth, fontSize);
    public void PushClip(RectF rect) => Calls.Add(new Call("clip", rect, Color.clear, null, 0, 0, default, 0));
    public void PopClip() => Calls.Add(new Call("unclip", default, Color.clear, null, 0, 0, default, 0));

    public IEnumerable<string> Texts => Calls.Where(c => c.kind == "text").Select(c => c.text!);
}

/// <summary>A runtime with one scaled canvas and a headless host to feed the pointer.</summary>
internal sealed class UiWorld
{
    /// <summary>
    /// The screen size and the current input are in place before the canvas is made, and pointer
    /// events queued on Host reach the UI because Input.Current is this host's input.
    /// </summary>
    public UiWorld(int width = 1280, int height = 720)
    {
        Runtime = new Runtime();
        Screen.Set(width, height, 0);
        Host = new HeadlessHost(Runtime);
        Salto.Engine.Input.Input.Current = Host.Input;
        (CanvasObject, Canvas, Scaler) = MakeCanvas("Canvas", 0);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }

    public (GameObject, Canvas, CanvasScaler) MakeCanvas(string name, int sortingOrder)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        return (obj, canvas, scaler);
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the element's full size in canvas units. A
    /// test that spreads the anchors afterwards turns it into an inset.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred button of an image, named <paramref name="name"/>.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Element(name, parent ?? CanvasObject.transform, position, size);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Each event gets a frame of its own, so it is handled before the next is queued; a Tap
    /// therefore takes two frames.
    /// </summary>
    public void Down(Vector2 p) { Host.Input.QueuePointerDown(p); Host.Frame(); }
    public void Move(Vector2 p) { Host.Input.QueuePointerMove(p); Host.Frame(); }
    public void Up(Vector2 p) { Host.Input.QueuePointerUp(p); Host.Frame(); }
    public void Tap(Vector2 p) { Down(p); Up(p); }

    /// <summary>
    /// A fresh painter per call means the result holds this pass alone. No frame is run first.
    /// </summary>
    public RecordingPainter Draw()
    {
        var painter = new RecordingPainter();
        CanvasRenderer.DrawAll(painter, Screen.width, Screen.height);
        return painter;
    }
}
