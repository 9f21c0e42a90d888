namespace HeavyHaul.Engine.Raylib;

/// <summary>Measured line widths of one text, per pixel of font size, for the text version they were measured at.</summary>
internal sealed class TextMetrics
{
    public int Version = -1;

    public float[] LineWidths = [];
}
