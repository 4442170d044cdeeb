/*
 * Follows a won level while the cash layer is on: NextBtn raises a reward request, its pop-up
 * takes the place of the win screen, and the level advances only when that pop-up finishes or is
 * refused. The tests read the requests made and the finish results recorded by the base class, and
 * compare them with the manager's level index and the stored progress. Either currency may be
 * asked for, so the panel to press is worked out from the request.
 */
using FerroNS;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

/// <summary>A won level with the cash layer on: the reward pop-up instead of the win screen, then the next level.</summary>
[Collection(GameCollection.Name)]
public sealed class WonLevelCashTests : PopupSceneTestBase
{
    private const string LastButton = "Canvas/ZelligUI/LevelRow/LastBtn";
    private const string NextButton = "Canvas/ZelligUI/LevelRow/NextBtn";

    /// <summary>
    /// Matches both "USD/paypal001/True" and "Amazon/amazon001/True", and fails unless exactly one
    /// such request was made. Requests that do not lead to the next level end in False and are left
    /// out.
    /// </summary>
    private string WonRequest => Assert.Single(RewardRequests, static r => r.EndsWith("001/True", StringComparison.Ordinal));

    private string WonPanel => WonRequest.StartsWith("USD", StringComparison.Ordinal) ? UsdPanel : AmazonPanel;

    private string LevelLabel => Host.Find("Canvas/ZelligUI/TopBar/LevelPlate/LevelText")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_won_level_raises_its_reward_pop_up_and_goes_on_when_it_finishes()
    {
        Boot();
        Host.TapObject(NextButton);
        Assert.Contains(WonRequest, new[] { "USD/paypal001/True", "Amazon/amazon001/True" });
        Assert.False(Manager.WinUI!.ActiveSelf);
        Host.StepSeconds(0.4);
        Assert.True(Shown(WonPanel));
        // Still the old level: the pop-up being up must not advance it.
        Assert.Equal("LV1-1", LevelLabel);

        Host.TapObject(WonPanel + "/CollectBtn");
        Host.StepSeconds(2);

        Assert.Equal([true], Finishes);
        Assert.Equal(2, Manager._levelIndex);
        Assert.Equal("LV1-2", LevelLabel);
        // The store holds the last level won, the manager the level being played, so after the
        // first win they read 1 and 2.
        Assert.Equal(1, Store.GetInt("ZTLevelIndex"));
        Assert.False(Manager.WinUI.ActiveSelf);
    }

    [Fact]
    public void A_refused_won_level_pop_up_stores_the_level_won_before_the_next_one_starts()
    {
        Store.SetInt("ZTMapIndex", 1);
        Store.SetInt("ZTLevelIndex", 4);
        // Renames the events in the configuration, so the won-level requests, which ask for the
        // 001 events, find no rule and are refused.
        Boot(PopupConfig.Replace("\"paypal001\"", "\"paypal101\"", StringComparison.Ordinal).Replace("\"amazon001\"", "\"amazon101\"", StringComparison.Ordinal));
        Assert.Equal(5, Manager._levelIndex);

        Host.TapObject(NextButton);

        // No time is stepped after the tap: the refusal, the stored 5 and the move to level 6 all
        // happen within it.
        Assert.Equal([false], Finishes);
        Assert.Equal(5, Store.GetInt("ZTLevelIndex"));
        Assert.Equal(6, Manager._levelIndex);
        Assert.Equal("LV1-6", LevelLabel);
    }

    [Fact]
    public void Every_level_start_reports_the_players_progress_to_the_reward_sdk_and_a_replay_never_lowers_it()
    {
        Store.SetInt("ZTMapIndex", 2);
        Store.SetInt("ZTLevelIndex", 2);
        Boot();
        var map2 = Manager._levels[2];
        // Two levels are stored as won, so level 3 is being played, at zero-based index 2 of the
        // map's list.
        Assert.Equal(map2[2].ID, FerroApi.GetLevel(0));
        // Makes sure the ID differs from the level's number within the map; otherwise the check
        // above could not tell which of them is reported.
        Assert.NotEqual(3, map2[2].ID);

        Host.TapObject(NextButton);
        Host.StepSeconds(0.4);
        Host.TapObject(WonPanel + "/CollectBtn");
        Host.StepSeconds(2);

        Assert.Equal(map2[3].ID, FerroApi.GetLevel(0));

        // Back to map 2's first level: still the progress.
        Host.TapObject(LastButton);
        Host.StepSeconds(0.4);
        Host.TapObject(LastButton);
        Host.StepSeconds(0.4);
        Host.TapObject(LastButton);
        Host.StepSeconds(0.4);
        // Three presses lead from level 4 back to 1, yet the reported level stays that of level 4.
        Assert.Equal(1, Manager._levelIndex);
        Assert.Equal(map2[3].ID, FerroApi.GetLevel(0));
    }

    [Fact]
    public void A_request_dropped_while_the_won_level_pop_up_is_open_keeps_the_next_level()
    {
        Boot();
        Host.TapObject(NextButton);
        Host.StepSeconds(0.4);
        // This request carries nextLevel false. Were it to overwrite the flag of the open pop-up,
        // collecting would no longer lead to level 2.
        Request("USD", "paypal002", nextLevel: false);
        Assert.True(CashOut._isNextLevel);

        Host.TapObject(WonPanel + "/CollectBtn");
        Host.StepSeconds(2);

        Assert.Equal([true], Finishes);
        Assert.Equal(2, Manager._levelIndex);
    }

    [Fact]
    public void After_leaving_the_board_mid_pop_up_the_new_scene_pop_up_shows_finishes_and_the_level_advances()
    {
        Boot();
        Show("USD", "paypal002");
        Host.TapObject(UsdPanel + "/VideoBtn");
        // Keeps the old view, because View gives the new scene's one after the reload.
        var oldView = View;

        // The home button's handler: the scene reloads while the old pop-up waits for its video.
        Manager.OnExit();
        Host.StepFrames(2);
        Assert.True(oldView.IsDestroyed);
        Assert.False(View.IsDestroyed);
        Assert.False(CashOut._isRecvieView);
        // The old video's reward arrives after its pop-up was destroyed; it must neither pay out
        // nor count as a finish.
        Ads.RewardAdReward();
        Host.StepSeconds(2);
        Assert.Empty(Finishes);
        Assert.Equal(0f, Cash("USD"));

        // The reload puts the player back before the start button, so the level has to be started
        // again before it can be won.
        PressStart();
        Host.StepSeconds(1);
        Host.TapObject(NextButton);
        Host.StepSeconds(0.4);
        Assert.True(Shown(WonPanel));
        Host.TapObject(WonPanel + "/CollectBtn");
        Host.StepSeconds(2);

        // Exactly one finish, from the new scene's pop-up; the abandoned one adds none.
        Assert.Equal([true], Finishes);
        Assert.Equal(2, Manager._levelIndex);
        Assert.Equal("LV1-2", LevelLabel);
    }
}
