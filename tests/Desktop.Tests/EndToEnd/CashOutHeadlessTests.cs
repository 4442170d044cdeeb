using Xunit.Abstractions;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>A fresh player's first cash-out through the real app without a window, the bot on the fast manual clock.</summary>
public sealed class CashOutHeadlessTests : IDisposable
{
    private readonly E2eApp _app = new();
    private readonly ITestOutputHelper _output;

    public CashOutHeadlessTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_bot_collects_rewards_and_redeems_the_first_paypal_item_into_one_pending_review()
    {
        using var journey = new CashOutJourney(_app, window: false, _output);
        journey.Play();
    }
}
