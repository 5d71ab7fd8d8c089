/*
 * Checks where TextLayout.Break ends lines and how wide it reports them. Break fills a list of
 * TextLine entries, which Lines turns back into strings. The fixed advance makes each expected
 * width a matter of counting characters.
 */
using Pout.Desktop.Text;

namespace Pout.Desktop.Tests;

/// <summary>Line breaking for labels, with every character 5 px wide at size 10.</summary>
public sealed class TextLayoutTests
{
    private sealed class FixedWidth : IGlyphAdvance
    {
        public float Advance(int codepoint) => 0.5f;
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 10f, width, wrap, new FixedWidth(), lines);
        // A line holds only a start and a length into the source text, so the strings are cut from
        // it here.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 30 six characters fit, hence "unbrea". The last case is 16 characters or 80 px, but
    /// its trailing space may hang over the 75 px, so it stays one line.
    /// </summary>
    [Theory]
    [InlineData("Level 12", 100f, new[] { "Level 12" })]
    [InlineData("Tap to start", 40f, new[] { "Tap to", "start" })]
    [InlineData("one two three", 35f, new[] { "one two", "three" })]
    [InlineData("a\nb\n\nc", 100f, new[] { "a", "b", "", "c" })]
    [InlineData("unbreakable", 30f, new[] { "unbrea", "kable" })]
    [InlineData("ends with space ", 75f, new[] { "ends with space " })]
    public void Wraps_at_spaces_and_newlines_within_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break() =>
        Assert.Equal(new[] { "a long line that overflows", "next" }, Lines("a long line that overflows\nnext", 20f, wrap: false));

    [Fact]
    public void Line_widths_leave_out_the_space_they_broke_at()
    {
        var lines = new List<TextLine>();
        TextLayout.Break("ab cd", 10f, 15f, true, new FixedWidth(), lines);
        // "ab " would fill the 15 px, yet the reported width is 10.
        Assert.Equal(new[] { 10f, 10f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_as_one()
    {
        var lines = new List<TextLine>();
        TextLayout.Break("a\U0001F48Bb", 10f, 100f, true, new FixedWidth(), lines);
        // The emoji takes two chars in the string, so counting chars would give 20 instead of 15.
        Assert.Equal(15f, Assert.Single(lines).Width);
    }
}
