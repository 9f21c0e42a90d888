using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Tests.App;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// What the windowed host draws of a scene built for the test, read back pixel by pixel, with the
/// main camera's lens to find where a point of the world lands on the screen.
/// </summary>
internal sealed class ScenePicture
{
    public const int Width = 640;
    public const int Height = 360;

    private readonly byte[] pixels;
    private readonly int channels;
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float tanY;

    private ScenePicture(string png, Camera camera)
    {
        (var width, var height, channels, pixels) = PngPixels.Read(png);
        Assert.Equal((Width, Height), (width, height));
        var view = camera.transform;
        (eye, forward, right, up) = (view.position, view.forward, view.right, view.up);
        tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
    }

    /// <summary>
    /// Builds a fresh world with <paramref name="build"/> (which returns the main camera), draws
    /// a few frames of it in a window on the current display, and takes the last one. The window
    /// lives on a thread of its own, as GL wants, and is closed again. <paramref name="beforeFrame"/>,
    /// if given, runs before each frame with its number (from 0).
    /// </summary>
    public static ScenePicture Take(Func<Camera> build, Action<int>? beforeFrame = null, int frames = 3)
    {
        ScenePicture? picture = null;
        WindowThread.Run(() => picture = Render(build, beforeFrame, frames));
        return picture!;
    }

    /// <summary>The colour at a pixel, 0..255 a channel.</summary>
    public Vector3 Pixel(int x, int y)
    {
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        var i = ((y * Width) + x) * channels;
        return new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>The colour where the world point <paramref name="point"/> is drawn.</summary>
    public Vector3 At(Vector3 point)
    {
        var (x, y) = ScreenOf(point);
        return Pixel(x, y);
    }

    /// <summary>The pixel the engine's camera puts <paramref name="point"/> on: +X of the camera to the right.</summary>
    public (int X, int Y) ScreenOf(Vector3 point)
    {
        var offset = point - eye;
        var depth = Vector3.Dot(offset, forward);
        var tanX = tanY * Width / Height;
        var x = (Width / 2f) * (1f + (Vector3.Dot(offset, right) / (depth * tanX)));
        var y = (Height / 2f) * (1f - (Vector3.Dot(offset, up) / (depth * tanY)));
        return ((int)x, (int)y);
    }

    private static ScenePicture Render(Func<Camera> build, Action<int>? beforeFrame, int frames)
    {
        var world = new World();
        var camera = build();
        var folder = Path.Combine(Path.GetTempPath(), "heavyhaul-picture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "frame.png");
            using (var host = new WindowedHost(world, new WindowedHostOptions { Width = Width, Height = Height, TargetFps = 0, VSync = false }))
            {
                for (var i = 0; i < frames; i++)
                {
                    beforeFrame?.Invoke(i);
                    host.Step();
                }

                Assert.True(host.Screenshot(png), "the frame was not saved");
            }

            return new ScenePicture(png, camera);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
