/*
 * Turns the UI's rectangles, triangles, textures, text and clips into raylib calls. Each fill,
 * texture or text call skips invisible input, and the ones that take a rotation wrap their drawing
 * in BeginRotation and EndRotation, which push and pop one matrix. Clip rectangles live on a stack
 * whose top is what the scissor currently shows, so pushes and pops must pair up. The constructor
 * points raylib's global shape texture at the disc, and Dispose puts the default back.
 */
using System.Numerics;
using Raylib_cs;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using EngineColor = Salto.Engine.Core.Color;
using EngineTexture = Salto.Engine.Rendering.Texture;

namespace Salto.Engine.Hosting;

/// <summary>
/// Draws the UI with raylib in screen pixels. Rotation is in degrees, counter-clockwise on screen, about the pivot.
/// Rounded corners are quarter discs cut from a smooth-edged circle texture, so they are anti-aliased without multisampling.
/// </summary>
public sealed unsafe class RaylibCanvasPainter : ICanvasPainter, IDisposable
{
    private readonly FontAtlas _font;
    private readonly RaylibTextures _textures;
    /// <summary>
    /// Each entry is already cut to the ones beneath it, so the top alone describes the visible
    /// area.
    /// </summary>
    private readonly Stack<RectF> _clips = new();
    private Texture2D _disc;
    private Rectangle _discSource;
    /// <summary>
    /// True only when MakeDisc created the texture; a disc inside the font atlas is not unloaded
    /// here.
    /// </summary>
    private bool _ownsDisc;

    internal RaylibCanvasPainter(FontAtlas font, RaylibTextures textures)
    {
        _font = font;
        _textures = textures;
        if (font.DiscSource is { } inAtlas)
        {
            _disc = font.Texture;
            _discSource = inAtlas;
        }
        else
        {
            _disc = MakeDisc();
            _discSource = new Rectangle(0, 0, FontAtlas.DiscSize, FontAtlas.DiscSize);
            _ownsDisc = true;
        }
        // Plain rectangles sample the disc's opaque middle, so fills, corners (and text, when the disc is in the atlas)
        // share one texture and raylib's batch does not break between them.
        var mid = new Vector2(_discSource.X + _discSource.Width / 2, _discSource.Y + _discSource.Height / 2);
        Raylib.SetShapesTexture(_disc, new Rectangle(mid.X - 4, mid.Y - 4, 8, 8));
    }

    public FontAtlas Font => _font;

