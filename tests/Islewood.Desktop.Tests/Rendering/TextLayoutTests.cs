/*
 * Checks TextLayout's line breaking without a real font, by writing each layout out as a string.
 * Lay parses the rich text into runs, builds the layout with a fixed glyph width and prints each
 * line's segments in brackets, followed by width x height.
 */
using Islewood.Desktop.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character half its size wide: at size 10, "abcd" is 20 pixels.</summary>
    private static string Lay(string text, float maxWidth, bool wrap = true)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 10f, runs);
        var layout = new TextLayout(_ => 0.5f);
        layout.Build(text, runs, 10f, 1f, maxWidth, wrap);
        // Segment offsets index the original text, tags included, so Substring shows exactly which
        // characters were kept.
        return string.Join(" | ", layout.Lines.Select(l =>
            string.Concat(Enumerable.Range(l.First, l.Count).Select(i => $"[{text.Substring(layout.Segments[i].Start, layout.Segments[i].Length)}]")) + $"{l.Width}x{l.Height}"));
    }

    /// <summary>
    /// "a b" is exactly 15 wide and still fits, while a word wider than the limit stays whole.
    /// Trailing spaces stay in the segment but add no width at a line's end; before "B" the space
    /// counts, giving 20 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData("pine forest", 100f, "[pine forest]55x10")]
    [InlineData("pine forest", 40f, "[pine]20x10 | [forest]30x10")]
    [InlineData("a b c d", 15f, "[a b]15x10 | [c d]15x10")]
    [InlineData("unbreakable", 10f, "[unbreakable]55x10")]
    [InlineData("one\ntwo", 100f, "[one]15x10 | [two]15x10")]
    [InlineData("<size=20>LEVEL</size> 3", 100f, "[LEVEL][ 3]60x20")]
    [InlineData("", 100f, "0x10")]
    [InlineData("ToS  ", 100f, "[ToS  ]15x10")]
    [InlineData("<size=20>A </size>B", 100f, "[A ][B]25x20")]
    public void LinesBreakAtBreaksAndBeforeWordsThatCrossTheWidth(string text, float width, string expected) => Assert.Equal(expected, Lay(text, width));

    [Fact]
    public void WithoutWrappingALongLineStaysOne() => Assert.Equal("[pine forest]55x10", Lay("pine forest", 10f, wrap: false));
}
