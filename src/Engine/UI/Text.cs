using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A text label: size in canvas units, regular or bold, aligned in its rectangle, broken at line
/// breaks and wrapped at its width, with an optional shadow or outline for text over the 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = "";

    public Text() => raycastTarget = false;

    /// <summary>The line height in canvas units.</summary>
    public float fontSize = 32f;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines that are wider than the rectangle at spaces; off, lines run past its edges.</summary>
    public bool wordWrap = true;

    /// <summary>Distance between lines as a multiple of the usual.</summary>
    public float lineSpacing = 1f;

    public TextEffect effect = TextEffect.None;

    public Color effectColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>The shadow's offset or the outline's width, in canvas units (y down).</summary>
    public Vector2 effectDistance = new(1.5f, 1.5f);

    public string text
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value)
            {
                return;
            }

            this.value = value;
            Version++;
        }
    }

    /// <summary>Changes whenever the text does, so a renderer can cache what it derives from it.</summary>
    public int Version { get; private set; }

    /// <summary>The lines as laid out in a rectangle <paramref name="width"/> canvas units wide; rebuilt only when something changed.</summary>
    public TextLayout LayoutFor(float width, IFontMetrics metrics)
    {
        layout.Build(value, fontSize, fontStyle, wordWrap ? width : 0f, metrics);
        return layout;
    }
}