    private static Texture2D MakeDisc()
    {
        const int size = FontAtlas.DiscSize;
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        var px = (uint*)img.Data;
        var disc = FontAtlas.DiscPixels(size);
        // Overwrites the blank image in place, one 32-bit pixel at a time, which relies on the
        // four-byte format GenImageColor produces.
        for (int i = 0; i < disc.Length; i++) px[i] = disc[i];
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Trilinear filtering blends between mipmap levels, so they must exist first; they keep
        // the edge smooth when a corner is much smaller than the disc.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Returns whether a matrix was pushed; the caller must hand that result to EndRotation, or the
    /// matrix stack goes out of balance. Zero, NaN and infinite angles push nothing.
    /// </summary>
    private static bool BeginRotation(float rotation, Vector2 pivot)
    {
        if (rotation == 0 || !float.IsFinite(rotation)) return false;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        // With y pointing down a positive angle turns clockwise, hence the minus sign. The
        // translations around it keep the pivot where it is.
        Rlgl.Rotatef(-rotation, 0, 0, 1);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        return true;
    }

    private static void EndRotation(bool rotated)
    {
        if (rotated) Rlgl.PopMatrix();
    }

    public void FillRect(RectF rect, EngineColor color, float cornerRadius, float rotation, Vector2 pivot)
    {
        if (color.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        var c = RaylibRenderer.ToRl(color);
        bool rotated = BeginRotation(rotation, pivot);
        // Limits the radius to half the shorter side: a 100 by 40 rectangle with radius 30 gets
        // 20. Below half a pixel, negative radii included, the corners are drawn square.
        float r = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) / 2);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), c);
        }
        else
        {
            float x = rect.x, y = rect.y, w = rect.width, h = rect.height;
            // A full-height middle column, two side strips and four corners tile the rectangle
            // without overlapping, so a translucent colour is not blended twice. At 100 by 40 with
            // radius 20 the column is 60 wide and the strips have no height.
            Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2 * r, h), c);
            Raylib.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2 * r), c);
            Raylib.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2 * r), c);
            float half = _discSource.Width / 2, sx = _discSource.X, sy = _discSource.Y;
            Corner(new Rectangle(sx, sy, half, half), new Rectangle(x, y, r, r), c);
            Corner(new Rectangle(sx + half, sy, half, half), new Rectangle(x + w - r, y, r, r), c);
            Corner(new Rectangle(sx, sy + half, half, half), new Rectangle(x, y + h - r, r, r), c);
            Corner(new Rectangle(sx + half, sy + half, half, half), new Rectangle(x + w - r, y + h - r, r, r), c);
        }
        EndRotation(rotated);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        if (color.a <= 0) return;
        // raylib wants the corners counter-clockwise as seen; with y pointing down that is a negative cross product.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // For (0,0), (10,0), (0,10) the cross product is 100, so b and c swap; left as they were,
        // the triangle would be culled as a back face.
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, RaylibRenderer.ToRl(color));
    }

    private void Corner(Rectangle source, Rectangle dest, Raylib_cs.Color c) =>
        Raylib.DrawTexturePro(_disc, source, dest, Vector2.Zero, 0, c);

    public void DrawTexture(EngineTexture texture, RectF rect, RectF? source, EngineColor tint, float rotation, Vector2 pivot)
    {
        if (tint.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        var tex = _textures.Get(texture);
        var s = source ?? new RectF(0, 0, tex.Width, tex.Height);
        var src = new Rectangle(s.x, s.y, s.width, s.height);
        // Render textures are stored bottom-up.
        if (texture is RenderTexture) src = new Rectangle(s.x, tex.Height - s.y - s.height, s.width, -s.height);
        bool rotated = BeginRotation(rotation, pivot);
        Raylib.DrawTexturePro(tex, src, new Rectangle(rect.x, rect.y, rect.width, rect.height), Vector2.Zero, 0, RaylibRenderer.ToRl(tint));
        EndRotation(rotated);
    }

    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color, float rotation, Vector2 pivot)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0 || fontSize <= 0) return;
        var tint = RaylibRenderer.ToRl(color);
        bool rotated = BeginRotation(rotation, pivot);
        // Whole pixels keep unrotated text sharp.
        if (!rotated) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        // k scales font units to the requested size, and src first brings atlas pixels to those
        // units. At size 24 with a BaseSize of 48, an advance of 20 moves the pen 10 pixels.
        float k = fontSize / _font.BaseSize, pen = position.X, src = _font.SourceScale;
        var tex = _font.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!_font.TryGet(rune.Value, out var g))
            {
                // A character the font lacks leaves a gap of half the font size; control
                // characters below 32 that it lacks take no space.
                if (rune.Value >= 32) pen += fontSize * 0.5f;
                continue;
            }
            var s = g.Source;
            if (s.Width > 0 && s.Height > 0 && rune.Value != ' ')
            {
                var dest = new Rectangle(pen + g.Offset.X * k, position.Y + g.Offset.Y * k, s.Width * src * k, s.Height * src * k);
                Raylib.DrawTexturePro(tex, s, dest, Vector2.Zero, 0, tint);
            }
            pen += g.Advance * k;
        }
        EndRotation(rotated);
    }

    public Vector2 MeasureText(string text, float fontSize) => _font.Measure(text ?? "", fontSize);

    public void PushClip(RectF rect)
    {
        // raylib holds a single scissor rectangle, so nesting is done here: an inner clip can only
        // shrink the area.
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // The enclosing clip has to be set again, since ending the scissor would uncover
        // everything.
        if (_clips.Count > 0) Apply(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>Drops clips left open by a failed draw, so one broken widget cannot blank the next frame.</summary>
    public void ResetClips()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        Raylib.EndScissorMode();
    }

    private static void Apply(RectF r)
    {
        // Rounds outward so partly covered pixels stay visible: a span from 10.4 to 20.2 becomes x
        // 10, width 11.
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.x, b.x), y = MathF.Max(a.y, b.y);
        float xm = MathF.Min(a.xMax, b.xMax), ym = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not meet give zero size, which hides everything drawn inside.
        return new RectF(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    public void Dispose()
    {
        // Goes before the unload, so that later shapes do not sample a texture that is gone.
        Raylib.SetShapesTexture(default, default);
        if (_ownsDisc && _disc.Id != 0) Raylib.UnloadTexture(_disc);
        _disc = default;
    }
}
