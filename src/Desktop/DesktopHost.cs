using System.Globalization;
using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using PColor = VelmoraDrive.Platform.Color;
using RColor = Raylib_cs.Color;

namespace VelmoraDrive.Desktop;

/// <summary>
/// The game's window: runs the engine frame by frame with real input, draws the scene and the UI
/// scaled into the window with letterboxing, plays the audio, and serves the desktop keys
/// (F11 fullscreen, F12 screenshot, F3 frame times).
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly Engine engine;
    private readonly DesktopDevice device;
    private readonly string dataDir;
    private readonly DesktopInput input = new();
    private readonly GpuCache gpu;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly DesktopAudio audio;
    private readonly FrameStats stats = new();
    private readonly FramePacer pacer;
    private readonly Random shakeNoise = new(7);
    private readonly TextLayout toastLayout = new();
    private readonly TextLayout overlayLayout = new();
    private readonly SceneTarget sceneTarget = new();
    private readonly AppPause appPause = new();
    private bool showTimes;
    private bool screenshotWanted;
    private int sweepRaylibShots;
    private ScreenOrientation orientation;
    private Camera? shaken;
    private long frame;
    private long lastAllocated;
    private double drawListsEnd;
    private double resolveWait;
    private Scene? drawnScene;
    private FrameSummary summary;
    private string overlayText = "";
    private double lastSummary = double.NegativeInfinity;
    private double lastTimesLogged = double.NegativeInfinity;

    private DesktopHost(Engine engine, DesktopDevice device, string dataDir, FramePacer pacer)
    {
        this.engine = engine;
        this.device = device;
        this.dataDir = dataDir;
        this.pacer = pacer;
        string renderer = GraphicsDriver.Renderer();
        bool software = GraphicsDriver.IsSoftware(renderer);
        gpu = new GpuCache { TrilinearAtBest = software };
        if (software) engine.Log.Write($"Software OpenGL ({renderer}): textures filter trilinearly at every quality.");
        scene = new SceneRenderer(gpu) { FlushEvery = software ? SceneRenderer.SoftwareFlush : 0 };
        ui = new UiRenderer(gpu);
        if (!ui.Regular.IsTrueType) engine.Log.Write("No TrueType font found (install fonts-dejavu-core): using the built-in font.");
        audio = new DesktopAudio(engine.Log);
        orientation = ScreenOrientation.LandscapeLeft;
        if (input.ListenToButtons() is { } problem) engine.Log.Write($"Mouse taps shorter than a frame may be missed: {problem}.");
    }

    /// <summary>Opens the window; null (with a message for the player) when it cannot be opened.</summary>
    public static DesktopHost? Open(Engine engine, DesktopDevice device, string dataDir, DesktopOptions options, out string error)
    {
        error = "";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // uncapped means uncapped: no waiting for the display's refresh either
        var flags = ConfigFlags.ResizableWindow;
        if (options.MaxFps != 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        GraphicsDriver.LimitSoftwareThreads();
        // raylib draws on when GLFW cannot start, and crashes: GLFW starts first, here
        if (Glfw.Start() is { } problem)
        {
            error = $"The game window could not be opened: {problem}.";
            return null;
        }
        // raylib keeps the working folder of this moment for its own F12 capture: point it at the
        // data folder so nothing lands where the game was started from (our capture replaces it)
        var cwd = Environment.CurrentDirectory;
        try
        {
            var screens = Path.Combine(dataDir, "screenshots");
            Directory.CreateDirectory(screens);
            Environment.CurrentDirectory = screens;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Screenshots cannot be saved in {dataDir}: {ex.Message}");
        }
        try
        {
            Raylib.InitWindow(options.Width, options.Height, "Velmora Drive");
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
        if (!Raylib.IsWindowReady())
        {
            error = "The game window could not be opened (no usable display or OpenGL).";
            return null;
        }
        Display.WindowOpened();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        // vsync paces the frames where the driver honours it; the cap keeps a driver that ignores
        // it (a virtual X server, some remote desktops) from spinning a core at hundreds of frames.
        // The host holds the cap itself, sleeping, so that a frame's own cost can be told from its pause.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(options.MaxFps ?? Math.Max(60, refresh));
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetWindowMaxSize(CommandLine.MaxWidth, CommandLine.MaxHeight);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        device.HasWindow = true;
        return new DesktopHost(engine, device, dataDir, pacer);
    }

    public void Run()
    {
        while (!Raylib.WindowShouldClose() && !device.QuitRequested)
        {
            double start = NativeClock.Now;
            frame++;
            float dt = Raylib.GetFrameTime();

            bool focusLost = false;
            if (appPause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), input.AnyPressed))
            {
                focusLost = appPause.Paused;
                engine.SetApplicationPaused(appPause.Paused);
            }

            var box = new Letterbox(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), engine.ScreenSize);
            input.Read(box, focusLost);
            if (input.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (input.WasPressed(KeyboardKey.F12)) screenshotWanted = true;
            if (input.WasPressed(KeyboardKey.F3)) showTimes = !showTimes;
            FollowOrientation();

            var shown = engine.Scenes.Active;
            engine.Frame(dt, input.Frame);
            audio.Update(engine.Audio, engine.Time.TimeSinceStartup);
            Shake(dt);
            if (device.ToastLeft > 0) device.ToastLeft -= dt;

            KeepWindowSize();
            double logicEnd = NativeClock.Now;

            bool replaced = engine.Scenes.Active != shown;
            if (!replaced)
            {
                box = new Letterbox(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), engine.ScreenSize);
                Draw(box);
            }
            else
            {
                // a scene that has just replaced the last one is drawn from the next frame on, once
                // its objects have started (a level places its layout then): until then the window
                // keeps the last picture instead of showing half a level
                Raylib.PollInputEvents();
                drawListsEnd = logicEnd;
                resolveWait = 0;
            }
            double presented = NativeClock.Now;
            // the frame that put a new scene in place drew nothing: its first picture follows at once
            if (!replaced) NativeClock.SleepUntil(pacer.NextStart(presented));

            double end = NativeClock.Now;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            stats.Add(new FrameSample(end, (float)(end - start), (float)(logicEnd - start), (float)(drawListsEnd - logicEnd - resolveWait),
                (float)(presented - drawListsEnd + resolveWait), allocated - lastAllocated));
            lastAllocated = allocated;
        }
    }

    /// <summary>A texture a scene to come will draw with (from any thread): it goes on the GPU ahead, a frame at a time.</summary>
    public void Expect(Platform.Render.Texture2D texture) => gpu.Expect(texture);

    /// <summary>
    /// A window manager holds the window to its size limits; without one another program can
    /// resize it past them, and a frame drawn that large aborts in the X client library.
    /// </summary>
    private static void KeepWindowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= CommandLine.MaxWidth && h <= CommandLine.MaxHeight) return;
        Raylib.SetWindowSize(Math.Min(w, CommandLine.MaxWidth), Math.Min(h, CommandLine.MaxHeight));
    }

    private void Draw(Letterbox box)
    {
        double drawStart = NativeClock.Now;
        long uploadsBefore = gpu.Uploads;
        int quality = device.QualityLevel;
        gpu.BeginFrame(frame);
        gpu.FilterQuality = quality;
        scene.Shadows = quality >= 1;
        // a new scene's copies go up before anything is drawn, and so do the levels' textures ahead of the first level
        if (engine.Scenes.Active != drawnScene)
            for (int s = 0; s < SceneManager.LoadedCount; s++) gpu.Preload(engine.Scenes[s]);
        gpu.UploadExpected();

        Raylib.BeginDrawing();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var off = box.Offset;
        var size = box.Size;
        int px = (int)MathF.Round(off.X), py = (int)MathF.Round(off.Y);
        int pw = Math.Max(1, (int)MathF.Round(size.X)), ph = Math.Max(1, (int)MathF.Round(size.Y));
        // the picture covers every pixel of a window of its shape; only bars around it need clearing
        if (px > 0 || py > 0 || pw < screenW || ph < screenH) Raylib.ClearBackground(RColor.Black);
        // best: full resolution, 4x multisampled; middle: three quarters, smoothly scaled up; lowest: half, in blocks
        var (renderScale, samples) = quality >= 2 ? (1f, 4) : quality == 1 ? (0.75f, 1) : (0.5f, 1);
        int tw = Math.Max(1, (int)(pw * renderScale)), th = Math.Max(1, (int)(ph * renderScale));
        sceneTarget.Begin(tw, th, samples);
        Raylib.ClearBackground(RColor.Black);
        scene.Draw(engine, 0, 0, tw, th, tw, th);
        // at the lower levels, the UI's full-screen backdrops go in at the scene's resolution
        int backdrops = samples == 1 ? ui.DrawBackdrops(engine, new Letterbox(new Vector2(tw, th), engine.ScreenSize), frame) : 0;
        // putting the picture into the window waits for the driver to finish drawing it
        double resolveStart = NativeClock.Now;
        sceneTarget.End(px, py, pw, ph, screenH, smooth: quality >= 1);
        resolveWait = NativeClock.Now - resolveStart;
        Rlgl.DrawRenderBatchActive();

        ui.Draw(engine, box, frame, backdrops);
        // the window's own shapes, like the UI's, face either way
        Rlgl.DisableBackfaceCulling();
        DrawToast(box);
        if (showTimes) DrawTimes(box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        if (screenshotWanted && frame > 2)
        {
            screenshotWanted = false;
            SaveScreenshot();
            sweepRaylibShots = 3;
        }
        drawListsEnd = NativeClock.Now;
        Raylib.EndDrawing();
        if (frame == 1)
        {
            // start-up is measured to this line, from outside the process and from inside
            var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"First frame drawn, {sinceStart.TotalMilliseconds:0} ms after the process started."));
        }
        if (engine.Scenes.Active != drawnScene) LogFirstFrame(drawStart, uploadsBefore);
        if (sweepRaylibShots > 0 && --sweepRaylibShots == 0) RemoveRaylibShots();
        if (frame % 60 == 0) gpu.ReleaseUnused();
    }

    /// <summary>
    /// The first frame of a scene: scene loads are measured to this line from outside (from the
    /// moment of a press), and from inside here (from the moment the load was asked for).
    /// </summary>
    private void LogFirstFrame(double drawStart, long uploadsBefore)
    {
        drawnScene = engine.Scenes.Active;
        double drawn = (NativeClock.Now - drawStart) * 1000;
        long uploads = gpu.Uploads - uploadsBefore;
        var load = engine.Scenes.LastLoad;
        double asked = load is null ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(load.RequestedAt).TotalMilliseconds;
        double built = load is null ? 0 : load.BuildTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        engine.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"First frame of {drawnScene.Name} drawn, {asked:0} ms after it was asked for (built in {built:0} ms; drawn in {drawn:0} ms with {uploads} uploads)."));
    }

    /// <summary>Portrait turns the window to 9:16 fitting the monitor; landscape turns it back.</summary>
    private void FollowOrientation()
    {
        if (device.Orientation == orientation) return;
        orientation = device.Orientation;
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        float aspect = orientation == ScreenOrientation.Portrait ? 9f / 16f : 16f / 9f;
        float longSide = MathF.Max(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (w, h) = Letterbox.FitWindow(aspect, monitorSize, longSide);
        Raylib.SetWindowSize(w, h);
        var monitorPos = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)(monitorPos.X + (monitorSize.X - w) / 2), (int)(monitorPos.Y + (monitorSize.Y - h) / 2));
    }

    /// <summary>Vibration on the desktop: the main camera shakes for a moment, fading out.</summary>
    private void Shake(float dt)
    {
        if (device.ShakeLeft <= 0)
        {
            if (shaken != null)
            {
                shaken.ShakeOffset = Vector3.Zero;
                shaken = null;
            }
            return;
        }
        device.ShakeLeft -= dt;
        var cam = MainCamera();
        if (cam != shaken && shaken != null) shaken.ShakeOffset = Vector3.Zero;
        shaken = cam;
        if (cam is null) return;
        float amp = 0.07f * Math.Clamp(device.ShakeLeft / DesktopDevice.ShakeSeconds, 0, 1);
        if (cam.Orthographic) amp *= cam.OrthographicSize * 0.2f;
        cam.ShakeOffset = cam.Transform.Right * ((float)shakeNoise.NextDouble() * 2 - 1) * amp
                        + cam.Transform.Up * ((float)shakeNoise.NextDouble() * 2 - 1) * amp;
    }

    /// <summary>The live camera with the lowest depth (as <see cref="Camera.Main"/>, without an enumerator).</summary>
    private Camera? MainCamera()
    {
        Camera? best = null;
        for (int s = 0; s < SceneManager.LoadedCount; s++)
        {
            var live = engine.Scenes[s].LiveComponents;
            for (int i = 0; i < live.Count; i++)
                if (live[i] is Camera c && (best is null || c.Depth < best.Depth)) best = c;
        }
        return best;
    }

    private void DrawToast(Letterbox box)
    {
        if (device.ToastLeft <= 0 || device.ToastText is not { Length: > 0 } text) return;
        var screen = engine.ScreenSize;
        float maxWidth = screen.X * 0.8f;
        const float fontSize = 24;
        if (!toastLayout.Matches(text, fontSize, maxWidth - 48, true, false)) toastLayout.Build(ui.Regular, text, fontSize, maxWidth - 48, true, false);
        float textWidth = 0;
        foreach (var line in toastLayout.Lines) textWidth = MathF.Max(textWidth, line.Width);
        float w = textWidth + 48, h = fontSize * 1.12f * (toastLayout.Lines.Count - 1) + fontSize + 28;
        var rect = new UiRect((screen.X - w) / 2, screen.Y * 0.1f, w, h);
        float fade = Math.Clamp(device.ToastLeft / 0.3f, 0, 1) * Math.Clamp((DesktopDevice.ToastSeconds - device.ToastLeft) / 0.15f, 0, 1);
        var tl = box.VirtualToWindow(new Vector2(rect.X, rect.YMax));
        var br = box.VirtualToWindow(new Vector2(rect.XMax, rect.Y));
        var win = new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
        ui.Shapes.Fill(win, MathF.Min(win.Width, win.Height) * 0.3f, VelmoraDrive.UI.Theme.Panel.WithAlpha(0.94f * fade).ToColor32());
        UiRenderer.DrawLayout(ui.Regular, toastLayout, text, rect, TextAnchor.MiddleCenter, fontSize,
            VelmoraDrive.UI.Theme.TextLight.WithAlpha(fade), false, box);
    }

    private void DrawTimes(Letterbox box)
    {
        double now = NativeClock.Now;
        if (now - lastSummary >= 0.5)
        {
            lastSummary = now;
            summary = stats.Summarise(now, NativeClock.ProcessCpu, scene.LastDrawCalls, scene.LastTriangles, gpu.MeshCount, gpu.TextureCount);
            overlayText = summary.Overlay;
        }
        // while the overlay is on, the log gets its figures every two seconds (for measuring without reading the screen)
        if (now - lastTimesLogged >= FrameStats.Window && !double.IsNaN(summary.CpuMsPerFrame))
        {
            lastTimesLogged = now;
            engine.Log.Write($"Frame times at quality {device.QualityLevel}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {summary.LogText}");
        }
        var text = overlayText;
        var screen = engine.ScreenSize;
        const float fontSize = 18;
        if (!overlayLayout.Matches(text, fontSize, 0, false, false)) overlayLayout.Build(ui.Regular, text, fontSize, 0, false, false);
        var rect = new UiRect(8, screen.Y - 8 - 64, 900, 64);
        var tl = box.VirtualToWindow(new Vector2(rect.X, rect.YMax));
        var br = box.VirtualToWindow(new Vector2(rect.XMax, rect.Y));
        ui.Shapes.Fill(new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y), 10 * box.Scale, new VelmoraDrive.Platform.Color32(0, 0, 0, 170));
        UiRenderer.DrawLayout(ui.Regular, overlayLayout, text, new UiRect(rect.X + 10, rect.Y, rect.Width - 20, rect.Height),
            TextAnchor.MiddleLeft, fontSize, PColor.White, false, box);
    }

    /// <summary>raylib answers F12 with its own numbered capture; ours (with a time in the name) is the one kept.</summary>
    private void RemoveRaylibShots()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(Path.Combine(dataDir, "screenshots"), "screenshot???.png")) File.Delete(f);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void SaveScreenshot()
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.Combine(dataDir, "screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"velmora-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        engine.Log.Write(ok ? $"Screenshot saved: {path}" : $"Screenshot could not be saved to {path}");
    }

    public void Dispose()
    {
        input.StopListening();
        sceneTarget.Dispose();
        audio.Dispose();
        ui.Dispose();
        scene.Dispose();
        gpu.Dispose();
        device.HasWindow = false;
        Raylib.CloseWindow();
    }
}
