using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Engine.UI;

/// <summary>
/// A colour picker of hue, saturation and brightness: a square where x is saturation and y brightness at the current hue,
/// a vertical hue strip beside it, and a preview swatch below, built as children when it wakes (its own rectangle
/// holds them). Dragging in the square or the strip changes the colour and notifies <see cref="onColorChanged"/>.
/// Writing <see cref="CurrentColor"/> with a colour equal to the current one (summed squared channel differences
/// below 1e-10) does nothing; any other colour is shown and notified. Hue is kept when a grey is written.
/// </summary>
public class ColorPicker : Component
{
    public const int SquareTextureSize = 64;
    public const int HueTextureSize = 128;

    private float _h, _s, _v = 1, _a = 1;
    // The colour as written, kept exactly until the player moves the picker (HSV round trips are off by float noise).
    private Color? _written;
    [NonSerialized] private Texture? _squareTexture;
    [NonSerialized] private float _squareHue = -1;

    public UiEvent<Color> onColorChanged = new();
    public Image? square;
    public Image? hueStrip;
    public Image? preview;
    public RectTransform? squareHandle;
    public RectTransform? hueHandle;

    public float H { get => _h; set => SetHsv(value, _s, _v, notify: true); }
    public float S { get => _s; set => SetHsv(_h, value, _v, notify: true); }
    public float V { get => _v; set => SetHsv(_h, _s, value, notify: true); }

    public Color CurrentColor
    {
        get => _written ?? Color.FromHsv(_h, _s, _v, _a);
        set
        {
            var c = CurrentColor;
            var d = (c.r - value.r) * (c.r - value.r) + (c.g - value.g) * (c.g - value.g) + (c.b - value.b) * (c.b - value.b) + (c.a - value.a) * (c.a - value.a);
            if (d < 1e-10) return;
            Color.ToHsv(value, out var h, out var s, out var v);
            // A grey has no hue of its own: keep the strip where it was.
            if (s <= 0 || v <= 0) h = _h;
            _a = Math.Clamp(value.a, 0, 1);
            SetHsv(h, s, v, notify: false);
            _written = Clamp(value);
            Refresh();
            onColorChanged.Invoke(CurrentColor);
        }
    }

    /// <summary>Shows a colour without notifying anyone.</summary>
    public void SetColorWithoutNotify(Color value)
    {
        Color.ToHsv(value, out var h, out var s, out var v);
        if (s <= 0 || v <= 0) h = _h;
        _a = Math.Clamp(value.a, 0, 1);
        SetHsv(h, s, v, notify: false);
        _written = Clamp(value);
        Refresh();
    }

