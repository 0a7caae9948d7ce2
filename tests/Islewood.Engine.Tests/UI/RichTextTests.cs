/*
 * Checks how RichText.Parse cuts marked-up text into runs and how Strip takes the markup out. A
 * run holds a start and a length in the source string, so the tests cut each piece out of the
 * input again and join the pieces with a bar, which shows text, order and style in one comparison.
 * Tags that can't be read stay in the text as ordinary characters.
 */
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static string Describe(string text)
    {
        var runs = new List<TextRun>();
        // The 40 is the size of unmarked text and the base for percentages, so 150% gives 60.
        RichText.Parse(text, 40f, runs);
        return string.Join("|", runs.Select(r => $"{text.Substring(r.Start, r.Length)}@{r.Size}{(r.LineBreak ? "/" : "")}"));
    }

    [Theory]
    [InlineData("LEVEL 3", "LEVEL 3@40")]
    [InlineData("<size=80>LEVEL</size> 3", "LEVEL@80| 3@40")]
    [InlineData("<size=150%>BIG</size>", "BIG@60")]
    [InlineData("<size=80>A<size=20>b</size>C</size>d", "A@80|b@20|C@80|d@40")]
    [InlineData("PINE\n<size=20>FOREST</size>", "PINE@40/|FOREST@20")]
    [InlineData("<size=oops>x</size>", "<size=oops>x@40")]
    [InlineData("a < b", "a < b@40")]
    [InlineData("<SIZE=10>q</SIZE>", "q@10")]
    public void SizeMarkupSplitsTextIntoRuns(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Theory]
    [InlineData("You have <color=#FFD3FF>2</color> tickets", "You have @|2@#FFD3FFFF| tickets@")]
    [InlineData("<color=#10203040>a<color=#FFFFFF>b</color>c</color>d", "a@#10203040|b@#FFFFFFFF|c@#10203040|d@")]
    [InlineData("<color=#12>x</color>", "<color=#12>x@")]
    [InlineData("<color=red>x", "<color=red>x@")]
    public void ColourMarkupTintsItsRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 40f, runs);
        Assert.Equal(expected, string.Join("|", runs.Select(r => text.Substring(r.Start, r.Length) + "@" + Hex(r.Tint))));
    }

    [Fact]
    public void StripLeavesThePlainText() => Assert.Equal("LEVEL 3\nWORLD 2", RichText.Strip("<size=90>LEVEL</size> 3\nWORLD <color=#FFD3FF>2</color>"));

    /// <summary>
    /// Scales each channel to 255 and rounds it, so that a value just under 211 still prints as D3.
    /// Alpha is written too: #FFD3FF comes back as #FFD3FFFF.
    /// </summary>
    private static string Hex(Color? c) => c is Color t
        ? "#" + string.Concat(new[] { t.R, t.G, t.B, t.A }.Select(v => ((int)MathF.Round(v * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)))
        : "";
}
