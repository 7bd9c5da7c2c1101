using System.Diagnostics;
using System.Globalization;
using Courtside.Desktop.Audio;
using Courtside.Desktop.Platform;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop;

/// <summary>
/// The game in a window: resizable, vsync, F11 / Alt+Enter for borderless fullscreen, Esc handed to
/// the game. Each frame: platform callbacks, input, one world step of real frame time, then the
/// picture (texture cameras, screen cameras, UI, platform overlay).
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly HostOptions _options;
    private readonly Stopwatch _sinceLaunch;
    private readonly WorldFactory? _factory;
    /// <summary>
    /// Written only on entering fullscreen, so they hold nothing useful before the first toggle.
    /// </summary>
    private int _windowedW, _windowedH, _windowedX, _windowedY;

    /// <summary>Anti-aliasing (4x multisampling) for a player who has not chosen: off, because on the
    /// software renderer it takes the full-house match well under 60 frames/s (docs/performance.md);
    /// the settings window turns it on.</summary>
    public const bool DefaultAntiAliasing = false;

    public WindowHost(HostOptions options, Stopwatch sinceLaunch, WorldFactory? factory = null)
    {
        _options = options;
        _sinceLaunch = sinceLaunch;
        _factory = factory;
    }

    public int Run()
    {
        bool trimmed = NativeHeap.RaiseTrimThreshold(out string? trimProblem);
        var info = new HostInfo();
        using var session = new GameSession(_options, info, _factory);
        World world = session.World;
        // a window must not stall while a scene loads: scenes prepare on worker threads
        world.Scenes.backgroundPreparation = true;
        if (!trimmed) world.Log.Warning("Host: " + trimProblem);
        info.overlay.Add(new SavingNotice(session.SavingOffMessage, () => session.Store.SaveFailing));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        // the settings window's choices from the last run; the command line wins over them
        JsonFileStore store = session.Store;
        bool antiAliasing = WindowControl.Wanted(store, DefaultAntiAliasing);
        if (antiAliasing) flags |= ConfigFlags.Msaa4xHint;
        int width = _options.Width, height = _options.Height;
        if (!_options.SizeGiven && store.HasKey(WindowControl.WidthKey) && store.HasKey(WindowControl.HeightKey))
        {
            width = Math.Clamp(store.GetInt(WindowControl.WidthKey, width), 320, 16384);
            height = Math.Clamp(store.GetInt(WindowControl.HeightKey, height), 240, 16384);
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Courtside");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("Host: the window could not be opened (is there a display? try --headless)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        info.refreshRate = refresh > 0 ? refresh : 60;
        // the host keeps the frame rate itself (FramePacer); raylib's own wait drifts late
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(_options.Uncapped ? 0 : info.refreshRate);
        if (_options.Fullscreen || (!_options.SizeGiven && store.GetInt(WindowControl.FullscreenKey, 0) == 1)) ToggleFullscreen(info);
        var window = new WindowControl(store, antiAliasing, () => info.fullscreen, () => ToggleFullscreen(info));
        window.NoteWindowedSize(width, height);
        world.Services.Window = window;

        RaylibAudioDevice? audio = RaylibAudioDevice.TryOpen(world.Log);
        if (audio != null) world.Audio.Device = audio;

        var painter = new Painter(world.Log);
        var scene = new SceneRenderer(world.Log);
        var text = new TextRenderer(world.Log);
        var ui = new UiRenderer(painter, text, scene, world.Log);
        var overlayCanvas = new OverlayCanvas(painter, text);
        DrawingWarmUp.Run(scene, ui, painter);
        info.overlay.Add(new VideoAdLayer());
        using var input = new WindowInput(world.Log);
        bool inputFocused = true;
        // raylib keeps no queue of mouse buttons: polling again while the frame waits catches a
        // click shorter than a frame
        long lastPoll = 0;
        long pollEvery = Stopwatch.Frequency / 1000;
        Action pollWhileWaiting = () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (now - lastPoll < pollEvery) return;
            lastPoll = now;
            Raylib.PollInputEvents();
            if (inputFocused) input.Poll(world.Input);
        };
        var stats = new FrameStats(_sinceLaunch);
        bool shotTaken = false;
        double shotAt = _options.ScreenshotAt ?? HostOptions.DefaultScreenshotAt;

        try
        {
            session.Start();
            while (session.ExitCode == null)
            {
                if (Raylib.WindowShouldClose() || window.QuitRequested) { session.Finish(); break; }
                long t0 = Stopwatch.GetTimestamp();
                float dt = Raylib.GetFrameTime();
                if (stats.StartupMs < 0) dt = 1f / info.refreshRate;

                bool focused = Raylib.IsWindowFocused();
                if (!focused && info.windowFocused) input.ReleaseAll(world.Input);
                else if (focused && !info.windowFocused) input.DropQueuedClicks();
                info.windowFocused = focused;
                inputFocused = focused;

                world.Input.screenWidth = Raylib.GetScreenWidth();
                world.Input.screenHeight = Raylib.GetScreenHeight();
                if (!info.fullscreen) window.NoteWindowedSize(world.Input.screenWidth, world.Input.screenHeight);
                session.BeforeStep();
                if (session.ExitCode != null) break;
                if (focused)
                {
                    if (input.TakeFullscreenToggle())
                    {
                        ToggleFullscreen(info);
                        world.Log.Info(info.fullscreen ? "Host: fullscreen" : $"Host: windowed {_windowedW}x{_windowedH}");
                        world.Input.screenWidth = Raylib.GetScreenWidth();
                        world.Input.screenHeight = Raylib.GetScreenHeight();
                    }
                }
                bool loading = world.Scenes.IsPreparing || world.Scenes.HasPendingLoad;
                int loadsBefore = world.Scenes.LoadCount;
                world.Step(dt);
                session.AfterStep();
                // a scene swapped in: collect now, in the frame that is its first, so the young
                // garbage of the load and of the build is gone before the match fills its stands
                if (world.Scenes.LoadCount != loadsBefore) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                long t1 = Stopwatch.GetTimestamp();

                Raylib.BeginDrawing();
                painter.BeginFrame();
                if (world.Render.drawPreviewNow)
                {
                    world.Render.drawPreviewNow = false;
                    long tw = Stopwatch.GetTimestamp();
                    if (world.Render.preview is World preview) scene.WarmUp(preview, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    world.Render.preview = null;
                    stats.AddWarmUp(Stopwatch.GetElapsedTime(tw).TotalMilliseconds);
                }
                scene.BuildAhead(world);
                scene.Prepare(world);
                scene.RenderTextureCameras(world);
                scene.RenderScreenCameras(world);
                long tScene = Stopwatch.GetTimestamp();
                ui.Draw(world);
                overlayCanvas.Width = world.Input.screenWidth;
                overlayCanvas.Height = world.Input.screenHeight;
                info.overlay.Draw(world, overlayCanvas);
                painter.Flush();
                long tUi = Stopwatch.GetTimestamp();
                if (_options.ScreenshotPath != null && !shotTaken && world.Time.unscaledTime >= shotAt)
                {
                    Rlgl.DrawRenderBatchActive();
                    SaveScreenshot(world, _options.ScreenshotPath);
                    shotTaken = true;
                    if (_options.Seconds == null && _options.Frames == null) session.Finish();
                }
                Raylib.EndDrawing(); // polls the input
                if (inputFocused) input.Poll(world.Input);
                pacer.Wait(pollWhileWaiting);
                long t2 = Stopwatch.GetTimestamp();

                stats.LastDrawCalls = scene.DrawCalls + painter.Batches;
                stats.LastTriangles = scene.Triangles + painter.Triangles;
                stats.TargetsCreated = scene.TargetsCreated;
                stats.MeshesUploaded = scene.MeshesUploaded;
                stats.AddDrawSplit(Stopwatch.GetElapsedTime(t1, tScene).TotalMilliseconds, Stopwatch.GetElapsedTime(tScene, tUi).TotalMilliseconds, Stopwatch.GetElapsedTime(tUi, t2).TotalMilliseconds);
                stats.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, world.Scenes.LoadCount);
                bool swapped = world.Scenes.LoadCount != loadsBefore;
                if (loading || swapped) stats.AddLoadFrame(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds, swapped);
            }
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            painter.Dispose();
            if (audio != null)
            {
                world.Audio.Device = new RecordingAudioDevice();
                audio.Dispose();
            }
            Raylib.CloseWindow();
        }
        if (_options.ScreenshotPath != null && !shotTaken)
            world.Log.Warning($"Host: the run ended before {shotAt.ToString(CultureInfo.InvariantCulture)} s; no screenshot was taken");
        int result = session.Result;
        if (_options.Stats) stats.Print(Console.Out, window: true);
        return result;
    }


    private static void SaveScreenshot(World world, string path)
    {
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(shot, path);
        // The image is unmanaged memory, so it is freed whether or not the export worked.
        Raylib.UnloadImage(shot);
        if (ok) world.Log.Info($"Host: screenshot saved to {path}");
        else world.Log.Error($"Host: could not save the screenshot to {path}");
    }

    private void ToggleFullscreen(HostInfo info)
    {
        if (!info.fullscreen)
        {
            // Saved before toggling, because afterwards raylib reports the fullscreen bounds.
            _windowedW = Raylib.GetScreenWidth();
            _windowedH = Raylib.GetScreenHeight();
            System.Numerics.Vector2 pos = Raylib.GetWindowPosition();
            _windowedX = (int)pos.X;
            _windowedY = (int)pos.Y;
            Raylib.ToggleBorderlessWindowed();
            info.fullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedW, _windowedH);
            Raylib.SetWindowPosition(_windowedX, _windowedY);
            info.fullscreen = false;
        }
    }
}
