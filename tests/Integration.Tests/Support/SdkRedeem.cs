using FerroNS;

namespace Zellig.Integration.Tests.Support;

/// <summary>Redeems through the reward SDK as the account entry does, and reads what its callbacks said.</summary>
internal static class SdkRedeem
{
    public const string Email = "player@example.com";
    public const string Account = "acct-41";

    /// <summary>Sends one redeem through the SDK and steps until its one callback ran: "ok id ts" or "code msg".</summary>
    public static string Send(GameLaunch launch, FerroItem item)
    {
        string? answer = null;
        FerroApi.SendReviewByItem(Email, Account, item, (id, ts) => answer = "ok " + id + " " + ts, (code, msg) => answer = code + " " + msg);
        launch.StepUntil(() => answer != null, "the redeem answer for " + item.name);
        return answer!;
    }

    /// <summary>The review id and timestamp of an accepted answer; fails the test for any other.</summary>
    public static (string Id, long Timestamp) Accepted(string answer)
    {
        var parts = answer.Split(' ');
        Assert.True(parts.Length == 3 && parts[0] == "ok", "the redeem was not accepted: " + answer);
        Assert.StartsWith("R", parts[1], StringComparison.Ordinal);
        return (parts[1], long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }
}
