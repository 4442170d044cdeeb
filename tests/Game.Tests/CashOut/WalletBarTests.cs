/*
 * Checks the wallet bar on the board: where its counters come to rest, how balances are written,
 * its drawing order, and when it is shown. Balances go straight into the SDK's store through
 * SetCash, and OpenBoard then loads the scene, opens the SDK and waits for the slide-in. A later
 * store write reaches the labels only after a RefreshCash message.
 */
using System.Numerics;
using FerroNS;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class WalletBarTests : WalletTestBase
{
    private Label Text(string path) => Host.Find("Canvas/ZelligUI/CashOutView/" + path + "/Text")!.GetComponent<Label>()!;

    [Fact]
    public void The_bar_slides_its_counters_to_where_the_coins_fly_and_shows_both_balances_with_two_decimals()
    {
        // Stored before the board opens, so the bar's first drawing already has these amounts.
        SetCash("USD", 12.5f);
        SetCash("Amazon", 3f);
        OpenBoard();

        var usd = Host.Find("Canvas/ZelligUI/CashOutView/PaypalBtn")!.Transform.Position;
        var amazon = Host.Find("Canvas/ZelligUI/CashOutView/AmazonBtn")!.Transform.Position;
        // Offsets from (540, 960): the USD counter rests at (240, 1550) and the Amazon one at
        // (690, 1550).
        Assert.Equal(new Vector2(540 - 300, 960 + 590), new Vector2(usd.X, usd.Y));
        Assert.Equal(new Vector2(540 + 150, 960 + 590), new Vector2(amazon.X, amazon.Y));
        Assert.Equal("12.50", Text("PaypalBtn").Text);
        Assert.Equal("3.00", Text("AmazonBtn").Text);

        SetCash("USD", 0.75f);
        // The label keeps its old text after a bare store write; the message below is what redraws
        // it.
        Assert.Equal("12.50", Text("PaypalBtn").Text);
        MessageCenter.DispatchMessage(CashOutInfo.RefreshCash);
        Assert.Equal("0.75", Text("PaypalBtn").Text);
    }

    [Fact]
    public void Amounts_are_written_the_same_under_a_comma_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting would give "1234,50", so the expected text holds only if the amount is
        // written independently of the culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            SetCash("USD", 1234.5f);
            OpenBoard();
            Assert.Equal("1234.50", Text("PaypalBtn").Text);
        }
        finally
        {
            // Restored even when an assertion throws, so later tests on this thread do not inherit
            // the comma.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_bar_sits_between_the_level_row_and_the_tiles_and_opens_the_redeem_screens()
    {
        OpenBoard();
        var bar = Host.Find("Canvas/ZelligUI/CashOutView")!.Transform;
        // The row's lower edge is at 1640; the bar's centre plus half its height must not pass it.
        var levelRowBottom = 960 + 735 - 55;
        Assert.True(bar.Position.Y + (bar.SizeDelta.Y / 2) <= levelRowBottom);
        // Sibling indexes can be compared only under one parent, so this comes before the order
        // checks. A lower index draws first, and so behind.
        Assert.Same(Manager.Transform.Parent, bar.Parent);
        Assert.True(bar.SiblingIndex < Manager.Transform.SiblingIndex, "tiles, top bar and level row draw in front of the wallet");
        Assert.True(bar.SiblingIndex < Host.Find("Canvas/ZelligUI/LevelRow")!.Transform.SiblingIndex);

        Host.TapObject("Canvas/ZelligUI/CashOutView/AmazonBtn");
        Assert.True(CashOut._amazonView!.ActiveSelf);
        Assert.False(Paypal.ActiveSelf);
    }

    [Fact]
    public void While_the_cash_layer_is_off_the_bar_is_hidden()
    {
        SkipTutorials();
        // The scene loads without OpenSdk, so the layer starts off; opening the SDK afterwards
        // must show the bar in the same scene, with no reload.
        LoadScene();
        Assert.False(CashOut._cashOutView!.ActiveSelf);
        Assert.False(CashOut._Iphone12View!.ActiveSelf);
        OpenSdk(WalletConfig);
        Assert.True(CashOut._cashOutView.ActiveSelf);
        Assert.False(CashOut._Iphone12View.ActiveSelf);
        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
    }
}
