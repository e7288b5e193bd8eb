using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;

namespace Salto.Engine.UI;

/// <summary>
/// Menus without a mouse: the arrow keys, a pad's D-pad or its left stick move a visible focus from button to
/// button, and Enter or the pad's South button presses the focused one. Only a button a press could reach is taken
/// (shown, interactable, and on top where its middle is), so an open dialog keeps the focus to itself. The first
/// move shows the ring on the button nearest the middle of the screen; moving the mouse or pressing it hides it.
/// </summary>
public sealed class UiFocus
{
    public static UiFocus current => Runtime.Current.GetSystem(static () => new UiFocus());

    public static readonly Color RingColor = new(1f, 0.86f, 0.2f);
    public const float RingWidth = 4f, RingGap = 5f;

    /// <summary>The focused button's object (null when none).</summary>
    public GameObject? focused { get; private set; }
    /// <summary>The ring is shown: a move came after the last mouse move.</summary>
    public bool showing { get; private set; }

    /// <summary>The confirm press of this frame went to the focused button (the game should not also act on it).</summary>
    public bool consumedThisFrame { get; private set; }

    private readonly List<Button> _buttons = new();

    public enum Direction { Up, Down, Left, Right }

    /// <summary>Reads this frame's navigation presses (called once a frame, after the pointer).</summary>
    public void Process(InputState input, int screenWidth, int screenHeight)
    {
        consumedThisFrame = false;
        if (input.pointerMoved || input.pointerDown)
        {
            showing = false;
            return;
        }
        var events = input.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Direction? d = e.Kind switch
            {
                InputEventKind.KeyDown => e.Key switch
                {
                    Key.Up => Direction.Up, Key.Down => Direction.Down, Key.Left => Direction.Left, Key.Right => Direction.Right,
                    _ => null,
                },
                InputEventKind.PadDown => e.Pad switch
                {
                    PadButton.DPadUp => Direction.Up, PadButton.DPadDown => Direction.Down,
                    PadButton.DPadLeft => Direction.Left, PadButton.DPadRight => Direction.Right,
                    _ => null,
                },
                _ => null,
            };
            if (d is { } dir)
            {
                Move(dir, screenWidth, screenHeight);
                continue;
            }
            bool confirm = (e.Kind == InputEventKind.KeyDown && e.Key == Key.Enter) ||
                           (e.Kind == InputEventKind.PadDown && e.Pad == PadButton.South);
            if (confirm && showing && Reachable(focused, screenWidth, screenHeight, out _))
            {
                consumedThisFrame = true;
                using var at = Input.Input.At(e.Time);
                EventSystem.current.SimulateClick(focused!);
            }
        }
    }

    /// <summary>Moves the focus one button in <paramref name="dir"/>; the first move shows it where it is or nearest the middle.</summary>
    public void Move(Direction dir, int screenWidth, int screenHeight)
    {
        Collect(screenWidth, screenHeight);
        if (_candidates.Count == 0)
        {
            focused = null;
            showing = false;
            return;
        }
        RectF from = default;
        bool had = showing && Reachable(focused, screenWidth, screenHeight, out from);
        showing = true;
        if (!had)
        {
            var middle = new Vector2(screenWidth / 2f, screenHeight / 2f);
            focused = Nearest(middle);
            return;
        }
        var origin = from.center;
        var step = dir switch
        {
            Direction.Up => new Vector2(0, -1), Direction.Down => new Vector2(0, 1),
            Direction.Left => new Vector2(-1, 0), _ => new Vector2(1, 0),
        };
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var (obj, rect) in _candidates)
        {
            if (obj == focused) continue;
            var delta = rect.center - origin;
            float along = Vector2.Dot(delta, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(delta.X * step.Y - delta.Y * step.X);
            // Mostly in the direction asked: within about 63° of it.
            if (across > along * 2f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = obj;
            }
        }
        if (best != null) focused = best;
    }

    private readonly List<(GameObject Obj, RectF Rect)> _candidates = new();

    private void Collect(int screenWidth, int screenHeight)
    {
        _candidates.Clear();
        _buttons.Clear();
        GameObject.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
            if (Reachable(b.gameObject, screenWidth, screenHeight, out var rect)) _candidates.Add((b.gameObject, rect));
    }

    private GameObject? Nearest(Vector2 point)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (obj, rect) in _candidates)
        {
            float d = Vector2.DistanceSquared(rect.center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = obj;
            }
        }
        return best;
    }

    /// <summary>Shown, interactable, with a rectangle, and the one a press at its middle would reach.</summary>
    private static bool Reachable(GameObject? obj, int screenWidth, int screenHeight, out RectF rect)
    {
        rect = default;
        if (obj == null || obj.isTemplate || !UiTree.IsShown(obj)) return false;
        var control = obj.GetComponent<Selectable>();
        if (control == null || !control.IsInteractable()) return false;
        if (!UiTree.TryGetPlacement(obj, screenWidth, screenHeight, false, out var placement)) return false;
        rect = UiTree.Bounds(placement);
        if (rect.width < 2 || rect.height < 2) return false;
        var hit = UiTree.Raycast(rect.center, screenWidth, screenHeight);
        if (hit == null) return false;
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject == obj) return true;
        return false;
    }

    /// <summary>Draws the ring round the focused button, over every canvas.</summary>
    public void Draw(ICanvasPainter painter, int screenWidth, int screenHeight)
    {
        if (!showing || !Reachable(focused, screenWidth, screenHeight, out var r)) return;
        float g = RingGap, w = RingWidth;
        var outer = new RectF(r.x - g - w, r.y - g - w, r.width + 2 * (g + w), r.height + 2 * (g + w));
        painter.FillRect(new RectF(outer.x, outer.y, outer.width, w), RingColor, 0, 0, default);
        painter.FillRect(new RectF(outer.x, outer.yMax - w, outer.width, w), RingColor, 0, 0, default);
        painter.FillRect(new RectF(outer.x, outer.y + w, w, outer.height - 2 * w), RingColor, 0, 0, default);
        painter.FillRect(new RectF(outer.xMax - w, outer.y + w, w, outer.height - 2 * w), RingColor, 0, 0, default);
    }

    /// <summary>Hides the ring (a new scene, a test).</summary>
    public void Hide()
    {
        showing = false;
        focused = null;
    }
}
