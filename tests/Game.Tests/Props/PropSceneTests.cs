/*
 * Drives the three prop buttons in the loaded scene and checks stored counts, counter labels, the
 * tray, the undo list and reward requests. A test calls StartLevel first, which fills the store
 * before the scene loads, then puts tiles in the tray, often with TapKind, and uses a prop through
 * TapProp or straight through the manager. Explicit host steps stand between taps and asserts, so
 * their lengths decide which flights have ended by then. Several tests rewrite tile kinds through
 * Tag, so that the outcome does not hang on the dealt board.
 */
using Zellig.Game.Tests.Board;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Props;

/// <summary>The prop buttons and actions in the real scene, on map 1, level 1 of a player past the tutorials.</summary>
[Collection(GameCollection.Name)]
public sealed class PropSceneTests : SceneTestBase
{
    private const string PropsPath = "Canvas/ZelligUI/Props/";

    private ZelligTargetProp Panel => Host.World.FindObjectOfType<ZelligTargetProp>()!;

    /// <summary>
    /// The prop counts and the four tutorial flags are stored before LoadScene, so the scene comes
    /// up with them already in place. A prop left out of the call starts at 0, which its counter
    /// shows as "+".
    /// </summary>
    private void StartLevel(int withdraw = 0, int eliminate = 0, int randomTarget = 0)
    {
        for (var i = 1; i <= 4; i++)
        {
            Store.SetInt("Course" + i + "Init", 1);
        }

        Store.SetInt("ZTWithdraw", withdraw);
        Store.SetInt("ZTEliminate", eliminate);
        Store.SetInt("ZTRandomTarge", randomTarget);
        LoadScene();
        PressStart();
        Host.StepSeconds(1.0);
    }

    private static string ButtonName(ZelligTargetProp.propType prop) => prop switch
    {
        ZelligTargetProp.propType.withdraw => "WithdrawBtn",
        ZelligTargetProp.propType.eliminate => "EliminateBtn",
        _ => "RandomTargetBtn",
    };

    private void TapProp(ZelligTargetProp.propType prop) => Host.TapObject(PropsPath + ButtonName(prop));

    private string CounterText(ZelligTargetProp.propType prop) =>
        Host.Find(PropsPath + ButtonName(prop) + "/Count/CountText")!.GetComponent<Label>()!.Text;

    private List<ZelligTarget> Shown() => BoardTiles().Where(static t => t.GameObject.ActiveSelf).ToList();

    /// <summary>Taps by program the first shown tile of <paramref name="kind"/>, after giving a free tile that kind when none is left.</summary>
    private ZelligTarget TapKind(int kind)
    {
        // The first free tile is retagged whatever kind it had, so a call can take one tile away
        // from another kind's count on the board. Tests that count kinds must take that into
        // account.
        var tile = Shown().First(t => t.GetClick());
        tile.Tag = kind;
        tile.Eliminate();
        Host.StepFrames(1);
        return tile;
    }

    [Theory]
    [InlineData(ZelligTargetProp.propType.withdraw, "ZTWithdraw")]
    [InlineData(ZelligTargetProp.propType.eliminate, "ZTEliminate")]
    [InlineData(ZelligTargetProp.propType.randomTar, "ZTRandomTarge")]
    public void An_empty_prop_opens_the_offer_and_each_payment_grants_three(ZelligTargetProp.propType prop, string key)
    {
        StartLevel();
        // A tile in the tray gives undo something to take back, so for that prop the offer opens
        // because the count is 0, not for want of a tile.
        TapKind(1);
        Store.SetInt("ZTGold", 1000);
        Assert.Equal("+", CounterText(prop));

        TapProp(prop);
        var offer = Manager._watchVideo!.GetComponent<ZTWatchVideo>()!;
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.Equal(prop, offer._propType);
        Assert.Equal(0, Store.GetInt(key));
        // The tile is still in the tray and has no company, so the tap on an empty prop neither
        // undid nor eliminated anything.
        Assert.Single(Tray.Tiles);

        // The 1000 coins cover both payments of 10. Each adds three to the stored count: 0 to 3,
        // then 3 to 6.
        offer.BuckleGold(10);
        Assert.Equal("3", CounterText(prop));

        // Paying again before closing must not be lost: the second grant adds to the first.
        offer.BuckleGold(10);
        Assert.Equal(6, Store.GetInt(key));
        Assert.Equal("6", CounterText(prop));
    }

    [Fact]
    public void Spending_the_last_eliminate_shows_plus()
    {
        StartLevel(eliminate: 1);
        Assert.Equal("1", CounterText(ZelligTargetProp.propType.eliminate));
        TapProp(ZelligTargetProp.propType.eliminate);
        Assert.Equal(0, Store.GetInt("ZTEliminate"));
        Assert.Equal("+", CounterText(ZelligTargetProp.propType.eliminate));
    }

