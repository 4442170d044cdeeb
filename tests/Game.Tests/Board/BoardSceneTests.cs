/*
 * Plays levels in the loaded board scene on stepped time and checks what the tray, the manager,
 * the store and the reward requests hold afterwards. Most tests call StartFirstLevel, then either
 * press tiles through the pointer or use Feed, which sets a tile's kind and eliminates it
 * directly. Nothing moves until frames are stepped, so the step lengths are part of the checks:
 * they put an assertion just before or just after a delayed break, landing or failure. Stored
 * progress and the static cash status are set before the scene loads or the level starts.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// several of them write the static ferroStatus.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BoardSceneTests : SceneTestBase
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Whatever the level start depends on, such as ferroStatus, has to be set before this call.
    /// The second stepped at the end leaves the start screen hidden and the board ready for taps.
    /// </summary>
    private void StartFirstLevel()
    {
        SkipTutorials();
        LoadScene();
        PressStart();
        Host.StepSeconds(1.0);
    }

    [Fact]
    public void A_new_player_starts_map_1_level_1_scaled_and_labelled()
    {
        StartFirstLevel();

        Assert.Equal(1.5f, Manager.Transform.LocalScale.X);
        Assert.Equal("LV1-1", Host.Find("Canvas/ZelligUI/TopBar/LevelPlate/LevelText")!.GetComponent<Label>()!.Text);
        Assert.Equal("10", Manager._endCoinUIPro[0].Text);
        Assert.Equal(18, BoardTiles().Count);
        Assert.Equal(1, Store.GetInt("ZTMapIndex"));
        // A start screen that cannot be found counts as hidden, the same as an inactive one.
        Assert.False(Host.Find("Canvas/StartUI")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void Top_tiles_are_white_and_tappable_and_covered_ones_grey_until_uncovered_on_the_next_frame()
    {
        StartFirstLevel();
        var tiles = BoardTiles();
        var top = tiles.Where(static t => t.Transform.LocalPosition.Z == 0f).ToList();
        var lower = tiles.Except(top).ToList();
        Assert.All(top, static t => Assert.True(t.GetClick()));
        Assert.All(top, static t => Assert.Equal(Color.White, t.GetComponent<Image>()!.Color));

        // A lower tile whose only cover is one top tile.
        var (covered, cover) = lower.Select(l => (l, top.Where(t => Overlaps(l, t)).ToList())).First(static p => p.Item2.Count == 1);
        // The tap on the covered tile must come before its cover goes, since it shows that a grey
        // tile ignores a press.
        Assert.False(covered.GetClick());
        Assert.Equal(Grey, covered.GetComponent<Image>()!.Color);
        Tap(covered);
        Assert.True(covered.GameObject.ActiveSelf);

        // The press alone takes the tile; no release is sent. The two single frames must stay
        // apart: after the first the cover is gone but the lower tile is still blocked, and only
        // the second frees and whitens it.
        Host.World.Input.PointerDown(ScreenPoint(cover[0]));
        Host.StepFrames(1);
        Assert.False(cover[0].GameObject.ActiveSelf);
        Assert.False(covered.GetClick());
        Host.StepFrames(1);
        Assert.True(covered.GetClick());
        Assert.Equal(Color.White, covered.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Compares centre distances, so tiles 55 across and 54 down from each other overlap, while two
    /// exactly 99 apart only touch. Depth is ignored, so the caller must pass tiles of different
    /// layers. Local positions keep a parent's scale out of the result.
    /// </summary>
    private static bool Overlaps(ZelligTarget a, ZelligTarget b) =>
        Math.Abs(a.Transform.LocalPosition.X - b.Transform.LocalPosition.X) < 99 && Math.Abs(a.Transform.LocalPosition.Y - b.Transform.LocalPosition.Y) < 108;

    [Fact]
    public void Tapping_A_B_A_lays_out_A_A_B()
    {
        StartFirstLevel();
        // The list is fixed before the first tap; a lazy query would ask GetClick again on a board
        // that has changed. Overwriting the kinds frees the test from what was dealt.
        var top = BoardTiles().Where(static t => t.GetClick()).Take(3).ToList();
        top[0].Tag = 1;
        top[1].Tag = 2;
        top[2].Tag = 1;

        foreach (var tile in top)
        {
            Tap(tile);
        }

        Host.StepSeconds(0.6);
        // Only the first tile of a kind is a direct child of the tray; the second A hangs under
        // the first, 100 to its right. The pair therefore fills -303 and -203, and B lands at -303
        // + 2 * 100 = -103.
        var heads = Tray.Transform.Children.Select(static c => c.GetComponent<ZelligTarget>()!).ToList();
        Assert.Equal([1, 2], heads.Select(static h => h.Tag));
        Assert.Equal(new Vector3(-303, -588, 0), heads[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 0, 0), heads[0].Transform.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(-103, -588, 0), heads[1].Transform.LocalPosition);
        Assert.Equal("target(Clone)", heads[0].Name);
        // Three tiles under two heads leave one tile that is the second of its pair.
        Assert.Equal(1, Tray._posIndex);
    }

    [Fact]
    public void Tapping_A_A_A_breaks_the_triple_after_035_s_and_empties_the_tray_by_075_s()
    {
        StartFirstLevel();
        var tiles = BoardTiles().Where(static t => t.GetClick()).Take(3).ToList();
        tiles.ForEach(static t => t.Tag = 1);
        Tap(tiles[0]);
        Tap(tiles[1]);
        // Pressed directly so that exactly one frame, about 0.017 s, passes before the checks that
        // time the break.
        Host.World.Input.PointerDown(ScreenPoint(tiles[2]));
        Host.StepFrames(1);
        var head = Tray.Transform.GetChild(0).GetComponent<ZelligTarget>()!;
        var face = head.Face;
        // The tile list drops the triple as soon as it is complete, while its copies stay children
        // of the tray until they have broken.
        Assert.Empty(Tray.Tiles);

        // With the frame already stepped this reaches about 0.34 s, just short of the break; the
        // next 0.08 s passes it, and the 0.37 s after that ends near 0.79 s, past the clearing.
        Host.StepSeconds(0.32);
        Assert.Equal(face, head.Face);
        Host.StepSeconds(0.08);
        Assert.NotEqual(face, head.Face);
        Assert.Contains(head.Face, Manager.BlockImgs);

        Host.StepSeconds(0.37);
        Assert.Equal(0, Tray.Transform.ChildCount);
        Assert.Equal(0, Tray._posIndex);
        Assert.Equal(1, Manager._eliminateCount);
    }

    [Fact]
    public void Seven_different_kinds_fail_one_second_later_and_an_eighth_fails_at_once()
    {
        StartFirstLevel();
        Feed(1, 2, 3, 4, 5, 6, 7);
        // The seventh tile's own frame brings this to about 0.97 s, just inside the one-second
        // check; the next 0.1 s crosses it.
        Host.StepSeconds(0.95);
        Assert.False(Manager.FailUI!.ActiveSelf);
        Host.StepSeconds(0.1);
        Assert.True(Manager.FailUI.ActiveSelf);

        Manager.AgainLevel();
        Host.StepSeconds(1.0);
        Assert.False(Tray._isEnd);
        // Hidden by hand, so that the panel seen further down can only have been raised by the
        // second overflow.
        Manager.FailUI.SetActive(false);
        Feed(1, 2, 3, 4, 5, 6, 7);
        // Half a second is too short for the seventh tile's check to end, so the failure below
        // comes from the eighth tile.
        Host.StepSeconds(0.5);
        Feed(8);
        Assert.True(Manager.FailUI.ActiveSelf);
        Assert.True(Tray._isEnd);
    }

    [Fact]
    public void A_tray_of_six_different_kinds_never_fails()
    {
        StartFirstLevel();
        Feed(1, 2, 3, 4, 5, 6);

        // Twice the length of the failure check, so one started by the sixth tile would have ended
        // by now, with either the fail screen or the FinalPP request.
        Host.StepSeconds(2.0);

        Assert.Equal(6, Tray.Tiles.Count);
        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.False(Tray._isEnd);
        Assert.DoesNotContain("USD/FinalPP/False", RewardRequests);
    }

    [Fact]
    public void A_seventh_tile_that_completes_a_triple_saves_the_level_with_FinalPP()
    {
        StartFirstLevel();
        // The last 2 completes a triple, leaving 7 - 3 = 4 tiles. The check still runs its second,
        // finds room in the tray and asks for the reward instead of failing.
        Feed(1, 1, 2, 2, 3, 4, 2);
        Assert.Equal(4, Tray.Tiles.Count);

        Host.StepSeconds(1.05);
        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.Contains("USD/FinalPP/False", RewardRequests);
    }

    [Fact]
    public void With_the_cash_layer_on_three_clean_triples_ask_for_a_streak_reward()
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartFirstLevel();
        Feed(1, 1, 1);
        // Long enough for the triple to break and clear, which takes up to 0.75 s, before the next
        // one is fed.
        Host.StepSeconds(0.8);
        Feed(2, 2, 2);
        Host.StepSeconds(0.8);
        Assert.DoesNotContain(RewardRequests, static r => r.Contains("004", StringComparison.Ordinal));
        Feed(3, 3, 3);
        Host.StepSeconds(0.8);

        // Either of the two requests will do, but just one of them may have been made.
        Assert.Single(RewardRequests, static r => r is "Amazon/amazon004/False" or "USD/paypal004/False");
        Assert.Equal(0, Tray._currencyTag);
    }

    [Fact]
    public void A_tile_of_another_kind_breaks_the_streak_and_every_fourth_triple_asks_for_a_merge_reward()
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartFirstLevel();
        // The 2 interrupts the kind 1 before its triple is complete, and each later group does the
        // same: 3 splits the 2s, 4 the 3s and 5 the 4s. That gives four triples without a streak,
        // so the only request can be the merge reward.
        Feed(1, 1, 2);
        Assert.Equal(2, Tray._currencyTag);
        Feed(1);
        Host.StepSeconds(0.8);
        Feed(2, 3, 2);
        Host.StepSeconds(0.8);
        Feed(3, 4, 3);
        Host.StepSeconds(0.8);
        Assert.Empty(RewardRequests);
        Feed(4, 5, 4);
        Host.StepSeconds(0.8);

        Assert.Equal(1, Tray._hit);
        // The expected entry is picked from what was asked, so either reward passes, but a second
        // request of whatever kind makes the lists differ.
        Assert.Equal(["Amazon/LevelAM/False" is var am && RewardRequests.Contains(am) ? am : "USD/MergePP/False"], RewardRequests);
        Assert.Equal(0, Tray._noEliminate);
    }

    [Theory]
    [InlineData(400, "USD/paypal003/False")]
    [InlineData(300, "Amazon/amazon003/False")]
    public void A_cash_triple_asks_for_its_reward_when_its_third_tile_lands_and_counts_for_nothing_else(int tag, string request)
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartFirstLevel();
        Feed(tag, tag, tag);
        // With the last fed frame this is about 0.47 s, before the third tile lands; 0.1 s later
        // it has landed and the request is out.
        Host.StepSeconds(0.45);
        Assert.Empty(RewardRequests);
        Host.StepSeconds(0.1);
        Assert.Equal([request], RewardRequests);
        // Runs past the time an ordinary triple needs to clear, so a late change to the two
        // counters would show.
        Host.StepSeconds(0.3);
        Assert.Equal(0, Tray._hit);
        Assert.Equal(0, Tray._noEliminate);
    }

    [Fact]
    public void A_cash_triple_whose_third_tile_lands_after_an_overflow_and_its_revival_asks_for_nothing()
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartFirstLevel();
        // Five kinds and two 300s fill the seven places, so the third 300 is the eighth tile and
        // ends the game while its copy is still under way.
        Feed(1, 2, 3, 4, 5, 300, 300, 300);
        Assert.True(Tray._isEnd);

        Host.StepSeconds(0.8);
        Manager.Resurgence();
        // Far beyond the half second or so a tile needs to land, so a request held back until
        // after the revival would be caught.
        Host.StepSeconds(2.5);

        Assert.DoesNotContain("Amazon/amazon003/False", RewardRequests);
    }

    [Fact]
    public void Undoing_the_second_tile_of_a_pair_lowers_the_count_and_relays_the_tray()
    {
        StartFirstLevel();
        Feed(1, 2, 1);
        Assert.Equal(1, Tray._posIndex);

        // The count falls at once, before the copy has flown home; the board tile is tappable
        // again by 0.35 s, and the tray closes up after that.
        Manager.Withdraw(false);
        Assert.Equal(0, Tray._posIndex);
        Host.StepSeconds(0.35);
        var undone = BoardTiles().Where(static t => t.Tag == 1 && t.GameObject.ActiveSelf && t.GetClick());
        Assert.NotEmpty(undone);
        Host.StepSeconds(0.5);
        // Copies already being destroyed can still be children, so they are left out. The
        // remaining 1 and 2 stand alone in the first two slots.
        Assert.Equal([new Vector3(-303, -588, 0), new Vector3(-203, -588, 0)], Tray.Transform.Children.Where(static c => !c.IsDestroying).Select(static c => c.LocalPosition));
        Assert.Contains("Amazon/ItemAM/False", RewardRequests);
    }

    [Fact]
    public void Revival_takes_three_tiles_back_and_shuffles_keeping_the_kinds()
    {
        StartFirstLevel();
        Feed(1, 2, 3, 4, 5, 6, 7);
        Host.StepSeconds(1.1);
        Assert.True(Manager.FailUI!.ActiveSelf);
        // ToList matters: the ordered query is lazy and would otherwise read the kinds after the
        // shuffle.
        var kinds = BoardTiles().Where(static t => t.GameObject.ActiveSelf).Select(static t => t.Tag).Order().ToList();

        Manager.Resurgence();
        Assert.True(Manager._mask!.ActiveSelf);
        Assert.False(Manager.FailUI.ActiveSelf);
        Host.StepSeconds(2.2);

        Assert.Equal(4, Tray.Tiles.Count);
        Assert.Equal(4, Manager._withdrawTargets.Count);
        Assert.False(Manager._mask.ActiveSelf);
        var shown = BoardTiles().Where(static t => t.GameObject.ActiveSelf).Select(static t => t.Tag).Order().ToList();
        // The last three tiles fed, 5, 6 and 7, return to the board. Both sides are sorted because
        // the shuffle may move kinds between tiles.
        Assert.Equal(kinds.Concat([5, 6, 7]).Order(), shown);
        Assert.Empty(RewardRequests);
    }

    [Fact]
    public void Stored_map_23_starts_map_21_of_the_table_and_labels_the_level_by_its_page()
    {
        Store.SetInt("ZTMapIndex", 23);
        Store.SetInt("ZTLevelIndex", 184);
        LoadScene();

        Manager.Init();

        // The stored level index counts from zero, so 184 is level 185. The label counts within
        // its page: 185 - 180 = 5.
        Assert.Equal((21, 185), (Manager._mapIndex, Manager._levelIndex));
        Assert.Equal("LV23-5", Manager._levelUIPro[0].Text);
    }

    /// <summary>
    /// The index counts from zero, so 6 gives level 7 whatever is stored. With -1 for both, the
    /// stored map 2 and index 3 are used, giving level 4.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 1, 0, "LV4-7")]
    [InlineData(-1, -1, 2, 3, "LV2-4")]
    public void NextLevel_starts_the_level_after_the_given_index(int map, int index, int storedMap, int storedIndex, string label)
    {
        Store.SetInt("ZTMapIndex", storedMap);
        Store.SetInt("ZTLevelIndex", storedIndex);
        LoadScene();

        Manager.NextLevel(map, index);

        Assert.Equal(label, Manager._levelUIPro[0].Text);
    }

    /// <summary>
    /// Level 1 of map 1 has nothing before it and stays; level 1 of map 2 goes back to the last
    /// level of map 1, the tenth.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "LV1-1")]
    [InlineData(1, 5, "LV1-4")]
    [InlineData(2, 1, "LV1-10")]
    public void The_previous_level_button_goes_back_one_level_or_to_the_previous_map(int map, int level, string label)
    {
        LoadScene();
        Manager.NextLevel(map, level - 1);
        Host.StepFrames(1);

        Manager.OnPreviousLevel();

        Assert.Equal(label, Manager._levelUIPro[0].Text);
    }

    [Fact]
    public void Winning_grants_gold_stores_progress_and_shows_the_win_screen()
    {
        StartFirstLevel();
        var kinds = BoardTiles().GroupBy(static t => t.Tag).ToList();
        foreach (var kind in kinds)
        {
            // Eliminate is called directly, so covered tiles go too. Taking one kind at a time
            // completes a triple with every third tile and keeps the tray far from full.
            foreach (var tile in kind)
            {
                tile.Eliminate();
                Host.StepFrames(1);
            }

            Host.StepSeconds(0.8);
        }

        Assert.True(Manager.WinUI!.ActiveSelf);
        Assert.Equal(10, Store.GetInt("ZTGold"));
        Assert.Equal("10", Manager._goldtext!.Text);
        // The stored index counts from zero, so 1 means level 2 is next, as the label shows after
        // the button.
        Assert.Equal(1, Store.GetInt("ZTLevelIndex"));
        Assert.Equal(10, Store.GetInt("ZTStarGold1"));

        Host.TapObject("Canvas/WinUI/all/WinBtn");
        Host.StepSeconds(0.35);
        Assert.Equal("LV1-2", Manager._levelUIPro[0].Text);
    }

    [Fact]
    public void The_last_triple_wins_the_level_and_the_one_before_it_does_not()
    {
        StartFirstLevel();
        var triples = BoardTiles().GroupBy(static t => t.Tag).SelectMany(static kind => kind.Chunk(3)).ToList();
        Assert.True(triples.Count >= 2);
        for (var i = 0; i < triples.Count; i++)
        {
            // Checked before each triple goes, so the last pass proves that the level is not won
            // with one triple left.
            Assert.False(Manager.WinUI!.ActiveSelf, $"the win screen is up with {triples.Count - i} triple(s) left");
            Assert.Equal(0, Store.GetInt("ZTLevelIndex"));
            foreach (var tile in triples[i])
            {
                tile.Eliminate();
                Host.StepFrames(1);
            }

            Host.StepSeconds(0.8);
        }

        Assert.True(Manager.WinUI!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("ZTLevelIndex"));
        Assert.Equal(triples.Count, Manager._eliminateCount);
    }

    [Fact]
    public void A_won_level_neither_wins_again_nor_fails()
    {
        StartFirstLevel();
        foreach (var tile in BoardTiles().OrderBy(static t => t.Tag).ToList())
        {
            tile.Eliminate();
            Host.StepFrames(1);
            Host.StepSeconds(0.3);
        }

        Host.StepSeconds(0.8);
        Assert.True(Manager.WinUI!.ActiveSelf);
        Assert.Equal(10, Store.GetInt("ZTGold"));

        // Both end screens are called again by hand. A second win would raise the gold to 20 and
        // the index to 2; the two log lines show that each call was turned away.
        Manager.OnWinUI();
        Manager.OnFailUI();

        Assert.Equal(10, Store.GetInt("ZTGold"));
        Assert.Equal(1, Store.GetInt("ZTLevelIndex"));
        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.True(Host.LogLines.Contains("board: the level on the board was already won"));
        Assert.True(Host.LogLines.Contains("board: a full tray after the level was won is ignored"));
    }

    [Theory]
    [InlineData(20, 3, 20, "LV20-4")]
    [InlineData(21, 3, 21, "LV21-4")]
    public void A_stored_map_up_to_21_is_played_as_it_is(int storedMap, int storedLevel, int map, string label)
    {
        Store.SetInt("ZTMapIndex", storedMap);
        Store.SetInt("ZTLevelIndex", storedLevel);
        LoadScene();

        Manager.Init();

        Assert.Equal(map, Manager._mapIndex);
        Assert.Equal(label, Manager._levelUIPro[0].Text);
    }

    [Fact]
    public void Replay_works_only_while_the_board_panel_is_shown_and_exit_reloads_at_normal_speed()
    {
        StartFirstLevel();
        // Two parents above the level label is the board panel; with it hidden, the replay call
        // must leave the level as it is.
        Manager._levelUIPro[0].GameObject.Parent!.Parent!.SetActive(false);
        Manager.AgainLevel();
        Assert.Equal(1, Manager._levelIndex);
        Manager._levelUIPro[0].GameObject.Parent!.Parent!.SetActive(true);

        // Time is stopped first, so the scale of 1 afterwards can only come from the exit.
        Host.World.Time.TimeScale = 0f;
        var loads = Host.World.Scenes.LoadCount;
        Host.TapObject("Canvas/ZelligUI/LevelRow/ExitBtn");

        Assert.Equal(1f, Host.World.Time.TimeScale);
        Assert.Equal(loads + 1, Host.World.Scenes.LoadCount);
    }

    /// <summary>Taps by program the next unused board tiles, one a frame, after giving them the listed kinds.</summary>
    private void Feed(params int[] kinds)
    {
        foreach (var kind in kinds)
        {
            // Looked up anew for each kind, because the tile used before is now inactive. Covered
            // tiles qualify as well, and First throws if no tile is left.
            var tile = BoardTiles().First(static t => t.GameObject.ActiveSelf);
            // The kind must be set before Eliminate, which sends the tile to the tray under it.
            tile.Tag = kind;
            tile.Eliminate();
            // Feeding n kinds advances time by n frames, which callers that check delays have to
            // count in.
            Host.StepFrames(1);
        }
    }
}