    private static Color Clamp(Color c) => new(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), Math.Clamp(c.a, 0, 1));

    private void SetHsv(float h, float s, float v, bool notify)
    {
        h = Math.Clamp(float.IsFinite(h) ? h : 0, 0, 1);
        s = Math.Clamp(float.IsFinite(s) ? s : 0, 0, 1);
        v = Math.Clamp(float.IsFinite(v) ? v : 0, 0, 1);
        if (h == _h && s == _s && v == _v && _squareHue >= 0) return;
        var before = CurrentColor;
        _written = null;
        (_h, _s, _v) = (h, s, v);
        Refresh();
        if (notify && CurrentColor != before) onColorChanged.Invoke(CurrentColor);
    }

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        if (square == null) Build();
        Refresh();
    }

    private void Build()
    {
        RectTransform.Of(gameObject);
        square = Part("Saturation Brightness", new Vector2(0, 0.2f), new Vector2(0.8f, 1)).gameObject.AddComponent<Image>();
        square.gameObject.AddComponent<ColorPickerArea>();
        hueStrip = Part("Hue", new Vector2(0.85f, 0.2f), new Vector2(1, 1)).gameObject.AddComponent<Image>();
        hueStrip.texture = HueTexture();
        hueStrip.gameObject.AddComponent<ColorPickerArea>();
        preview = Part("Preview", new Vector2(0, 0), new Vector2(1, 0.14f)).gameObject.AddComponent<Image>();
        preview.cornerRadius = 8;

        squareHandle = Handle("Handle", square.transform, new Vector2(18, 18), 9);
        hueHandle = Handle("Handle", hueStrip.transform, new Vector2(0, 8), 3);
        hueHandle.anchorMin = new Vector2(0, 0);
        hueHandle.anchorMax = new Vector2(1, 0);
        hueHandle.sizeDelta = new Vector2(8, 8);
    }

    /// <summary>A press or drag at a point of the square or the strip, as fractions of its rectangle.</summary>
    internal void PickAt(GameObject area, Vector2 point)
    {
        if (square != null && ReferenceEquals(area, square.gameObject)) SetHsv(_h, point.X, point.Y, notify: true);
        else if (hueStrip != null && ReferenceEquals(area, hueStrip.gameObject)) SetHsv(point.Y, _s, _v, notify: true);
    }

    private RectTransform Part(string partName, Vector2 min, Vector2 max)
    {
        var rt = UiFactory.Rect(partName, transform, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    private static RectTransform Handle(string handleName, Transform parent, Vector2 size, float radius)
    {
        var rt = UiFactory.Rect(handleName, parent, Vector2.Zero, size);
        var ring = rt.gameObject.AddComponent<Image>();
        ring.color = Color.white;
        ring.cornerRadius = radius;
        ring.raycastTarget = false;
        var dot = UiFactory.Stretch("Inner", rt.transform);
        dot.sizeDelta = new Vector2(-6, -6);
        var inner = dot.gameObject.AddComponent<Image>();
        inner.color = Color.black;
        inner.cornerRadius = MathF.Max(0, radius - 3);
        inner.raycastTarget = false;
        return rt;
    }

    private void Refresh()
    {
        if (square != null)
        {
            if (_squareTexture == null || _squareHue != _h)
            {
                _squareTexture = SquareTexture(_h, _squareTexture);
                _squareHue = _h;
            }
            square.texture = _squareTexture;
        }
        if (preview != null) preview.color = CurrentColor;
        if (squareHandle != null) squareHandle.anchorMin = squareHandle.anchorMax = new Vector2(_s, _v);
        if (hueHandle != null)
        {
            hueHandle.anchorMin = new Vector2(0, _h);
            hueHandle.anchorMax = new Vector2(1, _h);
        }
    }

    /// <summary>The saturation (x) by brightness (y, top bright) square at one hue.</summary>
    public static Texture SquareTexture(float hue, Texture? reuse = null)
    {
        const int n = SquareTextureSize;
        var t = reuse ?? new Texture(n, n);
        var px = t.pixels ??= new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                Put(px, (y * n + x) * 4, Color.FromHsv(hue, x / (n - 1f), 1 - y / (n - 1f)));
        t.version++;
        return t;
    }

    /// <summary>A one-pixel-wide strip of every hue, 0 at the bottom.</summary>
    public static Texture HueTexture()
    {
        const int n = HueTextureSize;
        var t = new Texture(1, n) { pixels = new byte[n * 4] };
        for (int y = 0; y < n; y++) Put(t.pixels, y * 4, Color.FromHsv(1 - y / (n - 1f), 1, 1));
        t.version++;
        return t;
    }

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)MathF.Round(c.r * 255);
        px[i + 1] = (byte)MathF.Round(c.g * 255);
        px[i + 2] = (byte)MathF.Round(c.b * 255);
        px[i + 3] = 255;
    }
}

/// <summary>A part of the colour picker that reports where it is pressed or dragged, as fractions of its rectangle.</summary>
public sealed class ColorPickerArea : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    protected internal override bool WantsUpdate => false;

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.position);
    public void OnBeginDrag(PointerEventData eventData) => Pick(eventData.position);
    public void OnDrag(PointerEventData eventData) => Pick(eventData.position);

    private void Pick(Vector2 screen)
    {
        var picker = GetComponentInParent<ColorPicker>();
        if (picker == null || !RectTransform.Of(gameObject).ScreenToNormalized(screen, out var p)) return;
        picker.PickAt(gameObject, new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1)));
    }
}
