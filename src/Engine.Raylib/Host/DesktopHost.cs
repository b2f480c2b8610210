using System.Diagnostics;
using Hordeline.Engine.Raylib.Audio;
using Hordeline.Engine.Raylib.Input;
using Hordeline.Engine.Raylib.Painting;
using Hordeline.Engine.Raylib.Rendering;
using Hordeline.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Host;

/// <summary>
/// The desktop host: a portrait window with the game's 9:16 viewport letterboxed inside it, frames
/// driven with real time, and per frame: window size → <see cref="Screen"/>, input → <see cref="InputFeed"/>,
/// <see cref="EngineHost.Step(float, Action?)"/> drawing the 3-D pass, world texts and the 2-D pass
/// (<see cref="Draw2D"/>: the UI pass the program wires, then overlays), audio, new glyphs,
/// screenshots. Closing the window, or
/// <see cref="Application.Quit"/>, runs the quit notice and shuts down cleanly.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly HostOptions _options;
    readonly InputBridge _input = new();
    ScreenViewport _vp;
    int _targetFps = -1;
    bool _open;

    public FontRegistry Fonts { get; private set; } = null!;
    public RaylibPainter Painter { get; private set; } = null!;
    public SceneRenderer Scene { get; private set; } = null!;
    public Sprites Sprites { get; private set; } = null!;
    public RaylibAudio Audio { get; private set; } = null!;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The 2-D pass after world texts, in the order handlers were added: the UI first, then overlays.</summary>
    public event Action<RaylibPainter>? Draw2D;

    /// <summary>Handlers of <see cref="Draw2D"/> (the program's wiring is checked against it).</summary>
    public int Draw2DHandlerCount => Draw2D?.GetInvocationList().Length ?? 0;

    /// <summary>Runs after each frame with the seconds it took (benchmarks, diagnostics).</summary>
    public event Action<DesktopHost, double>? FrameDone;

    /// <summary>Waits for vertical sync and the target frame rate (off for benchmarks).</summary>
    public bool LimitFrameRate { get; set; } = true;

    /// <summary>Background behind the 3-D pass when no camera is enabled.</summary>
    public Color EmptyColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);

    readonly Action _drawFrame;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        _drawFrame = DrawFrame;
    }

    public ScreenViewport Viewport => _vp;

    /// <summary>Opens the window and makes the back end's pieces; no frame has run yet.</summary>
    public void Open()
    {
        if (_open) return;
        if (_options.DataDir is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            Application.persistentDataPath = Path.GetFullPath(dir);
        }
        // The Latin font is found and read while the window opens.
        FontLocator.Prefetch();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (LimitFrameRate) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.WindowWidth, _options.WindowHeight, Application.productName);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / pause)
        _open = true;

        MainThread.Install();
        UpdateViewport();
        Sprites = new Sprites();
        Scene = new SceneRenderer(Sprites);
        Fonts = FontRegistry.FromSystem();
        Painter = new RaylibPainter(Fonts);
        Audio = new RaylibAudio();
    }

    /// <summary>Runs frames until the window closes, <see cref="Application.Quit"/> is called or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool shot = false;
        while (true)
        {
            if (RL.WindowShouldClose() || Application.QuitRequested) break;
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            bool finalFrame = _options.Frames > 0 && FrameCount + 1 >= _options.Frames;
            Frame(dt, finalFrame ? _options.ScreenshotPath : null);
            shot |= finalFrame && _options.ScreenshotPath is not null;
            FrameDone?.Invoke(this, clock.Elapsed.TotalSeconds - now);
            if (_options.Stats) Report(dt);
            if (finalFrame) break;
        }
        // Closed before the frame limit (or none was given): the screenshot is of one more frame.
        if (!shot && _options.ScreenshotPath is { } path) Frame(0f, path);
        Shutdown();
    }

    double _statSeconds, _statWorst;
    int _statFrames;

    void Report(float dt)
    {
        _statSeconds += dt;
        _statWorst = Math.Max(_statWorst, dt);
        _statFrames++;
        if (_statSeconds < 1.0) return;
        var st = Scene.Stats;
        Console.WriteLine($"frame {FrameCount}: {_statFrames / _statSeconds:0.0} fps, worst {_statWorst * 1000:0.0} ms; " +
            $"{st.Meshes} meshes in {st.InstancedDraws} draws ({st.Culled} culled), {st.Shadows} shadows, {st.Quads} quads; {Audio.PlayingCount} voices");
        _statSeconds = _statWorst = 0;
        _statFrames = 0;
    }

    void UpdateViewport()
    {
        int fw = RL.GetRenderWidth(), fh = RL.GetRenderHeight();
        var (x, y, w, h) = Letterbox.Fit(fw, fh);
        _vp = new ScreenViewport(x, y, w, h, fw, fh);
        if (Screen.width != w || Screen.height != h) Screen.SetSize(w, h);
    }

    /// <summary>One frame: input, the glyphs the last frame asked for, engine step with drawing, audio, screenshots.</summary>
    public void Frame(float dt, string? screenshotPath = null)
    {
        UpdateViewport();
        int fps = LimitFrameRate ? Math.Max(0, Application.targetFrameRate) : 0;
        if (fps != _targetFps) { RL.SetTargetFPS(fps); _targetFps = fps; }
        _input.Feed(_vp);
        // The characters the last frame asked for, built before this frame draws: after that frame
        // was shown, not before, so it (the first one above all) is not held up by them.
        Fonts.RebuildPending();

        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        EngineHost.Step(dt, _drawFrame);
        Audio.Sync(AudioSystem.Current);
        FrameCount++;

        if (screenshotPath is not null) SaveViewport(screenshotPath);
        if (Engine.Input.GetKeyDown(KeyCode.F12)) SaveViewport(Path.Combine(Application.persistentDataPath, "screenshots", $"hordeline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        RL.EndDrawing();
        // raylib also saves the whole window into the working folder on F12, as it ends the frame in
        // which the key went down (the state read here); ours is in the data folder, so drop its copy.
        if (RL.IsKeyPressed(KeyboardKey.F12)) DropRaylibCaptures();
    }

    void DrawFrame()
    {
        var world = RenderWorld.Current;
        if (world.cameras.Count == 0) FillViewport(EmptyColor);
        else Scene.Draw(world, _vp);
        Painter.Begin(_vp);
        try
        {
            var texts = Scene.WorldTexts;
            for (int i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                var src = t.Source;
                var size = Painter.MeasureText(null, src.text, t.PixelSize);
                var at = t.Position - new System.Numerics.Vector2(size.X * src.pivot.X, size.Y * (1f - src.pivot.Y));
                var outline = src.outlineColor;
                outline.a *= t.Color.a;
                Painter.DrawTextOutlined(null, src.text, at, t.PixelSize, t.Color, outline);
            }
            Draw2D?.Invoke(Painter);
        }
        finally { Painter.End(); }
    }

    void FillViewport(Color c)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_vp.X, _vp.FramebufferHeight - _vp.Y - _vp.Height, _vp.Width, _vp.Height);
        RL.ClearBackground(SceneRenderer.ToRl(c));
        Rlgl.DisableScissorTest();
    }

    /// <summary>Saves the game viewport of the frame drawn so far as PNG (call before the frame ends).</summary>
    public unsafe void SaveViewport(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var img = RL.LoadImageFromScreen();
        if (_vp.X != 0 || _vp.Y != 0 || _vp.Width != img.Width || _vp.Height != img.Height)
            RL.ImageCrop(&img, new Rectangle(_vp.X, _vp.Y, _vp.Width, _vp.Height));
        bool ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        if (ok) Log.Info($"Screenshot saved: {full}");
        else Log.Error($"Screenshot could not be saved: {full}");
    }

    readonly DateTime _startedUtc = DateTime.UtcNow;

    void DropRaylibCaptures()
    {
        try
        {
            foreach (var f in new DirectoryInfo(Environment.CurrentDirectory).GetFiles("screenshot*.png"))
                if (f.LastWriteTimeUtc >= _startedUtc) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own screenshot could not be removed: {e.Message}");
        }
    }

    /// <summary>Runs the quit notice (pending saves) and closes everything.</summary>
    public void Shutdown()
    {
        if (!_open) return;
        Application.NotifyQuitting();
        Dispose();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Audio?.Dispose();
        Painter?.Dispose();
        Fonts?.UnloadAll();
        Scene?.Dispose();
        Sprites?.Dispose();
        RL.CloseWindow();
    }
}
