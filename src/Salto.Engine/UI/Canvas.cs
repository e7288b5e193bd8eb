using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A screen-space canvas: draws the UI elements under its object in hierarchy order, over the 3D view.
/// Canvases draw in increasing <see cref="sortingOrder"/> (ties: the one first enabled is below); a canvas nested under
/// another draws with its parent unless it has <see cref="overrideSorting"/>. Disabling the component hides its elements
/// and removes them from hit-testing. The canvas rectangle covers the screen; its units are screen pixels divided by
/// <see cref="scaleFactor"/>, which a <see cref="CanvasScaler"/> on the same object sets from a reference resolution.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public bool overrideSorting;
    [NonSerialized] internal long firstEnableOrder;

    protected internal override bool WantsUpdate => false;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float scaleFactor => ScaleFactorFor(Screen.width, Screen.height);

    /// <summary>The canvas size in canvas units for the current screen.</summary>
    public Vector2 size
    {
        get
        {
            var f = scaleFactor;
            return new Vector2(Screen.width / f, Screen.height / f);
        }
    }

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    internal float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        var f = scaler?.ScaleFactorFor(screenWidth, screenHeight) ?? 1f;
        return f > 1e-4f && float.IsFinite(f) ? f : 1f;
    }

    internal UiPlacement RootPlacement(int screenWidth, int screenHeight)
    {
        var f = ScaleFactorFor(screenWidth, screenHeight);
        var centre = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
        if (transform.localPosition != centre) transform.localPosition = centre;
        if (transform.localScale != new Vector3(f, f, 1)) transform.localScale = new Vector3(f, f, 1);
        return new UiPlacement(new Vector2(screenWidth / 2f, screenHeight / 2f), 0, new Vector2(f, f),
            new Vector2(screenWidth / f, screenHeight / f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>Whether this canvas draws as a pass of its own (a root, or a nested one that sorts itself).</summary>
    internal bool drawsSeparately => overrideSorting || isRootCanvas;

    protected internal override void OnEnable() => CanvasRegistry.Current.Add(this);
    protected internal override void OnDisable() => CanvasRegistry.Current.Remove(this);
}

/// <summary>How a canvas turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a canvas so that a layout made for <see cref="referenceResolution"/> fits other screens:
/// the factor is screen/reference on width (<see cref="matchWidthOrHeight"/> 0), on height (1), or in between,
/// averaged in log space so that halving one side and doubling the other meet at 1.
/// The game may change the reference at run time to adapt to screen shapes.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight;
    /// <summary>
    /// On a screen wider than the reference shape, match the height alone: the canvas keeps the design's height and
    /// gains width at the sides, so nothing laid out top to bottom runs off a wide screen.
    /// </summary>
    public bool keepHeightWhenWider;
    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    protected internal override bool WantsUpdate => false;

    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / referenceResolution.X);
        var logH = MathF.Log2(screenHeight / referenceResolution.Y);
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        if (keepHeightWhenWider && logW > logH) m = 1f;
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
