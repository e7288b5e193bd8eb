using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Rendering;
using Salto.Engine.UI;

namespace Salto.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a desktop window: poll input → frame loop update → draw the cameras, the screen overlays
/// and the UI → end of frame. Losing focus or minimising pauses the app, closing it quits.
/// Escape is the game's back key, so it never closes the window; F11 or Alt+Enter toggles fullscreen.
/// </summary>
public sealed class WindowHost : IScriptHost, IDisposable
{
    private readonly WindowOptions _options;
    private readonly RaylibInput _input = new();
    private readonly Stopwatch _clock = new();
    private RaylibTextures? _textures;
    private RaylibRenderer? _renderer;
    private RaylibCanvasPainter? _painter;
    private RaylibAudio? _audio;
    private WindowSettings _settings;
    private double _lastTime;
    private readonly FocusTracker _focus = new();
    private string? _pendingScreenshot;

    public WindowHost(Runtime runtime, WindowOptions options)
    {
        Runtime = runtime;
        _options = options;
        Input = new InputState();
        Loop = new FrameLoop(runtime, Input);
        _settings = new WindowSettings(options.Width, options.Height, false);
    }

    public Runtime Runtime { get; }
    public InputState Input { get; }
    public FrameLoop Loop { get; }
    public bool IsOpen { get; private set; }
    public bool QuitRequested { get; private set; }
    public long FramesDrawn { get; private set; }
    public FontAtlas? Font { get; private set; }
    public ICanvasPainter? Painter => _painter;
    /// <summary>The window's framebuffer is multisampled (the hint was asked for and honoured).</summary>
    public bool Multisampled { get; private set; }
    /// <summary>The 3D picture goes through the edge-smoothing pass (where multisampling is not honoured).</summary>
    public bool SmoothEdges => _renderer?.SmoothEdges ?? false;
    /// <summary>The 3-D picture's size against the window's, as the renderer draws it.</summary>
    public float RenderScale => _renderer?.Scale ?? 1f;

    /// <summary>Draw calls of the 3D pass in the last frame.</summary>
    public int DrawCalls => _renderer?.DrawCalls ?? 0;

    /// <summary>Milliseconds spent in each part of the frames so far (benchmarks read them).</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>A PNG of the last frame drawn before the run ends is saved here.</summary>
    public string? FinalScreenshot { get; set; }

    /// <summary>Called at the start of every frame with the unscaled time, before the loop reads input.</summary>
    public event Action<double>? BeforeFrame;

    /// <summary>Extra drawing after the cameras, overlays and canvases, in screen pixels (tools, debug views).</summary>
    public event Action<ICanvasPainter, Vector2>? PaintUi;

    public Vector2 ScreenSize => IsOpen ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new Vector2(_options.Width, _options.Height);
    public bool CanScreenshot => true;
    public void RequestScreenshot(string path) => _pendingScreenshot = path;
    public void Quit() => QuitRequested = true;

    /// <summary>Opens the window and loads the shader, font atlas and sounds; false (logged) when no window can be made.</summary>
    public bool Open()
    {
        using var probe = DisplayProbe.Open(out var why);
        if (why != null)
        {
            Log.Error($"[WindowHost] no window can be opened: {why}; run with --headless to play without one");
            return false;
        }
        if (_options.SettingsPath != null) _settings = WindowSettings.Load(_options.SettingsPath, _settings);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.VSync && _options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        // Off Linux there is no probe and the request is made; where it is not honoured, the smoothing pass steps in.
        bool askMultisample = _options.Multisample && (probe == null || probe.HasDirectRendering());
        if (_options.Multisample && !askMultisample) Log.Info("[WindowHost] the display renders in software: no multisampling asked for");
        if (askMultisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        _settings = _settings.ForFirstOpen();
        Raylib.InitWindow(_settings.Width, _settings.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[WindowHost] the window could not be opened (is there a display?)");
            return false;
        }
        Multisampled = askMultisample && RaylibRenderer.MultisamplingWorks();
        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        var fitted = _settings.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted != _settings)
        {
            Log.Info($"[WindowHost] the stored window size {_settings} is larger than the screen; opening at {fitted}");
            _settings = fitted;
            Raylib.SetWindowSize(_settings.Width, _settings.Height);
        }
        // vsync does not throttle every display (a virtual X server runs unbounded), so the cap is set as well.
        Raylib.SetTargetFPS(Math.Max(0, _options.TargetFps));
        if (_settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

        _textures = new RaylibTextures(_options.AssetsDirectory);
        _renderer = new RaylibRenderer(_textures);
        _renderer.Init();
        _renderer.SmoothEdges = _options.SmoothEdges ?? !Multisampled;
        _renderer.Scale = Hosting.RenderScale.Resolve(_options.RenderScale, Multisampled);
        Log.Info($"[WindowHost] edges: {(Multisampled ? "multisampled" : "hard")} in the window{(_renderer.SmoothEdges ? ", smoothed by the post pass" : "")}; the scene drawn at {_renderer.Scale:0.##} of the window's size");
        var codepoints = new HashSet<int>(_options.Codepoints ?? Array.Empty<int>());
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        Font = FontAtlas.Build(_options.FontFiles, codepoints, _options.FontSize);
        _painter = new RaylibCanvasPainter(Font, _textures);
        if (_options.Audio)
        {
            _audio = RaylibAudio.Open();
            AudioListener.Backend = _audio;
        }
        UpdateScreenSize();
        Log.Info($"[WindowHost] window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        _clock.Start();
        return true;
    }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="maxFrames"/> frames were drawn.</summary>
    public void Run(int? maxFrames = null)
    {
        if (!IsOpen && !Open()) return;
        while (true)
        {
            bool last = maxFrames is { } n && FramesDrawn + 1 >= n;
            if (!Frame(last)) break;
            if (last) break;
        }
        Close();
    }

    /// <summary>One frame; false when the run should end (the window was closed or the game quit).</summary>
    // The frame's two guarded calls, made once: a frame allocates nothing.
    private Action? _update, _endFrame;
    private double _frameDelta;

    public bool Frame(bool lastFrame = false)
    {
        if (!IsOpen) return false;
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        PollFocus();
        // What raylib polled carries no time of its own: it gets the game time of this frame, the moment it was read,
        // and reaches the physics at the first step at or after that, as any stamped press does.
        _input.Poll(Input);

        double now = _clock.Elapsed.TotalSeconds;
        double dt = FramesDrawn == 0 ? 1.0 / Math.Max(30, _options.TargetFps == 0 ? 60 : _options.TargetFps) : now - _lastTime;
        _lastTime = now;
        BeforeFrame?.Invoke(Runtime.Time.unscaledTime);
        UpdateScreenSize();
        long t0 = Stopwatch.GetTimestamp();
        _frameDelta = Math.Clamp(dt, 0, 0.25);
        Guard(_update ??= () => Loop.Update(_frameDelta), "updating the frame");
        Timings.Update += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Read from the frame's input, so a script's "key F11" toggles as the keyboard does.
        if (Input.GetKeyDown(Key.F11) || (Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt))))
            ToggleFullscreen();

        bool ending = QuitRequested || lastFrame;
        Draw(ending);
        Guard(_endFrame ??= Loop.EndFrame, "ending the frame");
        Timings.Frames++;
        FramesDrawn++;
        return !QuitRequested;
    }

