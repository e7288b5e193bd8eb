/*
 * Ties each engine texture to its GPU object on first use: Get and Target both go through Prepare,
 * which stores a Handle in the texture's BackendHandle and lists the texture in _owned so that
 * Dispose can find it. Later calls reuse that handle and upload again only when a texture with a
 * pixel array shows a new version. Failure is remembered in the handle, and Get then answers with
 * the shared white texture. Raylib needs its window open for all of this, so Dispose must run
 * before the window closes.
 */
using Raylib_cs;
using Salto.Engine.Core;
using EngineTexture = Salto.Engine.Rendering.Texture;
using EngineRenderTexture = Salto.Engine.Rendering.RenderTexture;

namespace Salto.Engine.Hosting;

/// <summary>
/// The GPU side of the engine's textures: file textures loaded once, made ones uploaded when their pixels change,
/// render textures created at their size. Everything is released (and the handles cleared) when the window closes.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private sealed class Handle
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        /// <summary>
        /// The texture.version last uploaded or rejected; a difference from the current one
        /// triggers Upload.
        /// </summary>
        public int Version;
        public bool Failed;
    }

    private readonly string _assetsDir;
    private readonly List<EngineTexture> _owned = new();
    private Texture2D _white;

    public RaylibTextures(string assetsDir) => _assetsDir = assetsDir;

    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    /// <summary>The drawable texture, or white when it cannot be had (logged once).</summary>
    public Texture2D Get(EngineTexture texture)
    {
        var h = Prepare(texture);
        if (h.Failed) return White;
        return h.IsTarget ? h.Target.Texture : h.Texture;
    }

    public bool IsRenderTarget(EngineTexture texture) => texture is EngineRenderTexture;

    /// <summary>
    /// Has no white fallback: when creation failed, the returned target's Id is 0.
    /// </summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        var h = Prepare(texture);
        return h.Target;
    }

    private Handle Prepare(EngineTexture texture)
    {
        if (texture.BackendHandle is not Handle h)
        {
            h = new Handle();
            texture.BackendHandle = h;
            _owned.Add(texture);
            if (texture is EngineRenderTexture)
            {
                h.IsTarget = true;
                // A zero or negative side becomes 1. The size is read only here, when the handle
                // is made.
                h.Target = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
                Raylib.SetTextureFilter(h.Target.Texture, TextureFilter.Bilinear);
                h.Failed = h.Target.Id == 0;
                if (h.Failed) Log.Error($"[RaylibTextures] cannot create a {texture.width}x{texture.height} render texture");
                return h;
            }
            if (texture.pixels == null) LoadFile(texture, h);
            else h.Version = texture.version - 1;
        }
        if (!h.IsTarget && texture.pixels != null && h.Version != texture.version) Upload(texture, h);
        return h;
    }

    private void LoadFile(EngineTexture texture, Handle h)
    {
        var path = texture.path == null ? null : Path.Combine(_assetsDir, texture.path);
        if (path == null || !File.Exists(path))
        {
            Log.Error($"[RaylibTextures] missing texture {path ?? "(no path)"}; drawing it white");
            h.Failed = true;
            return;
        }
        h.Texture = Raylib.LoadTexture(path);
        h.Failed = h.Texture.Id == 0;
        if (h.Failed) { Log.Error($"[RaylibTextures] cannot read texture {path}; drawing it white"); return; }
        // Must precede the trilinear filter, which blends between mip levels; passed by ref
        // because raylib records the level count in the struct.
        Raylib.GenTextureMipmaps(ref h.Texture);
        Raylib.SetTextureFilter(h.Texture, TextureFilter.Trilinear);
    }

    private static void Upload(EngineTexture texture, Handle h)
    {
        var px = texture.pixels!;
        int w = texture.width, hgt = texture.height;
        // Four bytes per pixel: 2x2 needs at least 16. A longer array passes and its tail is
        // ignored.
        if (w <= 0 || hgt <= 0 || px.Length < w * hgt * 4)
        {
            Log.Error($"[RaylibTextures] texture pixels do not fill {w}x{hgt}; drawing it white");
            h.Failed = true;
            // Marks the bad version as seen, so the error is logged once per version, not at every
            // draw.
            h.Version = texture.version;
            return;
        }
        // UpdateTexture overwrites storage of a fixed size, so a changed size needs a new texture.
        if (h.Texture.Id != 0 && h.Texture.Width == w && h.Texture.Height == hgt)
        {
            fixed (byte* p = px) Raylib.UpdateTexture(h.Texture, p);
        }
        else
        {
            if (h.Texture.Id != 0) Raylib.UnloadTexture(h.Texture);
            fixed (byte* p = px)
            {
                // Borrows the pinned managed array, so it is valid only inside this block and must
                // not go to UnloadImage.
                var img = new Image { Data = p, Width = w, Height = hgt, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                h.Texture = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(h.Texture, TextureFilter.Bilinear);
        }
        h.Failed = h.Texture.Id == 0;
        h.Version = texture.version;
    }

    public void Dispose()
    {
        foreach (var t in _owned)
        {
            if (t.BackendHandle is Handle h)
            {
                if (h.IsTarget && h.Target.Id != 0) Raylib.UnloadRenderTexture(h.Target);
                else if (h.Texture.Id != 0) Raylib.UnloadTexture(h.Texture);
            }
            t.BackendHandle = null;
        }
        _owned.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        // Back to Id 0, so a second Dispose releases nothing twice.
        _white = default;
    }
}
