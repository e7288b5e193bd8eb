/*
 * Draws UI rectangles, textures and text with raylib, with rounded corners, rotation and nested
 * clipping. The constructor uploads a disc texture and installs it as raylib's global shapes
 * texture, so a graphics context must be open from then until Dispose. Each draw method skips
 * invisible input, then brackets its calls between BeginRotation and EndRotation. Clips live on a
 * stack beside raylib's single scissor rectangle: PushClip and PopClip keep the two in step, and
 * ResetClips empties both.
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
    private const int DiscSize = 256;
    private readonly FontAtlas _font;
    private readonly RaylibTextures _textures;
    /// <summary>
    /// Each entry is already cut by the ones below it, so the top alone is the active scissor area.
    /// </summary>
    private readonly Stack<RectF> _clips = new();
    private Texture2D _disc;

    internal RaylibCanvasPainter(FontAtlas font, RaylibTextures textures)
    {
        _font = font;
        _textures = textures;
        _disc = MakeDisc();
        // Plain rectangles sample the disc's opaque middle, so fills and rounded corners share one texture and
        // raylib's batch does not break between them.
        const float mid = DiscSize / 2f;
        Raylib.SetShapesTexture(_disc, new Rectangle(mid - 4, mid - 4, 8, 8));
    }

    public FontAtlas Font => _font;

    /// <summary>
    /// Builds the disc on the CPU, uploads it and frees the image. RGB stays white outside the disc
    /// too, so filtering across the rim does not pull in a dark fringe.
    /// </summary>
    private static Texture2D MakeDisc()
    {
        var img = Raylib.GenImageColor(DiscSize, DiscSize, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)img.Data;
        float c = DiscSize / 2f, r = DiscSize / 2f - 1f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Alpha ramps over one texel at the rim: with r = 127, a distance of 126.5 gives
                // 1, 127 gives 0.5 and 127.5 gives 0.
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                px[y * DiscSize + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Returns whether a matrix was pushed; the caller hands that to EndRotation so pushes and pops
    /// stay paired. A zero, NaN or infinite angle pushes nothing and draws upright.
    /// </summary>
    private static bool BeginRotation(float rotation, Vector2 pivot)
    {
        if (rotation == 0 || !float.IsFinite(rotation)) return false;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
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
        // The radius stops at half the shorter side: a 100 by 20 rectangle asking for 30 gets 10,
        // a pill whose side strips have height 0.
        float r = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) / 2);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), c);
        }
        else
        {
            float x = rect.x, y = rect.y, w = rect.width, h = rect.height;
            // A full-height middle and two side strips leave the corner squares free. The pieces
            // do not overlap, so a translucent colour is blended once per pixel.
            Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2 * r, h), c);
            Raylib.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2 * r), c);
            Raylib.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2 * r), c);
            const float half = DiscSize / 2f;
            Corner(new Rectangle(0, 0, half, half), new Rectangle(x, y, r, r), c);
            Corner(new Rectangle(half, 0, half, half), new Rectangle(x + w - r, y, r, r), c);
            Corner(new Rectangle(0, half, half, half), new Rectangle(x, y + h - r, r, r), c);
            Corner(new Rectangle(half, half, half, half), new Rectangle(x + w - r, y + h - r, r, r), c);
        }
        EndRotation(rotated);
    }

    private void Corner(Rectangle source, Rectangle dest, Raylib_cs.Color c) =>
        Raylib.DrawTexturePro(_disc, source, dest, Vector2.Zero, 0, c);

    public void DrawTexture(EngineTexture texture, RectF rect, RectF? source, EngineColor tint, float rotation, Vector2 pivot)
    {
        if (tint.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        var tex = _textures.Get(texture);
        // The source is in texels from the top left, or the whole texture when null. For a render
        // texture 100 high, y 10 and height 20 become y 70 and height -20, which raylib draws
        // flipped.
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
        // k turns the font's base-size units into pixels: a base size of 64 drawn at 32 gives 0.5.
        // SourceScale first brings the atlas rectangle's texels to those units.
        float k = fontSize / _font.BaseSize, pen = position.X, src = _font.SourceScale;
        var tex = _font.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!_font.TryGet(rune.Value, out var g))
            {
                // A character the atlas lacks leaves a gap of half the font size, 10 pixels at
                // size 20; a missing control character leaves none.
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
        // An inner clip can only narrow the outer one, so a child cannot draw outside its parent's
        // area.
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Raylib keeps no scissor stack, so the enclosing rectangle has to be set again.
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
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        // Edges round outward so a partly covered pixel stays visible: x from 10.4 to 20.2 becomes
        // 10 with width 11.
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.x, b.x), y = MathF.Max(a.y, b.y);
        float xm = MathF.Min(a.xMax, b.xMax), ym = MathF.Min(a.yMax, b.yMax);
        return new RectF(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    public void Dispose()
    {
        // Raylib goes back to its default shapes texture before the disc is freed, or later shapes
        // would sample an unloaded texture.
        Raylib.SetShapesTexture(default, default);
        if (_disc.Id != 0) Raylib.UnloadTexture(_disc);
        _disc = default;
    }
}
