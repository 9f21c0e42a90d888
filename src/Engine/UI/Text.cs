using System.Text;

namespace HeavyHaul.Engine.UI;

/// <summary>A text label. Lines and their encoded bytes are prepared when the text changes, not when it is drawn.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text() => raycastTarget = false;

    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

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
            Lines = value.Split('\n');
            var encoded = new byte[Lines.Length][];
            for (var i = 0; i < Lines.Length; i++)
            {
                var bytes = Encoding.UTF8.GetBytes(Lines[i]);
                encoded[i] = new byte[bytes.Length + 1];
                bytes.CopyTo(encoded[i], 0);
            }

            EncodedLines = encoded;
            Version++;
        }
    }

    /// <summary>The text split at line breaks.</summary>
    public string[] Lines { get; private set; } = [""];

    /// <summary>Each line as zero-terminated UTF-8, ready for the renderer.</summary>
    public byte[][] EncodedLines { get; private set; } = [[0]];

    /// <summary>Changes whenever the text does, so the renderer can cache measurements.</summary>
    public int Version { get; private set; }
}
