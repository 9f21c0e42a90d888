using System.Diagnostics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The game in a desktop window: real clock, keyboard and mouse, the 3D scene and the UI on top.
/// The window opens as large as the options ask, or smaller to fit the monitor, centred on it.
/// Frames are paced to the monitor's refresh rate (or the options' rate) whether or not vsync
/// works, and the input is polled between frames so short clicks and taps count.
/// F11 and Alt+Enter switch borderless fullscreen; Escape belongs to the game, never closes the window.
/// One window per process, driven from the thread that created it.
/// </summary>
public sealed unsafe class WindowedHost : IHost
{
    private const double FirstFrameDelta = 1.0 / 60.0;

    // Where the monitor does not say its refresh rate.
    private const int DefaultFps = 60;

    private const int MinWidth = 320;
    private const int MinHeight = 180;

    /// <summary>What raylib may print on the terminal: its warnings and errors.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    // How long a resize asked for may take to come back from the window system.
    private const double ResizeSettleSeconds = 0.5;

    // A longer stall (a drag of the window, a breakpoint) counts as this much, so physics does not leap.
    private const double MaxFrameDelta = 0.25;

    // GPU copies of meshes and textures that nothing drew for this long (about 30 s) are released.
    private const int EvictionInterval = 600;
    private const int EvictAfterFrames = 1800;

    // raylib keeps one window per process in global state.
    private static bool windowOpen;

    private readonly Stopwatch clock = new();
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly DeviceInput input;
    private readonly XInputClicks? clicks;
    private readonly FramePacer pacer = new();
    private readonly GpuFence fence = new();
    private readonly GpuFence sceneDrawn = new();
    private readonly Action pollBetweenFrames;
    private readonly Func<bool> frameDrawn;
    private readonly int? targetFps;
    private readonly AudioOutput? audio;
    private double lastFrameTime;
    private int frame;
    private bool closeRequested;
    private bool disposed;

    public WindowedHost(World world, WindowedHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (windowOpen)
        {
            throw new InvalidOperationException("A game window is already open in this process");
        }

        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            throw new InvalidOperationException("Could not open the game window: " + problem);
        }

