/*
 * Tests line breaking and line widths with a fixed advance per codepoint, so expected breaks can
 * be worked out by counting characters.
 */
using Zellig.Platform.Raylib.Text;

namespace Zellig.Desktop.Tests.Units;

public sealed class TextLayoutTests
{
    /// <summary>
    /// At 10 per codepoint, a width of 75 holds seven characters, enough for "one two" but not for
    /// the next word.
    /// </summary>
    private static float Advance(int codepoint) => 10f;

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Build(text, Advance, width, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// A word is cut only when it is wider than a whole line: at 40, "three" needs 50 and becomes
    /// "thre" and "e". A trailing newline yields a final empty line.
    /// </summary>
    [Theory]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 50f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 40f, new[] { "one", "two", "thre", "e" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("a\nb\n", 100f, new[] { "a", "b", "" })]
    [InlineData("ab 万亿万亿", 40f, new[] { "ab", "万亿万亿" })]
    public void Lines_break_at_newlines_spaces_then_characters(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Characters_outside_the_basic_plane_are_not_split()
    {
        var lines = new List<TextLine>();
        TextLayout.Build("😀😀", Advance, 15f, lines);
        // Each emoji is two chars but one codepoint, so it measures 10, and two don't fit in 15.
        Assert.Equal([(0, 2), (2, 2)], lines.Select(l => (l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(10f, l.Width));
    }

    [Fact]
    public void Widths_exclude_the_space_at_a_break()
    {
        var lines = new List<TextLine>();
        TextLayout.Build("ab cd", Advance, 35f, lines);
        Assert.Equal([20f, 20f], lines.Select(l => l.Width));
    }
}
