namespace HeavyHaul.Engine.UI;

/// <summary>What keeps a label readable over the 3D scene.</summary>
public enum TextEffect
{
    None,

    /// <summary>A copy in the effect colour behind the text, moved by the effect distance.</summary>
    Shadow,

    /// <summary>The effect colour all round the glyphs, the effect distance wide.</summary>
    Outline,
}
