namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The size the window opens at: the wanted size, or the largest size of the same shape that fits
/// in 90% of the monitor. raylib reports the monitor's size but not its work area; the spare tenth
/// leaves room for panels and the title bar.
/// </summary>
internal static class WindowFit
{
    public static (int Width, int Height) Size(int wantedWidth, int wantedHeight, int monitorWidth, int monitorHeight)
    {
        wantedWidth = Math.Max(1, wantedWidth);
        wantedHeight = Math.Max(1, wantedHeight);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            // No monitor to go by.
            return (wantedWidth, wantedHeight);
        }

        var roomWidth = (int)(monitorWidth * 9L / 10);
        var roomHeight = (int)(monitorHeight * 9L / 10);
        if (wantedWidth <= roomWidth && wantedHeight <= roomHeight)
        {
            return (wantedWidth, wantedHeight);
        }

        // Whole steps of the smallest size of that shape (16x9 for 1280x720), so the shape stays exact.
        var divisor = GreatestCommonDivisor(wantedWidth, wantedHeight);
        var stepWidth = wantedWidth / divisor;
        var stepHeight = wantedHeight / divisor;
        var steps = Math.Min(roomWidth / stepWidth, roomHeight / stepHeight);
        if (steps >= 1)
        {
            return (steps * stepWidth, steps * stepHeight);
        }

        var scale = Math.Min(roomWidth / (double)wantedWidth, roomHeight / (double)wantedHeight);
        return (Math.Max(1, (int)(wantedWidth * scale)), Math.Max(1, (int)(wantedHeight * scale)));
    }

    private static int GreatestCommonDivisor(int a, int b)
    {
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return a;
    }
}
