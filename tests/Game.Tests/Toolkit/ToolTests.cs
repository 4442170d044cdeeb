/*
 * Covers the storing of string arrays as one joined string in the game's settings. Tests write
 * through Tool, look at the raw text in the store, and read the array back. The guiding rule is
 * that whatever is accepted reads back unchanged; input that could not do so is refused with false
 * and the old value stays.
 */
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class ToolTests : GameTestBase
{
    /// <summary>
    /// Empty pieces count: one empty string is stored as an empty text and still reads back as one
    /// element, and two are stored as a single newline.
    /// </summary>
    public static TheoryData<string[], string> RoundTrips => new()
    {
        { ["a", "", "b"], "a\n\nb" },
        { ["only"], "only" },
        { [""], "" },
        { ["", ""], "\n" },
        { ["ends", ""], "ends\n" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Arrays_are_stored_joined_by_newlines_and_read_back_with_empty_pieces_kept(string[] array, string stored)
    {
        Assert.True(Tool.SetStringArray("k", array));

        Assert.Equal(stored, Store.GetString("k"));
        Assert.Equal(array, Tool.GetStringArray("k"));
    }

    [Fact]
    public void Custom_separator_is_used_both_ways()
    {
        // With another separator a newline is ordinary text and may stand inside an element.
        Assert.True(Tool.SetStringArray("k", '|', ["x", "y\nz"]));

        Assert.Equal("x|y\nz", Store.GetString("k"));
        Assert.Equal(new[] { "x", "y\nz" }, Tool.GetStringArray("k", '|'));
    }

    /// <summary>
    /// Joined, an empty array would look the same as an array of one empty string, so it is
    /// refused, as is null.
    /// </summary>
    [Fact]
    public void Empty_array_stores_nothing_and_keeps_the_previous_value()
    {
        Assert.False(Tool.SetStringArray("fresh", []));
        Assert.False(Store.HasKey("fresh"));
        Assert.Empty(Tool.GetStringArray("fresh"));

        Tool.SetStringArray("k", ["old"]);
        Assert.False(Tool.SetStringArray("k", []));
        Assert.False(Tool.SetStringArray("k", null!));
        Assert.Equal(new[] { "old" }, Tool.GetStringArray("k"));
    }

    [Fact]
    public void Element_holding_the_separator_is_refused_so_the_array_never_reads_back_split()
    {
        Tool.SetStringArray("k", ["old"]);

        // Joined by newlines these two elements would read back as three.
        Assert.False(Tool.SetStringArray("k", ["a\nb", "c"]));

        Assert.Equal(new[] { "old" }, Tool.GetStringArray("k"));
        Assert.True(Log.Contains("contains the separator"));
    }

    /// <summary>
    /// The default value is repeated size times; a size of zero or less gives an empty array.
    /// </summary>
    [Theory]
    [InlineData("0", 3, new[] { "0", "0", "0" })]
    [InlineData("x", 1, new[] { "x" })]
    [InlineData("x", 0, new string[0])]
    [InlineData("x", -2, new string[0])]
    public void Absent_key_gives_the_default_array(string value, int size, string[] expected)
    {
        Assert.Equal(expected, Tool.GetStringArray("absent", value, size));
        Assert.Equal(expected, Tool.GetStringArray("absent", ';', value, size));
    }

    [Fact]
    public void Present_key_ignores_the_default()
    {
        Tool.SetStringArray("k", ["1", "2"]);

        Assert.Equal(new[] { "1", "2" }, Tool.GetStringArray("k", "0", 5));
    }

    [Fact]
    public void Storing_without_a_booted_game_fails_with_false_and_a_clear_error()
    {
        GameContext.ResetStatics();

        // Writing reports the missing game as false, while reading throws.
        Assert.False(Tool.SetStringArray("k", ["a"]));
        Assert.Throws<InvalidOperationException>(() => Tool.GetStringArray("k"));
    }
}