    /// <summary>
    /// The two rows show that the pause is shared by the buttons: a shuffle blocks a second shuffle
    /// and an eliminate alike.
    /// </summary>
    [Theory]
    [InlineData(ZelligTargetProp.propType.randomTar, ZelligTargetProp.propType.randomTar)]
    [InlineData(ZelligTargetProp.propType.randomTar, ZelligTargetProp.propType.eliminate)]
    public void A_second_tap_within_half_a_second_is_ignored(ZelligTargetProp.propType first, ZelligTargetProp.propType second)
    {
        StartLevel(eliminate: 3, randomTarget: 3);
        TapProp(first);
        Host.StepSeconds(0.4);
        TapProp(second);
        // With the same prop twice, the first tap has already spent one of 3, so 2 are left. With
        // another prop its own count must still be 3.
        Assert.Equal(first == second ? 2 : 3, Store.GetInt(ZelligTargetProp.CountKey(second)));
        Assert.Empty(Tray.Tiles);

        // This makes 0.6 s since the first tap, past the half second, so the same tap now spends
        // one: 2 to 1, or 3 to 2.
        Host.StepSeconds(0.2);
        TapProp(second);
        Assert.Equal(first == second ? 1 : 2, Store.GetInt(ZelligTargetProp.CountKey(second)));
    }