    private void Draw(bool ending)
    {
        var world = RenderWorld.Of(Runtime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)24, (byte)28, (byte)38, (byte)255));
        long t0 = Stopwatch.GetTimestamp();
        _renderer!.DrawCameras(world);
        long t1 = Stopwatch.GetTimestamp();
        Timings.Scene += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PaintOverlays(CanvasRegistry.Of(Runtime), size);
        try
        {
            CanvasRenderer.DrawAll(_painter!, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _painter!.ResetClips();
            PaintUi?.Invoke(_painter!, size);
        }
        catch (Exception e) { Log.Error($"[WindowHost] drawing the UI failed: {e}"); }
        _painter!.ResetClips();
        if (_pendingScreenshot != null)
        {
            SaveScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        if (ending && FinalScreenshot != null) SaveScreenshot(FinalScreenshot);
        long t2 = Stopwatch.GetTimestamp();
        Timings.Ui += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Raylib.EndDrawing();
        Timings.Present += Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
    }

    /// <summary>A failure inside the frame is logged with its stack and the next frame goes on.</summary>
    private static void Guard(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { Log.Error($"[WindowHost] {what} failed: {e}"); }
    }

    private readonly List<ScreenOverlay> _overlays = new();

    private void PaintOverlays(CanvasRegistry canvases, Vector2 size)
    {
        if (canvases.Overlays.Count == 0) return;
        _overlays.Clear();
        _overlays.AddRange(canvases.Overlays);
        _overlays.Sort((a, b) => a.order.CompareTo(b.order));
        foreach (var o in _overlays)
        {
            if (!o.isActiveAndEnabled) continue;
            try { o.Paint(_painter!, size); }
            catch (Exception e) { Log.Error($"[WindowHost] overlay '{o.name}' failed: {e}"); }
            _painter!.ResetClips();
        }
    }

    /// <summary>Reads back what has been drawn so far this frame and writes it as a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"[WindowHost] screenshot saved to {full}");
            else Fail($"[WindowHost] could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"[WindowHost] could not write the screenshot {path}: {e.Message}");
        }

        void Fail(string line)
        {
            ScreenshotFailures++;
            Log.Error(line);
        }
    }

    /// <summary>Screenshots asked for (by a script or at the end) that could not be written; the run then fails.</summary>
    public int ScreenshotFailures { get; private set; }

    private void UpdateScreenSize()
    {
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 96f * MathF.Max(1f, scale.X));
        // A new settings record only when the size did change: a frame allocates nothing.
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!IsFullscreen && !Raylib.IsWindowMinimized() && (width != _settings.Width || height != _settings.Height))
            _settings = _settings with { Width = width, Height = height };
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _settings = _settings with { Fullscreen = IsFullscreen };
        Log.Info($"[WindowHost] fullscreen {(IsFullscreen ? "on" : "off")}");
        SaveSettings();
    }

    /// <summary>raylib has no focus callback, so focus and minimising are polled once a frame.</summary>
    private void PollFocus()
    {
        if (_focus.Poll(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is not { } paused) return;
        Log.Info($"[WindowHost] app {(paused ? "paused" : "resumed")}");
        Runtime.BroadcastPause(paused);
    }

    private void SaveSettings()
    {
        if (_options.SettingsPath != null) _settings.Save(_options.SettingsPath);
    }

    /// <summary>Tells every component the app quits, remembers the window and releases everything.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Runtime.BroadcastQuit();
        SaveSettings();
        Dispose();
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (AudioListener.Backend == _audio) AudioListener.Backend = null;
        _audio?.Dispose();
        _audio = null;
        _painter?.Dispose();
        Font?.Dispose();
        _renderer?.Dispose();
        _textures?.Dispose();
        Raylib.CloseWindow();
        Log.Info("[WindowHost] window closed");
    }
}
