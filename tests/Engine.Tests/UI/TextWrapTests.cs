using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Lines as a label lays them out: at line breaks, and at spaces when wider than its rectangle.</summary>
public sealed class TextWrapTests : IDisposable
{
    private static readonly FixedWidthMetrics Metrics = new();
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Font size 20: a letter is 10 wide, a space 5; "|" separates the expected lines.</summary>
    [Theory]
    [InlineData("Press start", 200f, true, "Press start")]
    [InlineData("Press start", 100f, true, "Press|start")]
    [InlineData("Press start", 50f, true, "Press|start")] // "Press" is exactly 50 wide
    [InlineData("Press start", 40f, true, "Pres|s|star|t")] // words longer than the line break between letters
    [InlineData("Haul the cargo to the port", 120f, true, "Haul the|cargo to the|port")]
    [InlineData("two  spaces", 60f, true, "two|spaces")] // spaces at a wrap point are dropped
    [InlineData("Level 1\nLocked", 500f, true, "Level 1|Locked")]
    [InlineData("Line\r\nbreak", 500f, true, "Line|break")]
    [InlineData("a\n\nb", 500f, true, "a||b")]
    [InlineData("Haul the cargo to the port", 120f, false, "Haul the cargo to the port")]
    [InlineData("Haul the cargo", 0f, true, "Haul the cargo")] // no width: nothing to wrap in
    [InlineData("", 100f, true, "")]
    public void TextBreaksAtLineBreaksAndWrapsAtSpaces(string text, float width, bool wrap, string expected)
    {
        var label = Label(text, width);
        label.wordWrap = wrap;

        Assert.Equal(expected, string.Join('|', Lines(label, width)));
    }

    [Theory]
    [InlineData(FontStyle.Normal, 2)] // "Haul the" is 85 wide
    [InlineData(FontStyle.Bold, 3)] // a quarter wider: 106.25
    public void BoldTextIsMeasuredWiderAndWrapsSooner(FontStyle style, int lines)
    {
        var label = Label("Haul the cargo", 90f);
        label.fontStyle = style;

        Assert.Equal(lines, label.LayoutFor(90f, Metrics).LineCount);
    }

    [Fact]
    public void LineWidthsLeaveOutTrailingSpacesAndFollowTheFontSize()
    {
        var label = Label("ab   cd", 40f);
        var layout = label.LayoutFor(40f, Metrics);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(20f, layout.LineWidth(0));
        label.fontSize = 40f;
        layout = label.LayoutFor(1000f, Metrics);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal((4 * 20f) + (3 * 10f), layout.LineWidth(0));
    }

    [Fact]
    public void TheLayoutFollowsTheTextItsWidthAndTheMetrics()
    {
        var label = Label("Haul the cargo", 200f);
        Assert.Equal(1, label.LayoutFor(200f, Metrics).LineCount);
        Assert.Equal(2, label.LayoutFor(100f, Metrics).LineCount);

        label.text = "Haul the cargo to the port";
        Assert.Equal(3, label.LayoutFor(100f, Metrics).LineCount);

        // The approximate metrics headless are not the fixed ones: a change of metrics lays out again.
        var approximate = label.LayoutFor(100f, ApproximateFontMetrics.Instance);
        Assert.True(approximate.LineCount >= 2);
        Assert.Equal(3, label.LayoutFor(100f, Metrics).LineCount);
    }

    [Fact]
    public void TheApproximateMetricsWrapAKnownSentenceLikeTheFont()
    {
        // At 24 units the UI font (DejaVu Sans) sets this sentence 584 units wide: two lines in 400, one in 700.
        var label = Label("Deliver the cargo before the timer runs out to earn stars", 400f);
        label.fontSize = 24f;

        Assert.Equal(2, label.LayoutFor(400f, ApproximateFontMetrics.Instance).LineCount);
        Assert.Equal(1, label.LayoutFor(700f, ApproximateFontMetrics.Instance).LineCount);
    }

    private static string[] Lines(Text label, float width)
    {
        var layout = label.LayoutFor(width, Metrics);
        var lines = new string[layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = label.text.Substring(layout.LineStart(i), layout.LineLength(i)).Replace("\r", "", StringComparison.Ordinal);
        }

        return lines;
    }

    private static Text Label(string text, float width)
    {
        var obj = new GameObject("Label");
        obj.transform.SetParent(UiKit.Canvas("Main").transform);
        obj.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(width, 100f);
        var label = obj.AddComponent<Text>();
        label.fontSize = 20f;
        label.text = text;
        return label;
    }
}