    [Fact]
    public void Undo_with_nothing_to_take_back_shows_No_Tile_and_spends_nothing()
    {
        StartLevel(withdraw: 2);
        TapProp(ZelligTargetProp.propType.withdraw);
        Assert.Equal(2, Store.GetInt("ZTWithdraw"));
        var texts = Host.World.FindObjectOfType<Korvane.ToolUtil.TipsView>()!.Transform.Children
            .Where(static c => c.Name == Korvane.ToolUtil.TipsView.ToastName)
            .Select(static c => c.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(["No Tile"], texts);
        // The count is 2, so a failed undo must not be mistaken for an empty prop and open the
        // offer.
        Assert.False(Manager._watchVideo!.ActiveSelf);
    }

    [Fact]
    public void Eliminate_with_an_empty_tray_takes_the_first_uncovered_tile_and_two_more_of_its_kind_even_covered()
    {
        StartLevel(eliminate: 1);
        var tiles = BoardTiles();
        var first = tiles.First(static t => t.GetClick());
        // ToList fixes the two covered tiles now. A lazy query would ask GetClick again later,
        // after tiles have been hidden.
        var covered = tiles.Where(static t => !t.GetClick()).Take(2).ToList();
        Assert.Equal(2, covered.Count);
        // Kind 1 is cleared from the board first, so the three tiles tagged below are its only
        // ones and the prop has just one possible triple.
        foreach (var tile in tiles.Where(t => t.Tag == 1))
        {
            tile.Tag = 2;
        }

        first.Tag = 1;
        covered.ForEach(static t => t.Tag = 1);

        TapProp(ZelligTargetProp.propType.eliminate);
        // The three tiles are hidden within the tap itself; the tray objects and the count of
        // finished triples are checked only after 0.8 s.
        Assert.All(covered.Append(first), static t => Assert.False(t.GameObject.ActiveSelf));
        Host.StepSeconds(0.8);
        Assert.Equal(0, Tray.Transform.ChildCount);
        Assert.Equal(1, Manager._eliminateCount);
        Assert.Contains("USD/ItemPP/False", RewardRequests);
    }

    [Fact]
    public void Eliminate_with_a_pair_taps_exactly_one_more_of_its_kind()
    {
        StartLevel(eliminate: 1);
        var kind = Shown().GroupBy(static t => t.Tag).First(static g => g.Count() >= 3).Key;
        // Shown returns a finished list, so hiding tiles inside the loop does not disturb the
        // enumeration.
        foreach (var tile in Shown().Where(t => t.Tag == kind).Take(2))
        {
            tile.Eliminate();
            Host.StepFrames(1);
        }

        // Counted after the pair has left the board, so one less means exactly one more tile was
        // taken. A kind with three tiles gives 1 here and 0 after the prop.
        var left = Shown().Count(t => t.Tag == kind);
        Host.StepSeconds(0.6);

        TapProp(ZelligTargetProp.propType.eliminate);
        Assert.Equal(left - 1, Shown().Count(t => t.Tag == kind));
        Host.StepSeconds(0.8);
        Assert.Equal(1, Manager._eliminateCount);
    }

    [Fact]
    public void Eliminate_on_a_tray_of_six_completes_the_oldest_triple_instead_of_failing_the_level()
    {
        StartLevel(eliminate: 1);
        // Six tiles without a triple, with a single 1 as the oldest. The prop must therefore add
        // two tiles to finish that kind, although the pairs of 2 and 3 would need only one.
        foreach (var kind in new[] { 1, 2, 2, 3, 3, 4 })
        {
            TapKind(kind);
        }

        // Everything left on the board becomes kind 5 except the first and last shown tiles, so
        // exactly two tiles of kind 1 remain to complete the oldest one.
        foreach (var tile in Shown())
        {
            tile.Tag = 5;
        }

        Shown()[0].Tag = 1;
        Shown()[^1].Tag = 1;
        Host.StepSeconds(0.6);

        TapProp(ZelligTargetProp.propType.eliminate);
        Host.StepSeconds(1.5);

        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.Equal(1, Manager._eliminateCount);
    }

    [Fact]
    public void Undo_takes_the_newest_tile_home_and_shows_its_board_tile_tappable_after_03_s()
    {
        StartLevel(withdraw: 1);
        TapKind(1);
        var b = TapKind(2);
        Host.StepSeconds(0.6);

        TapProp(ZelligTargetProp.propType.withdraw);
        // The tray gives up the tile at once, while the board tile stays hidden during the flight:
        // still hidden at 0.25 s, shown at 0.35 s.
        Assert.Equal([1], Tray.Tiles.Select(static t => t.Tag));
        Host.StepSeconds(0.25);
        Assert.False(b.GameObject.ActiveSelf);
        Host.StepSeconds(0.1);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.True(b.GetClick());
        // The restored tile must leave the undo list, or a later undo could pick it again while it
        // lies on the board.
        Assert.DoesNotContain(b, Manager._withdrawTargets);
        Host.StepSeconds(0.2);
        Assert.Contains("Amazon/ItemAM/False", RewardRequests);
    }

    [Fact]
    public void An_eliminated_triple_cannot_be_undone_and_undo_takes_the_newest_tile_still_in_the_tray()
    {
        StartLevel();
        var a = TapKind(5);
        TapKind(6);
        TapKind(6);
        TapKind(6);
        Host.StepSeconds(0.8);
        // The three tiles of kind 6 were tapped later but have left the list with their triple, so
        // the older tile of kind 5 is now the newest that can be undone.
        Assert.Equal([a], Manager._withdrawTargets);

        // Called on the manager, not through the button, because StartLevel gave no undo props and
        // a tap would open the offer.
        Manager.Withdraw(false);
        Host.StepSeconds(0.4);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Empty(Tray.Tiles);
        Assert.Equal(3, BoardTiles().Count(static t => t.Tag == 6 && !t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_fourth_tile_tapped_while_its_kind_breaks_stays_undoable_and_undo_restores_that_tile()
    {
        StartLevel();
        TapKind(4);
        TapKind(4);
        TapKind(4);
        // Tapped one frame after the third, while the triple is still breaking. The list must drop
        // the first three tiles and keep this one, although all four share a kind.
        var fourth = TapKind(4);
        Host.StepSeconds(0.8);
        Assert.Equal([4], Tray.Tiles.Select(static t => t.Tag));
        Assert.Equal([fourth], Manager._withdrawTargets);

        Manager.Withdraw(true);
        Host.StepSeconds(0.4);
        Assert.True(fourth.GameObject.ActiveSelf);
        // The three hidden tiles are the broken triple, so undo brought back nothing but the
        // fourth.
        Assert.Equal(3, BoardTiles().Count(static t => !t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_during_the_undo_flight_keeps_its_own_tile_hidden()
    {
        StartLevel();
        TapKind(1);
        var b = TapKind(2);
        Host.StepSeconds(0.6);

        Manager.Withdraw(true);
        // No frame passes between the undo and this tap, so the flight of the second tile is still
        // under way when a new tile enters the tray and the undo list.
        var c = TapKind(3);
        Host.StepSeconds(0.4);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(c.GameObject.ActiveSelf);
        Assert.Equal([1, 3], Tray.Tiles.Select(static t => t.Tag));
        Assert.Equal(2, Manager._withdrawTargets.Count);
    }

    [Fact]
    public void Shuffle_keeps_the_kind_counts_of_the_shown_tiles_and_leaves_tapped_ones_alone()
    {
        StartLevel(randomTarget: 1);
        var tapped = TapKind(9);
        // Sorted kinds compare as a multiset: tiles may swap kinds freely, but the number of each
        // kind must stay the same. The tapped tile is hidden and so not part of it.
        var before = Shown().Select(static t => t.Tag).Order().ToList();

        TapProp(ZelligTargetProp.propType.randomTar);
        Assert.Equal(before, Shown().Select(static t => t.Tag).Order());
        Assert.Equal(9, tapped.Tag);
        Host.StepSeconds(0.6);
        Assert.Contains("USD/ItemPP/False", RewardRequests);
    }
}
