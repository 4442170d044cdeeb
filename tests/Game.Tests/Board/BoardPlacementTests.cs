using System.Drawing;
using System.Numerics;
using Korvane.CashOut;

namespace Zellig.Game.Tests.Board;

/// <summary>Where tall and short boards rest between the wallet counters and the tray.</summary>
[Collection(GameCollection.Name)]
public sealed class BoardPlacementTests : SceneTestBase
{
    [Theory]
    [InlineData(5, 9, false)]   // the tallest layout: lowered as far as the tray allows
    [InlineData(11, 24, false)] // as tall, and the widest
    [InlineData(5, 16, true)]   // one of the many a row shorter: lowered until it clears the counters
    [InlineData(2, 1, true)]    // short: stays where it is
    public void A_board_never_covers_the_tray_or_the_balances(int map, int level, bool clearsWholeCounters)
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        SkipTutorials();
        Store.SetInt("ZTMapIndex", map);
        Store.SetInt("ZTLevelIndex", level - 1);
        LoadScene();
        PressStart();
        Host.StepSeconds(1.5);
        Assert.Equal("LV" + map + "-" + level, Manager._levelUIPro[0].Text);

        var bar = CashOutManger.Live!._cashOutView!;
        Assert.True(bar.ActiveInHierarchy);
        var wallet = bar.GetComponent<CashOutView>()!;
        var keepClear = new List<(string Name, RectangleF Bounds)>
        {
            ("the tray", WorldBounds(Host.Find("Canvas/ZelligUI/TrayBack")!.Transform)),
            ("the USD balance", TextLine(wallet._usdText!)),
            ("the Amazon balance", TextLine(wallet._amazonText!)),
        };
        if (clearsWholeCounters)
        {
            keepClear.Add(("the USD counter", WorldBounds(wallet._paypalBtn!.Transform)));
            keepClear.Add(("the Amazon counter", WorldBounds(wallet._amazonBtn!.Transform)));
        }

        // A hair inside, so edges that only touch do not count as covering.
        var tiles = BoardTiles().Select(static t => RectangleF.Inflate(WorldBounds(t.Transform), -0.01f, -0.01f)).ToList();
        Assert.NotEmpty(tiles);
        foreach (var (name, bounds) in keepClear)
        {
            Assert.DoesNotContain(tiles, tile => tile.IntersectsWith(bounds));
        }
    }

    [Fact]
    public void A_short_board_rests_at_its_home_and_a_tall_one_only_moves_down()
    {
        var band = new BoardBand(new Vector2(0, 80), Ceiling: 542, Floor: -432);

        Assert.Equal(new Vector2(0, 80), band.PositionFor(top: 220, bottom: -110, tileHeight: 108, scale: 1));
        Assert.Equal(new Vector2(0, 48), band.PositionFor(top: 440, bottom: -330, tileHeight: 108, scale: 1));
        // Too tall for the strip: the tray wins.
        Assert.Equal(new Vector2(0, 7), band.PositionFor(top: 495, bottom: -385, tileHeight: 108, scale: 1));
        // Already reaching the tray: it is not pushed further down, nor up.
        Assert.Equal(new Vector2(0, 80), band.PositionFor(top: 495, bottom: -500, tileHeight: 108, scale: 1));
    }

    // The band one line of the label's text fills: its box is taller than the glyphs.
    private static RectangleF TextLine(Zellig.Platform.UI.Label label)
    {
        var box = WorldBounds(label.Transform);
        var middle = box.Top + (box.Height / 2f);
        return RectangleF.FromLTRB(box.Left, middle - (label.FontSize / 2f), box.Right, middle + (label.FontSize / 2f));
    }
}
