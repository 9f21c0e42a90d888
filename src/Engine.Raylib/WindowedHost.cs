using System.Diagnostics;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The game in a desktop window: real clock, keyboard and mouse, the 3D scene and the UI on top.
/// F11 and Alt+Enter switch borderless fullscreen; Escape belongs to the game, never closes the window.
/// One window per process, driven from the thread that created it.
/// </summary>
public sealed unsafe class WindowedHost : IHost
{
    private const double FirstFrameDelta = 1.0 / 60.0;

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
    private readonly AudioOutput? audio;
    private readonly int[] pressedKeys = new int[16];
    private int pressedCount;
    private double lastFrameTime;
    private int frame;
    private bool enterHeldForToggle;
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
        World = world;

        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open the game window (is a display available?)");
        }

        windowOpen = true;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        if (options.TargetFps is { } fps and > 0)
        {
            Rl.SetTargetFPS(fps);
        }

        try
        {
            scene = new SceneRenderer(textures);
            ui = new UiRenderer(textures);
            audio = AudioOutput.Open(world);
        }
        catch
        {
            Rl.CloseWindow();
            windowOpen = false;
            throw;
        }

        UpdateScreenSize();
    }

    public World World { get; }

    public bool HasWindow => true;

    public bool ShouldStop => World.QuitRequested || (!disposed && Rl.WindowShouldClose());

    public bool UsesDeviceInput { get; set; } = true;

    /// <summary>Mesh renderers drawn in the last frame (after view culling).</summary>
    public int RenderersDrawn => scene.Drawn;

    /// <summary>Mesh renderers skipped by view culling in the last frame.</summary>
    public int RenderersCulled => scene.Culled;

    /// <summary>Engine meshes held on the GPU now.</summary>
    public int UploadedMeshes => scene.UploadedMeshes;

    /// <summary>Engine textures held on the GPU now.</summary>
    public int UploadedTextures => textures.Count;

    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        DrainPressedKeys();
        HandleWindowKeys();
        if (UsesDeviceInput)
        {
            PollInput();
        }

        UpdateScreenSize();
        World.Frame(NextDelta());
        if (!UsesDeviceInput && ScriptedFullscreenToggle(World.Input))
        {
            Rl.ToggleBorderlessWindowed();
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

        Rl.EndDrawing();
    }

    /// <summary>
    /// Draws the current state once more (the same picture as the last frame) and writes it as a
    /// PNG, creating the folder if needed. False, with a log line, when it could not be written.
    /// </summary>
    public bool Screenshot(string path)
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
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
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
        ui.Draw(World, frame);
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

    private void DrainPressedKeys()
    {
        // raylib queues the presses since the last frame, even those already released.
        pressedCount = 0;
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            if (pressedCount < pressedKeys.Length)
            {
                pressedKeys[pressedCount++] = key;
            }
        }
    }

    // Keys a script presses reach only the game's input, so the window keys are read from there too.
    private static bool ScriptedFullscreenToggle(InputState input) =>
        input.GetKeyDown(KeyCode.F11)
        || (input.GetKeyDown(KeyCode.Enter) && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)));

    private void HandleWindowKeys()
    {
        var altSeen = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        var f11 = false;
        var altEnter = false;
        for (var i = 0; i < pressedCount; i++)
        {
            var key = (KeyboardKey)pressedKeys[i];
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                altSeen = true;
            }
            else if (key == KeyboardKey.F11)
            {
                f11 = true;
            }
            else if (altSeen && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                altEnter = true;
            }
        }

        if (f11 || altEnter)
        {
            Rl.ToggleBorderlessWindowed();
        }

        // The Enter of Alt+Enter switches the window; the game does not see it as a confirm.
        if (altEnter)
        {
            enterHeldForToggle = true;
        }
        else if (enterHeldForToggle && !Rl.IsKeyDown(KeyboardKey.Enter) && !Rl.IsKeyDown(KeyboardKey.KpEnter))
        {
            enterHeldForToggle = false;
        }
    }

    private void PollInput()
    {
        var input = World.Input;
        for (var i = 1; i < KeyMap.Count; i++)
        {
            var key = (KeyCode)i;
            var raylibKey = KeyMap.RaylibKey(key);
            var held = raylibKey != KeyboardKey.Null && Rl.IsKeyDown(raylibKey);
            if (key == KeyCode.Enter)
            {
                held = !enterHeldForToggle && (held || Rl.IsKeyDown(KeyboardKey.KpEnter));
            }

            input.SetKey(key, held);
        }

        // Taps pressed and released between two frames still count once.
        for (var i = 0; i < pressedCount; i++)
        {
            var key = KeyMap.EngineKey(pressedKeys[i]);
            if (key != KeyCode.None && !(key == KeyCode.Enter && enterHeldForToggle))
            {
                input.PressOnce(key);
            }
        }

        var position = Rl.GetMousePosition();
        var screenWidth = Rl.GetScreenWidth();
        var screenHeight = Rl.GetScreenHeight();
        if (screenWidth > 0 && screenHeight > 0)
        {
            // Pointer in render pixels, the space the UI is laid out in.
            position *= new Vector2(Rl.GetRenderWidth() / (float)screenWidth, Rl.GetRenderHeight() / (float)screenHeight);
        }

        // raylib reports the button state only, so a click shorter than one frame goes unseen.
        input.PointerPosition = position;
        input.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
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