        options ??= new WindowedHostOptions();
        if (options.TargetFps is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.TargetFps, "TargetFps must be null (the monitor's rate), 0 (no cap) or positive");
        }

        World = world;
        targetFps = options.TargetFps;
        pollBetweenFrames = PollBetweenFrames;
        frameDrawn = fence.Passed;

        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // Hidden until it has its size: the monitor is known only once the window exists.
        Rl.SetTraceLogLevel(RaylibLogLevel);
        Rl.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        WindowOpening.Open(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open the game window on the display " + WindowOpening.DisplayName());
        }

        windowOpen = true;
        Rl.SetExitKey(KeyboardKey.Null);
        FitToMonitor(options.Width, options.Height);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        UpdateFrameRate();
        clicks = XInputClicks.Open(out var noClicks);
        if (noClicks != null)
        {
            Log.Warning("Input: clicks come from the mouse button's state, so one quicker than a poll can be missed (" + noClicks + ")");
        }

        input = new DeviceInput(clicks);

        try
        {
            scene = new SceneRenderer(textures, pollBetweenFrames);
            ui = new UiRenderer(textures);
            audio = AudioOutput.Open(world);
        }
        catch
        {
            clicks?.Dispose();
            Rl.CloseWindow();
            windowOpen = false;
            throw;
        }

        UpdateScreenSize();
    }

    public World World { get; }

    public bool HasWindow => true;

    // raylib clears the window's close request at every poll, and the host polls many times a
    // frame: each poll's request is kept here, or closing the window would go unnoticed.
    public bool ShouldStop => World.QuitRequested || closeRequested;

    public bool UsesDeviceInput { get; set; } = true;

    /// <summary>Mesh renderers drawn in the last frame (after view culling).</summary>
    public int RenderersDrawn => scene.Drawn;

    /// <summary>Mesh renderers skipped by view culling in the last frame.</summary>
    public int RenderersCulled => scene.Culled;

    /// <summary>Engine meshes held on the GPU now.</summary>
    public int UploadedMeshes => scene.UploadedMeshes;

    /// <summary>Engine textures held on the GPU now.</summary>
    public int UploadedTextures => textures.Count;

    /// <summary>Frames a second the loop is held to; 0 when uncapped.</summary>
    public int TargetFps => pacer.TargetFps;

    /// <summary>The window's size in window units (where the mouse is), as of the last poll.</summary>
    public (int Width, int Height) WindowSize => (Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>Whether the window covers its monitor (F11 or Alt+Enter), where it cannot be resized.</summary>
    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    /// <summary>
    /// Resizes the window as dragging its border would, between two frames (not from inside one), and
    /// waits for the window system to report the new size, so the next frame is laid out for it and
    /// the pointer maps to it. False, doing nothing, while the window is fullscreen or minimised.
    /// The time it takes is not the game's.
    /// </summary>
    public bool RequestWindowSize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, MinWidth);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, MinHeight);
        if (IsFullscreen || Rl.IsWindowMinimized())
        {
            return false;
        }

        var started = clock.Elapsed;
        var before = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Rl.SetWindowSize(width, height);

        // raylib takes the window's new size at once but the render size only when the window
        // system confirms it; until then the pointer would be scaled by the old size over the new.
        if ((width, height) != before)
        {
            WaitForRenderSizeChange(before);
        }

        LeaveOutOfGameTime(started);
        return true;
    }

    /// <summary>
    /// Leaves fullscreen as F11 would, between two frames, and waits for the window system to give
    /// the window its own size back; false, doing nothing, when the window is not fullscreen.
    /// The time it takes is not the game's.
    /// </summary>
    public bool LeaveFullscreen()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsFullscreen)
        {
            return false;
        }

        var started = clock.Elapsed;
        var before = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        ToggleFullscreen();
        WaitForRenderSizeChange(before);
        LeaveOutOfGameTime(started);
        return true;
    }

    /// <summary>
    /// Where the game sees a pointer that stands at <paramref name="windowPosition"/> in window units,
    /// mapped the way a real mouse is; for a scripted pointer (with <see cref="UsesDeviceInput"/> off).
    /// </summary>
    public System.Numerics.Vector2 GamePointerAt(System.Numerics.Vector2 windowPosition) => DeviceInput.ToRenderPixels(windowPosition);

    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (input.TakeFullscreenToggle())
        {
            ToggleFullscreen();
        }

        UpdateScreenSize();
        World.Frame(NextDelta());
        if (!UsesDeviceInput && ScriptedFullscreenToggle(World.Input))
        {
            ToggleFullscreen();
        }

        frame++;
        if (frame % EvictionInterval == 0)
        {
            scene.Meshes.Evict(frame - EvictAfterFrames);
            textures.Evict(frame - EvictAfterFrames);
        }

        Rl.BeginDrawing();
        if (!Rl.IsWindowMinimized())
        {
            DrawFrame();
        }

        // The frame goes to GL now and is presented when it is due and drawn. Meanwhile the input
        // is polled every couple of milliseconds: blocked in the present instead, for as long as a
        // software renderer takes, the host would lose the clicks that fit between two polls.
        Rlgl.DrawRenderBatchActive();
        fence.Insert();
        pacer.Wait(pollBetweenFrames, frameDrawn);

        // EndDrawing presents, then polls the input; what it saw is read before anything polls again.
        Rl.EndDrawing();
        LatchCloseRequest();
        input.Capture(World.Input, UsesDeviceInput);
        if (UsesDeviceInput)
        {
            GamepadPoller.Poll(World.Gamepad);
        }
    }

    /// <summary>
    /// Draws the current state once more (the same picture as the last frame) and writes it as a
    /// PNG into an existing folder (it never creates one). False, with a log line, when it could not be written.
    /// The time it takes is not the game's: the next frame steps the game on as if it had not been taken.
    /// </summary>
    public bool Screenshot(string path)
    {
        // Drawing and encoding take tens of milliseconds, more on a busy machine; handed to the
        // next frame they would move what is moving that far between a click's press and release.
        var started = clock.Elapsed;
        try
        {
            return SaveScreenshot(path);
        }
        finally
        {
            LeaveOutOfGameTime(started);
        }
    }

    // What the host does between frames (a screenshot, waiting for the window system to resize) is
    // not the game's time: the next frame steps the game on as if it had not taken any.
    private void LeaveOutOfGameTime(TimeSpan started) => lastFrameTime += (clock.Elapsed - started).TotalSeconds;

    private bool SaveScreenshot(string path)
    {
        if (disposed || string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Log.Error("Screenshot " + path + " failed: the folder " + folder + " does not exist");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot " + path + " failed: " + e.Message);
            return false;
        }

        // Drawn into the back buffer without presenting it; the next frame clears it again.
        Rlgl.LoadIdentity();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        if (png.Length == 0)
        {
            Log.Error("Screenshot " + path + " failed: the frame could not be encoded");
            return false;
        }

        // Written beside the target and moved into place, so a reader never sees half a file.
        var partial = fullPath + ".part";
        try
        {
            File.WriteAllBytes(partial, png);
            File.Move(partial, fullPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot " + path + " failed: " + e.Message);
            TryDelete(partial);
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        fence.Dispose();
        sceneDrawn.Dispose();
        clicks?.Dispose();
        audio?.Dispose();
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
        Rl.CloseWindow();
        windowOpen = false;
    }

    private void DrawFrame()
    {
        scene.Draw(World, frame, World.ScreenWidth, World.ScreenHeight);

        // llvmpipe takes the 3D pass's rasterising out on the next draw calls that find its queue
        // full, which would block in the UI's, unpolled, for as long as a big scene takes: wait
        // for the pass here instead, polling, as between frames.
        sceneDrawn.Insert();
        while (!sceneDrawn.Passed())
        {
            Thread.Sleep(1);
            pollBetweenFrames();
        }

        pollBetweenFrames();
        ResetScreenMatrices();
        ui.Draw(World, frame);
    }

    // The 3D pass polls the window, and a resize seen there (a fullscreen switch) makes raylib load
    // the new size's 2D projection inside the pass, under the 3D one it pushed; ending the pass then
    // pops the old size's projection back, and raylib would keep drawing the UI through it, scaled,
    // until the next resize. The UI always starts from the window's current size instead.
    private static void ResetScreenMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private double NextDelta()
    {
        if (!clock.IsRunning)
        {
            clock.Start();
            lastFrameTime = 0;
            return FirstFrameDelta;
        }

        var now = clock.Elapsed.TotalSeconds;
        var delta = now - lastFrameTime;
        lastFrameTime = now;
        return Math.Clamp(delta, 0.0, MaxFrameDelta);
    }

    private void UpdateScreenSize()
    {
        // A minimised window reports zero; keep the last real size so the layout stays sane.
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        if (width > 0 && height > 0)
        {
            World.ScreenWidth = width;
            World.ScreenHeight = height;
        }
    }

    // Keys a script presses reach only the game's input, so the window keys are read from there too.
    private static bool ScriptedFullscreenToggle(InputState input) =>
        input.GetKeyDown(KeyCode.F11)
        || (input.GetKeyDown(KeyCode.Enter) && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)));

    private void PollBetweenFrames()
    {
        // The frame's draw calls are already flushed, so a resize seen here cannot mix up its batch.
        // A minimised window's poll waits for the next event, which would stall the loop.
        if (!Rl.IsWindowMinimized())
        {
            Rl.PollInputEvents();
            LatchCloseRequest();
            input.Capture(World.Input, UsesDeviceInput);
        }
    }

    private void LatchCloseRequest()
    {
        if (Rl.WindowShouldClose())
        {
            closeRequested = true;
        }
    }

    private void WaitForRenderSizeChange((int Width, int Height) before)
    {
        var waited = Stopwatch.StartNew();
        while ((Rl.GetRenderWidth(), Rl.GetRenderHeight()) == before && waited.Elapsed.TotalSeconds < ResizeSettleSeconds)
        {
            Thread.Sleep(1);
            PollBetweenFrames();
        }
    }

    private void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();

        // The window may be on another monitor now.
        UpdateFrameRate();
    }

    private void UpdateFrameRate()
    {
        if (targetFps is { } fps)
        {
            pacer.TargetFps = fps;
            return;
        }

        var rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        pacer.TargetFps = rate > 0 ? rate : DefaultFps;
    }

    private static void FitToMonitor(int wantedWidth, int wantedHeight)
    {
        var monitor = Rl.GetCurrentMonitor();
        var monitorWidth = Rl.GetMonitorWidth(monitor);
        var monitorHeight = Rl.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Size(wantedWidth, wantedHeight, monitorWidth, monitorHeight);
        Rl.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        Rl.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Rl.GetMonitorPosition(monitor);
            Rl.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        }
    }

    private static byte[] EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = Rl.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (data == null)
        {
            return [];
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Rl.MemFree(data);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not remove " + path + ": " + e.Message);
        }
    }
}
