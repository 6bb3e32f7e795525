using System.Diagnostics;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// The engine in a native window. Each loop iteration: layers' BeforeFrame (input, audio) →
/// <see cref="Engine.Frame"/> with the real time passed → the renderer draws every camera →
/// layers' Draw (screen-space UI) → screenshot when asked → present. Escape is not an exit key
/// (the game reads it as "back"); the window's close button quits, and so does the game's
/// <see cref="Application.Quit"/> (after the frame that asked); F11 or Alt+Enter toggles fullscreen.
/// The window carries the game's icon, cannot be made smaller than <see cref="MinWidth"/> ×
/// <see cref="MinHeight"/>, and tells where it was left (<see cref="LastPlace"/>) so the next start
/// can open it there.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The smallest window the HUD, menus and settings are laid out for without overlaps.</summary>
    public const int MinWidth = 800, MinHeight = 450;

    readonly WindowHostOptions _options;
    readonly List<IHostLayer> _layers;
    RaylibRenderer? _renderer;
    bool _open;
    int _windowedW, _windowedH, _windowedX, _windowedY;
    int _appliedCap;
    bool _measuring;
    bool _appliedVsync;

    public WindowHost(Engine engine, WindowHostOptions options, List<IHostLayer>? layers = null)
    {
        Engine = engine;
        _options = options;
        _layers = layers ?? HostLayers.CreateDefault();
    }

    public Engine Engine { get; }
    public FrameReport Report { get; } = new();
    public RaylibRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Runs after the engine frame and before drawing (benchmarks swap the drawing path here).</summary>
    public Func<WindowHost, bool>? DrawOverride { get; set; }

    /// <summary>Runs after each frame is shown (the command line's own checks and switches).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>The window opened but its GL cannot draw the game (<see cref="Open"/> returned false).</summary>
    public bool GlFailed { get; private set; }

    /// <summary>Why the GL cannot draw the game, in a few words.</summary>
    public string GlProblem { get; private set; } = "";

    /// <summary>
    /// Where the window stood when the player closed it or the game quit (null after a run that stopped
    /// at its frame count): the windowed size even while fullscreen.
    /// </summary>
    public WindowPlace? LastPlace { get; private set; }

    /// <summary>Open the window; false (with the sentence printed) when there is no display or no GL for the game.</summary>
    public bool Open()
    {
        if (!DisplayCheck.DisplayAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return false;
        }
        // Compiled while the window opens, not when the first scene's static world is merged.
        StaticBatches.Rehearse();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var display = DisplayOptions.Of(Engine);
        // Multisampling is a property of the window's GL surface: it can only be asked for here. A GL
        // that drew on the processor last time is not asked for it: four samples a pixel cost such a
        // rasteriser more than the rest of the frame.
        string lastGl = LastRenderer.Read();
        bool msaa = display.Msaa && !GlDirect.IsSoftware(lastGl);
        // Measuring runs do not wait for the screen's refresh: their frame times are the work of a frame.
        _measuring = _options.TargetFps == 0;
        _appliedVsync = display.VSync && !_measuring;
        SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | (_appliedVsync ? ConfigFlags.VSyncHint : 0));
        display.MsaaActive = msaa;
        GlProbe.Opening();
        InitWindow(Math.Max(MinWidth, _options.Width), Math.Max(MinHeight, _options.Height), _options.Title);
        // The window has its own connection to the display now.
        DisplayCheck.Release();
        if (!IsWindowReady())
        {
            // Seldom reached: when the windowing library cannot reach the display, this raylib goes on
            // into its GL set-up and crashes there (the display check's connection, held until now, keeps
            // the display from dropping us), and so does a driver without a usable GL (the GL check
            // before the opening catches that).
            GlProbe.Opened();
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return false;
        }
        SetWindowMinSize(MinWidth, MinHeight);
        GameIcon.SetOnWindow();
        PlaceWindow();
        string gl = GlDirect.Renderer();
        display.SoftwareRenderer = GlDirect.IsSoftware(gl);
        if (gl != lastGl) LastRenderer.Write(gl);
        if (msaa && display.SoftwareRenderer)
        {
            // Found out only now: rasterise one sample a pixel on this surface, and from the next start on
            // the window is not multisampled at all.
            GlDirect.DisableMultisample();
            display.MsaaActive = false;
            Log.Info($"the GL renderer '{gl}' draws in software: anti-aliasing is off");
        }
        _open = true;
        SetExitKey(KeyboardKey.Null);
        // Measuring runs (cap 0) keep their uncapped loop; otherwise the player's cap rules.
        _appliedCap = _options.TargetFps == 0 ? 0 : display.FrameCap;
        SetTargetFPS(_appliedCap);
        _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
        var placed = GetWindowPosition();
        _windowedX = (int)placed.X; _windowedY = (int)placed.Y;
        if (_options.Fullscreen) display.Fullscreen = true;
        if (display.Fullscreen) ToggleFullscreenMode();
        Engine.Services.GetOrAdd(() => new RenderQuality()).Shadows &= _options.Shadows;
        _renderer = new RaylibRenderer();
        _renderer.FlushTriangles = int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_FLUSH_TRIANGLES"), out int flush) ? flush
            : display.SoftwareRenderer ? RaylibRenderer.SoftwareFlushTriangles : 0;
        try { _renderer.Init(); }
        catch (InvalidOperationException e)
        {
            // A GL driver that cannot build our shaders: say so instead of drawing nothing.
            GlProblem = $"the graphics driver cannot build the game's shaders ({e.Message})";
            GlFailed = true;
            _renderer.Dispose();
            _renderer = null;
            CloseWindow();
            _open = false;
            GlProbe.Opened();
            return false;
        }
        GlProbe.Opened();
        // Layers find the renderer (its font, its stats) through the engine's services.
        Engine.Services.Set(_renderer);
        Engine.Scenes.SceneLoaded += MergeAhead;
        foreach (var l in _layers) l.Init(Engine);
        return true;
    }

    /// <summary>Loop until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!_open && !Open()) return 2;
        int warmup = _options.WarmupFrames;
        if (_options.Frames is int f)
        {
            Report.Reserve(f);
            warmup = Math.Min(warmup, f / 4); // short runs still measure their last three quarters
        }
        var sw = Stopwatch.StartNew();
        double last = sw.Elapsed.TotalSeconds;
        int frame = 0;
        bool shot = false;
        var quit = QuitRequest.Of(Engine);
        while (!WindowShouldClose() && !quit.Requested)
        {
            double start = sw.Elapsed.TotalSeconds;
            float dt = (float)(start - last);
            if (frame == 0) dt = 1f / 60f;
            last = start;
            Engine.MakeCurrent();
            HandleFullscreenKeys();
            ApplyDisplayOptions();
            _renderer!.Times.Begin();
            foreach (var l in _layers)
            {
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                l.BeforeFrame(Engine, dt);
                if (AllocTrace.On) AllocTrace.End(at, "window: layer before the frame", l.GetType());
            }
            Engine.Frame(dt);
            _renderer.Times.Lap(PassTimes.Update);

            frame++;
            bool lastFrame = _options.Frames is int limit && frame >= limit;
            long drawAt = AllocTrace.On ? AllocTrace.Begin() : 0;
            bool timed = Engine.Scenes.TimingFirstFrame;
            long t = timed ? LoadTimes.Start() : 0;
            var layout = lastFrame && LayoutDump.RequestedFile != null ? LayoutDump.Begin(GetScreenWidth(), GetScreenHeight(), (int)GetWindowPosition().X, (int)GetWindowPosition().Y, IsWindowFullscreen()) : null;
            DrawFrame(lastFrame ? _options.Screenshot : null);
            layout?.Write(LayoutDump.RequestedFile!);
            if (timed) LoadTimes.Lap(ref t, "first frame: drawn and shown");
            Engine.Scenes.FrameDone();
            if (AllocTrace.On) AllocTrace.End(drawAt, "window: drawing and presenting (the rest)");
            shot |= lastFrame && _options.Screenshot != null;
            Report.Add((sw.Elapsed.TotalSeconds - start) * 1000.0, frame > warmup);
            AfterFrame?.Invoke(frame);
            if (lastFrame) break;
        }
        if (_options.Frames is not int stop || frame < stop) LastPlace = Place();
        // Closed by the player: the picture asked for is the one on screen now, so draw it once more.
        if (!shot && _options.Screenshot != null) DrawFrame(_options.Screenshot);
        if (AllocTrace.On) Console.Error.Write(AllocTrace.Table(Report.SteadyFrames));
        return 0;
    }

    // A scene loaded between frames (the first one) gets an engine frame before it is drawn: its
    // static world is merged on a worker thread meanwhile. One loaded inside a frame is drawn at once.
    void MergeAhead(Scene scene)
    {
        if (!Engine.InFrame) _renderer?.MergeStaticAhead(Engine);
    }

    void DrawFrame(string? screenshot)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        BeginDrawing();
        long at = AllocTrace.On ? AllocTrace.Begin() : 0;
        if (DrawOverride == null || !DrawOverride(this))
            _renderer!.Render(Engine, w, h);
        if (AllocTrace.On) AllocTrace.End(at, "window: renderer");
        foreach (var l in _layers)
        {
            at = AllocTrace.On ? AllocTrace.Begin() : 0;
            l.Draw(Engine, w, h);
            if (AllocTrace.On) AllocTrace.End(at, "window: layer drawing", l.GetType());
        }
        if (screenshot != null) SaveScreenshot(screenshot);
        _renderer!.Times.Lap(PassTimes.Layers);
        EndDrawing();
        _renderer.Times.Lap(PassTimes.Present);
        _renderer.Times.EndFrame(_renderer.StaticMerges);
    }

    /// <summary>Write what has been drawn so far this frame to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The framebuffer as it is: raylib's own screen grab multiplies the window's size by the
        // monitor's content scale, which on a 200 % desktop reads four times the pixels there are.
        int w = GetRenderWidth(), h = GetRenderHeight();
        bool ok;
        unsafe
        {
            var pixels = Rlgl.ReadScreenPixels(w, h);
            var img = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = ExportImage(img, full);
            UnloadImage(img);
        }
        if (!ok) Log.Warning($"screenshot could not be written to {full}");
    }

    /// <summary>The window where it stands now, with its windowed size while it fills the monitor.</summary>
    WindowPlace Place()
    {
        var at = GetWindowPosition();
        bool full = IsWindowFullscreen();
        return full ? new WindowPlace(_windowedW, _windowedH, _windowedX, _windowedY, true)
            : new WindowPlace(GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    /// <summary>
    /// The first start's window is grown by the monitor's content scale (sharp and of a sensible size on
    /// a high-density screen, where it would otherwise open at a quarter of the size); a size the player
    /// chose is kept, and a remembered place is used only while some monitor still shows the title bar.
    /// </summary>
    void PlaceWindow()
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (!_options.SizeChosen)
        {
            var scale = GetWindowScaleDPI();
            float s = MathF.Max(1f, MathF.Min(scale.X, scale.Y));
            if (s > 1.01f && !OperatingSystem.IsMacOS())
            {
                int w = (int)(_options.Width * s), h = (int)(_options.Height * s);
                if (mw > 0 && mh > 0 && (w > mw * 0.9f || h > mh * 0.9f))
                {
                    float fit = MathF.Min(mw * 0.9f / w, mh * 0.9f / h);
                    w = (int)(w * fit); h = (int)(h * fit);
                }
                SetWindowSize(Math.Max(MinWidth, w), Math.Max(MinHeight, h));
            }
        }
        if (_options.X is int x && _options.Y is int y && OnSomeMonitor(x, y)) SetWindowPosition(x, y);
    }

    static bool OnSomeMonitor(int x, int y)
    {
        // The title bar's grip (a little right of and below the corner) must lie on a monitor.
        int gx = x + 40, gy = y + 10;
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var p = GetMonitorPosition(m);
            if (gx >= p.X && gy >= p.Y && gx < p.X + GetMonitorWidth(m) && gy < p.Y + GetMonitorHeight(m)) return true;
        }
        return false;
    }

    void HandleFullscreenKeys()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
        {
            var display = DisplayOptions.Of(Engine);
            display.Fullscreen = !display.Fullscreen;
        }
    }

    /// <summary>Follow the game's display choices made since the last frame.</summary>
    void ApplyDisplayOptions()
    {
        var display = DisplayOptions.Of(Engine);
        if (display.Fullscreen != IsWindowFullscreen()) ToggleFullscreenMode();
        bool vsync = display.VSync && !_measuring;
        if (vsync != _appliedVsync)
        {
            if (vsync) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }
        int cap = _measuring ? 0 : Math.Max(0, display.FrameCap);
        if (cap != _appliedCap)
        {
            SetTargetFPS(cap);
            _appliedCap = cap;
        }
    }

    void ToggleFullscreenMode()
    {
        if (!IsWindowFullscreen())
        {
            _windowedW = GetScreenWidth(); _windowedH = GetScreenHeight();
            var at = GetWindowPosition();
            _windowedX = (int)at.X; _windowedY = (int)at.Y;
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(_windowedW, _windowedH);
            SetWindowPosition(_windowedX, _windowedY);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        Engine.Scenes.SceneLoaded -= MergeAhead;
        foreach (var l in _layers)
        {
            try { l.Shutdown(Engine); } catch (Exception e) { Log.Error($"host layer shutdown: {e.Message}"); }
        }
        _renderer?.Dispose();
        CloseWindow();
        _open = false;
    }
}
