using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using LetterLoom.Platform;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>Where the canvas sits in the window: scaled to fit, centred, with margins.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(float windowW, float windowH)
    {
        float s = Math.Max(1e-4f, Math.Min(windowW / Engine.CanvasWidth, windowH / Engine.CanvasHeight));
        return new Letterbox(s, (windowW - Engine.CanvasWidth * s) / 2, (windowH - Engine.CanvasHeight * s) / 2);
    }

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}

/// <summary>The game in a Raylib window: input in, canvas texture out, drawn only when something changed.</summary>
internal sealed class WindowHost : IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> s_keys = BuildKeys();
    /// <summary>Margins: one calm colour, nothing to read in them.</summary>
    private static readonly Rgba s_marginColour = new(24, 26, 40);
    private static readonly Color s_margin = new(s_marginColour.R, s_marginColour.G, s_marginColour.B, s_marginColour.A);

    private readonly Engine _engine;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private RenderTexture2D? _canvas;
    private RenderTexture2D? _frame;
    private bool _frameCurrent;
    private FrameStats? _stats;
    private bool _canvasCurrent;
    private readonly string _dataDir;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private readonly MouseShake _shake = new();
    private readonly Queue<Vector3> _jolt = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly PadInput _pad = new();
    private readonly QuickClicks? _quick;
    private int _sceneLoads;
    /// <summary>Keeps a picture of what lies beneath an open pop-up (off: every frame drawn whole, to compare).</summary>
    private bool _keepBackdrop = true;
    private bool _windowShots;
    private string? _windowShot;
    private string? _windowShotError;
    /// <summary>Keys held while the screen changed: their repeats belong to the screen they began on.</summary>
    private readonly HashSet<KeyboardKey> _heldAcrossScreens = new();

    private WindowHost(Engine engine, RaylibAudio? audio, string content, string dataDir, QuickClicks? quick)
    {
        _engine = engine;
        _quick = quick;
        _audio = audio;
        _dataDir = dataDir;
        _renderer = new RaylibRenderer(content, engine.Log);
    }

    public static int Run(Options o, string content, string dataDir, string? script, StopSignal stop, TextWriter stderr)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DisplayPresent())
        {
            stderr.WriteLine(NoWindow);
            return 3;
        }
        Allocator.Configure();
        var early = EarlyStart.Begin(o, content, dataDir, stderr);
        var placed = WindowPlacement.Load(dataDir, out var placementNote);
        bool opened = OpenWindow(placed, out var openedAt, out var quick);
        var (audioReady, audio, engine, first) = early.Finish();
        if (!opened)
        {
            quick?.Dispose();
            engine?.Shutdown();
            if (audioReady) Raylib.CloseAudioDevice();
            first.Drop();
            stderr.WriteLine(NoWindow);
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToMonitor();
        Restore(placed, out var restoreNote);
        AwaitSize(openedAt);

        if (engine == null)
        {
            quick?.Dispose();
            first.Drop();
            Close(audioReady);
            return 2;
        }
        if (audio != null) audio.Log = engine.Log;
        if (placementNote != null) engine.Log.Error(placementNote);
        if (restoreNote != null) engine.Log.Line(restoreNote);
        if (!audioReady) engine.Log.Warning("No audio device: the game plays silently");

        var host = new WindowHost(engine, audio, content, dataDir, quick);
        host._renderer.Adopt(first, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale);
        if (o.FrameStatsFile != null) host._stats = new FrameStats();
        host._keepBackdrop = !o.WholeFrames;
        host._windowShots = o.WindowShots;
        try
        {
            if (script != null)
                return GameSession.RunScript(engine, o.ScriptFile!, script, o.Step!.Value,
                    dt => host.ScriptFrame(dt, stop), host.Screenshot, stderr);
            host.Loop(o.FixedStep, stop, o.ReportFirstFrame ? Console.Out : null);
            return 0;
        }
        finally
        {
            if (host._stats != null && o.FrameStatsFile != null)
            {
                try { host._stats.Write(o.FrameStatsFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"LetterLoom: cannot write {o.FrameStatsFile} (from --frame-stats): {e.Message}");
                }
            }
            host.SavePlacement();
            engine.Shutdown();
            host.Dispose();
            Close(audioReady);
        }
    }

    private const string NoWindow = "LetterLoom: no window could be opened (is a display available? --headless runs without one)";

    /// <summary>Without a display the windowing library fails hard on a second try: ask first.</summary>
    private static bool DisplayPresent() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private const int MinWidth = 180, MinHeight = 320;

    private static bool OpenWindow(WindowPlacement? stored, out (int Width, int Height) size, out QuickClicks? quick)
    {
        // No multisampling: everything is drawn into the canvas texture, which it would not reach,
        // and on software GL it only made each redraw slower.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // Opened at the size it will have where that can be told first: a window sized after it opened
        // draws its first frame late (see AwaitSize).
        size = (540, 960);
        using var x = X11Screen.Open();
        if (x is { Width: > 0, Height: > 0 })
            size = stored is { Width: >= MinWidth, Height: >= MinHeight } && stored.Width <= x.Width && stored.Height <= x.Height
                ? (stored.Width, stored.Height) : FitTo(x.Width, x.Height);
        Raylib.InitWindow(size.Width, size.Height, "LetterLoom");
        // The connection that asked goes on to count quick clicks: one connection less to open before the first frame.
        quick = QuickClicks.Over(x?.Release() ?? 0);
        return Raylib.IsWindowReady();
    }

    /// <summary>90% of the monitor's height in the canvas's proportions, narrower where the monitor is.</summary>
    private static (int Width, int Height) FitTo(int mw, int mh)
    {
        int h = (int)(mh * 0.9f);
        int w = (int)(h * Engine.CanvasWidth / Engine.CanvasHeight);
        if (w > mw * 0.95f) { w = (int)(mw * 0.95f); h = (int)(w * Engine.CanvasHeight / Engine.CanvasWidth); }
        return (w, h);
    }

    /// <summary>Starts at 90% of the monitor's height in the canvas's proportions.</summary>
    private static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FitTo(mw, mh);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)pos.X + (mw - w) / 2, (int)pos.Y + (mh - h) / 2);
    }

    /// <summary>
    /// The driver keeps drawing into buffers of the size the window opened at until a frame is shown:
    /// the first frame came out cut to that size. Once the display has taken the new size, one cleared
    /// frame is shown, and the first real one fills the window.
    /// </summary>
    private static void AwaitSize((int Width, int Height) opened)
    {
        if (Raylib.GetScreenWidth() == opened.Width && Raylib.GetScreenHeight() == opened.Height) return;
        var waited = Stopwatch.StartNew();
        do
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized()) break;
            Thread.Sleep(1);
        }
        while (waited.ElapsedMilliseconds < 200);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_margin);
        Raylib.EndDrawing();
    }

    /// <summary>Puts the window where the last run left it, when that still lies on a monitor.</summary>
    private static void Restore(WindowPlacement? stored, out string? note)
    {
        note = null;
        if (stored == null) return;
        var fit = stored.OnMonitors(Monitors());
        if (fit == null)
        {
            note = $"Window placement {stored.Width}x{stored.Height} at {stored.X},{stored.Y} lies on no monitor present: default size";
            return;
        }
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        if (fit.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private WindowPlacement? _windowed;

    /// <summary>The windowed size and place, remembered while not full screen or minimised.</summary>
    private void TrackPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        int x = (int)pos.X, y = (int)pos.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is { } p && p.X == x && p.Y == y && p.Width == w && p.Height == h) return;
        _windowed = new WindowPlacement(x, y, w, h, false);
    }

    private void SavePlacement()
    {
        TrackPlacement();
        if (_windowed == null) return;
        (_windowed with { FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(_dataDir, _engine.Log);
    }

    /// <summary>Minimised or in the background: the game's timer, music and play time stand.</summary>
    private void FollowFocus()
    {
        bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == _engine.Away) return;
        _engine.Away = away;
        _audio?.SetPaused(away);
        _engine.Log.Line(away ? "Window away: timer and music stand" : "Window back");
    }

    private static void Close(bool audio)
    {
        if (audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>Interactive frames: real elapsed time, drawing only when the picture changed.</summary>
    private void Loop(float? fixedStep, StopSignal stop, TextWriter? firstFrameReport)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool redraw = true;
        double lastActive = last, lastDrawn = last;
        bool heldSinceDrawn = false;
        while (!Raylib.WindowShouldClose() && !stop.Requested)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            float dt = fixedStep ?? (float)Math.Clamp(frameStart - last, 0, 0.1);
            last = frameStart;

            _stats?.Begin();
            bool input = ReadInput();
            if (Raylib.IsWindowResized()) redraw = true;
            FollowFocus();
            TrackPlacement();
            _engine.Step(dt);
            NoteHeldKeys();
            _audio?.Update();
            bool changed = _engine.ConsumeDirty(out var onlyRegion);
            // Only a part repaints (the level timer's bar): into the kept window picture, then that
            // picture into the window, far cheaper than drawing the whole scene again.
            var region = redraw || input ? null : onlyRegion;
            redraw |= changed | input;
            // A part repainting by itself (the timer's bar) is no sign of a player.
            if (redraw && region == null) lastActive = frameStart;

            if (redraw)
            {
                if (region is RectF part) PresentPart(part);
                else Present();
                _stats?.End(_engine);
                redraw = false;
                if (firstFrameReport != null)
                {
                    // The startup benchmark reads this against the moment it started the program.
                    firstFrameReport.WriteLine(FormattableString.Invariant($"first-frame {Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency:F3}"));
                    firstFrameReport.Flush();
                    firstFrameReport = null;
                }
                GiveBackAfterNewScreen();
                lastDrawn = frameStart;
                heldSinceDrawn = true;
                // Without vsync (some virtual displays) keep to about one frame per refresh.
                double spent = clock.Elapsed.TotalSeconds - frameStart;
                if (spent < Pacing.FramePeriod - 0.002) Thread.Sleep((int)((Pacing.FramePeriod - spent) * 1000));
            }
            else
            {
                // Still for a moment: what the drawn frames kept in the allocator goes back.
                if (heldSinceDrawn && frameStart - lastDrawn >= GiveBackWhenStill)
                {
                    Allocator.GiveBackFree();
                    heldSinceDrawn = false;
                }
                int ms = Pacing.IdleSleepMs(_engine.Scheduler.NextDueIn, frameStart - lastActive);
                // A key or button ends the wait at once (where the display tells us of them), after
                // a moment for what came with it: a press and release sent together reach the
                // window and the click counter both, or one of them would see half a click.
                if (ms > 0)
                {
                    if (_quick == null) Thread.Sleep(ms);
                    else if (_quick.WaitForInput(ms)) Thread.Sleep(InputSettleMs);
                }
                // Polled after the wait, not before it: the next frame hears what came meanwhile
                // at once, instead of one idle wait later.
                Raylib.PollInputEvents();
            }
        }
    }

    /// <summary>One script frame: fixed time, scripted input only, always drawn so screenshots are current.</summary>
    private void ScriptFrame(float dt, StopSignal stop)
    {
        if (Raylib.WindowShouldClose() || stop.Requested) throw new WindowClosedException();
        _stats?.Begin();
        TrackPlacement();
        _engine.Step(dt);
        _audio?.Update();
        _engine.ConsumeDirty();
        Present();
        _stats?.End(_engine);
    }

    private void Present()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var box = Letterbox.Fit(sw, sh);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_margin);
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        _renderer.Target = _keepBackdrop && sw > 0 ? new DrawTarget(0, rw, rh, (float)rw / sw, s_marginColour) : null;
        // The scene goes straight into the window through a transform: no canvas texture, and no
        // second pass over every pixel to copy it into the window.
        DrawLetterboxed(box);
        if (_windowShot != null) SaveWindowShot(_windowShot);
        Raylib.EndDrawing();
        _renderer.DropUnused();
        _canvasCurrent = false;
        _frameCurrent = false;
    }

    /// <summary>Repaints one part of the kept window picture (all of it when the window was drawn since) and shows it.</summary>
    private void PresentPart(RectF part)
    {
        // The kept picture has the window's own pixels, so showing it is a plain 1:1 copy: on
        // software GL that costs half of drawing the canvas scaled into the window.
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) { Present(); return; }
        var frame = KeptFrame(w, h);
        var box = Letterbox.Fit(w, h);
        Raylib.BeginTextureMode(frame);
        if (!_frameCurrent) Raylib.ClearBackground(s_margin);
        _renderer.Target = _keepBackdrop ? new DrawTarget(frame.Id, w, h, 1, s_marginColour) : null;
        DrawLetterboxed(box, _frameCurrent ? part : null);
        Raylib.EndTextureMode();
        _frameCurrent = true;
        _canvasCurrent = false;
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, frame.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Raylib.EndDrawing();
    }

    /// <summary>Drawn frames of a new screen after which the allocator's free memory goes back to the system.</summary>
    private const int TrimFrames = 3;
    private int _trimmedLoads = -1, _framesSinceLoad;

    /// <summary>A new screen's first frames leave scratch memory free in the allocator: it goes back after each of them.</summary>
    private void GiveBackAfterNewScreen()
    {
        if (_engine.SceneLoads != _trimmedLoads)
        {
            _trimmedLoads = _engine.SceneLoads;
            _framesSinceLoad = 0;
        }
        if (_framesSinceLoad++ < TrimFrames) Allocator.GiveBackFree();
    }

    private const int InputSettleMs = 4;

    /// <summary>Seconds without a drawn frame after which the allocator's free memory goes back to the system.</summary>
    private const double GiveBackWhenStill = 0.5;

    internal const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    internal const int GlColorBufferBit = 0x4000;

    /// <summary>Copies the bound read framebuffer's rectangle to the draw framebuffer's, unscaled (corners, not sizes).</summary>
    /// <remarks>Declared here: the binding's own declaration takes no arguments.</remarks>
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>The window's picture kept between partial repaints, made at the window's size (again when it changes).</summary>
    private RenderTexture2D KeptFrame(int w, int h)
    {
        if (_frame is RenderTexture2D f && f.Texture.Width == w && f.Texture.Height == h) return f;
        if (_frame is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
        var made = ColourOnlyTarget(w, h);
        _frame = made;
        _frameCurrent = false;
        return made;
    }

    /// <summary>The canvas texture, made the first time a screenshot needs it.</summary>
    private RenderTexture2D Canvas
    {
        get
        {
            if (_canvas is RenderTexture2D c) return c;
            var made = ColourOnlyTarget((int)Engine.CanvasWidth, (int)Engine.CanvasHeight);
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            _canvas = made;
            return made;
        }
    }

    /// <summary>A render target with no depth buffer: flat drawing never tests depth, and it is 4 bytes a pixel less.</summary>
    internal static unsafe RenderTexture2D ColourOnlyTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(w, h);
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(w, h);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>The whole scene into the canvas texture, which then holds the latest frame.</summary>
    private void DrawCanvas()
    {
        Raylib.BeginTextureMode(Canvas);
        Raylib.ClearBackground(Color.Black);
        _renderer.Target = null;
        DrawScene(new Letterbox(1, 0, 0));
        Raylib.EndTextureMode();
        _canvasCurrent = true;
    }

    /// <summary>The scene (or a part of it) drawn through the letterbox's transform into the current target.</summary>
    private void DrawLetterboxed(Letterbox box, RectF? part = null)
    {
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0, box.Scale));
        DrawScene(box, part);
        Raylib.EndMode2D();
    }

    private void DrawScene(Letterbox view, RectF? part = null)
    {
        _renderer.View = view;
        // Keep the picture opaque where see-through things are drawn over it.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Nothing reaches into the window's margins.
        var visible = new RectF(0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        if (part is RectF p) visible = visible.Intersect(p);
        _renderer.PushClip(visible);
        // A part is cleared first (the clear keeps to the clip), as see-through things are drawn again.
        if (part != null) Raylib.ClearBackground(Color.Black);
        SceneRenderer.Render(_engine, _renderer, visible);
        _renderer.EndScene();
        Raylib.EndBlendMode();
    }

    /// <summary>Writes the latest frame as a canvas-sized PNG, drawing the canvas when the window was drawn directly.</summary>
    private string? Screenshot(string file)
    {
        if (_windowShots) return WindowShot(file);
        if (!_canvasCurrent) DrawCanvas();
        return CanvasShot.Save(Canvas, file);
    }

    /// <summary>Draws the frame again and writes the window's own pixels, as the player sees them, as a PNG.</summary>
    private string? WindowShot(string file)
    {
        _windowShot = file;
        _windowShotError = null;
        try { Present(); }
        finally { _windowShot = null; }
        return _windowShotError;
    }

    private void SaveWindowShot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        _windowShotError = CanvasShot.Export(img, file);
    }

    /// <summary>Hands the player's mouse and keys to the game; true when anything happened.</summary>
    private bool ReadInput()
    {
        bool any = false;
        var input = _engine.Input;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var p = box.ToCanvas(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.MovePointer(p.X, p.Y);
            any = true;
            if (_shake.Feed(_clock.Elapsed.TotalSeconds, p.X) && _jolt.Count == 0)
                foreach (var a in MouseShake.Jolt(input.Acceleration)) _jolt.Enqueue(a);
        }
        if (_jolt.Count > 0) { input.Acceleration = _jolt.Dequeue(); any = true; }
        var (rawPresses, rawReleases) = _quick?.Take() ?? (0, 0);
        var (press, release) = PointerEdges.Read(Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsCursorOnScreen(), rawPresses, rawReleases);
        if (press) { input.PressPointer(p.X, p.Y); any = true; }
        if (release) { input.ReleasePointer(p.X, p.Y); any = true; }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            ScrollUnder(p.X, p.Y, wheel * 80);
            any = true;
        }

        // The press queue keeps taps that went down and up between two polls.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            any = true;
            // Shift+S shakes the phone; a plain S still types its letter on the board.
            if (k == KeyboardKey.S && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            {
                if (_jolt.Count == 0) foreach (var a in MouseShake.Jolt(input.Acceleration)) _jolt.Enqueue(a);
            }
            else if (s_keys.TryGetValue(k, out var gk)) input.PressKey(WithShift(gk));
            else if (k == KeyboardKey.F11) Raylib.ToggleBorderlessWindowed();
            else if (k == KeyboardKey.F12) SaveScreenshot();
        }
        any |= _pad.Read(input, _clock.Elapsed.TotalSeconds);
        foreach (var (rk, gk) in s_keys)
        {
            if (_heldAcrossScreens.Contains(rk))
            {
                if (Raylib.IsKeyUp(rk)) _heldAcrossScreens.Remove(rk);
                continue;
            }
            if (Raylib.IsKeyPressedRepeat(rk)) { input.PressKey(WithShift(gk)); any = true; }
        }
        return any;
    }

    /// <summary>Shift+Tab steps the focus ring back.</summary>
    private static Key WithShift(Key k) =>
        k == Key.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) ? Key.BackTab : k;

    /// <summary>After a screen change, a key still held does not repeat onto the new screen.</summary>
    private void NoteHeldKeys()
    {
        if (_engine.SceneLoads == _sceneLoads) return;
        _sceneLoads = _engine.SceneLoads;
        foreach (var rk in s_keys.Keys)
            if (Raylib.IsKeyDown(rk)) _heldAcrossScreens.Add(rk);
    }

    private void SaveScreenshot()
    {
        var file = Path.Combine(_dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        var err = Screenshot(file);
        _engine.Log.Line(err == null ? $"Screenshot saved to {file}" : $"Screenshot not saved: {err}");
    }

    /// <summary>The wheel scrolls the innermost scroll view under the pointer.</summary>
    private void ScrollUnder(float x, float y, float dy)
    {
        ScrollView? target = null;
        // An open pop-up owns the wheel too.
        var owner = _engine.Focus.TopModal?.gameObject;
        _engine.Walk(o =>
        {
            if (o.GetComponent<ScrollView>() is { } sv && sv.IsActive && o.WorldRect.Contains(x, y) && Within(o, owner)) target = sv;
        });
        target?.ScrollBy(dy);
    }

    private static bool Within(SceneObject o, SceneObject? owner)
    {
        if (owner == null) return true;
        for (var p = o; p != null; p = p.Parent) if (p == owner) return true;
        return false;
    }

    private static Dictionary<KeyboardKey, Key> BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Delete, Key.Delete));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Tab, Key.Tab));
        return list.ToDictionary(p => p.Item1, p => p.Item2);
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _quick?.Dispose();
        _renderer.Dispose();
        if (_canvas is RenderTexture2D c) Raylib.UnloadRenderTexture(c);
        if (_frame is RenderTexture2D f) Raylib.UnloadRenderTexture(f);
    }
}
