/*
 * Checks the simulator's tray rules: losing, completing a triple, the eliminate prop and undo.
 * Each test builds a board with Flat, taps tiles by index and reads the resulting state. A tile's
 * index is its position in the arguments to Flat, because the bottom layer is listed first.
 */
using Zellig.ContentGen.Layouts;
using Zellig.ContentGen.Simulation;

namespace Zellig.Content.Tests;

public class TrayRuleTests
{
    /// <summary>A flat board of <paramref name="kinds"/>.Length tiles in one row pair, nothing covered.</summary>
    private static BoardState Flat(params int[] kinds)
    {
        var bottom = new List<GridTile>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Nine tiles per row, from x = -8 to 8 in steps of 2; index 9 starts the second row.
            // From index 18 the positions repeat, so pass at most 18 kinds.
            bottom.Add(new GridTile(-8 + 2 * (i % 9), i < 9 ? 0 : 4));
        }
        // A single far-away top tile makes the second layer the layout requires; it covers nothing.
        var layout = new Layout("flat", false, [new LayoutLayer(0, 0, bottom), new LayoutLayer(1, 1, [new GridTile(9, 9)])]);
        // The extra top tile gets a kind of its own, so it can never join a triple: kinds 0, 1, 2
        // become 0, 1, 2, 3, with a kind count of 4.
        return new BoardState(new CoverGraph(layout, 1.0), [.. kinds, kinds.Max() + 1], kinds.Max() + 2);
    }

    [Fact]
    public void Seven_different_tiles_lose()
    {
        var board = Flat(0, 1, 2, 3, 4, 5, 6);
        for (var i = 0; i < 6; i++)
        {
            board.Tap(i);
            Assert.False(board.Lost);
        }
        board.Tap(6);
        Assert.True(board.Lost);
    }

    [Fact]
    public void A_seventh_tile_that_completes_a_triple_saves_the_level()
    {
        var board = Flat(0, 0, 1, 2, 3, 4, 0);
        for (var i = 0; i < 7; i++)
        {
            board.Tap(i);
        }
        Assert.False(board.Lost);
        // Seven arrivals minus the three tiles of kind 0 leave four.
        Assert.Equal(4, board.TraySize);
    }

    [Fact]
    public void Eliminate_on_six_singles_fails_at_the_eighth_arrival()
    {
        var board = Flat(0, 1, 2, 3, 4, 5, 0, 0);
        for (var i = 0; i < 6; i++)
        {
            board.Tap(i);
        }
        // Kind 0 needs two more tiles. The first of them is the seventh in the tray and completes
        // nothing yet, so the board is expected to be lost.
        board.Eliminate();
        Assert.True(board.Lost);
    }

    [Fact]
    public void Eliminate_completes_the_oldest_group_from_the_board()
    {
        var board = Flat(0, 1, 1, 0, 0);
        board.Tap(0);
        board.Tap(1);
        board.Eliminate();
        Assert.False(board.Lost);
        // Kind 0 arrived first, so tiles 3 and 4 complete it and only the tile of kind 1 stays.
        Assert.Equal(1, board.TraySize);
        Assert.False(board.Visible[3] || board.Visible[4]);
    }

    [Fact]
    public void Undo_returns_the_newest_tile_to_the_board()
    {
        var board = Flat(0, 1, 2);
        board.Tap(0);
        board.Tap(2);
        Assert.True(board.Undo());
        Assert.True(board.Visible[2] && board.Tappable(2));
        Assert.Equal(1, board.TraySize);
    }
}
