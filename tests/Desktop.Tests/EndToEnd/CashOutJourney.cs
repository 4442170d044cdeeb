using System.Text;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// A fresh player's first cash-out, against a reward server run as its own process with the first-session rules (the
/// first USD item costs 1 and asks nothing a first session lacks): the bot plays, collects reward pop-ups, opens the
/// wallet and redeems that item with its account. Afterwards the server holds exactly one pending review of it, the
/// player's store holds its id and the item is locked, and no log, dump or analytics file holds the account. In the
/// window a burst of screenshots keeps the pop-up, the wallet, the condition panel and the account dialog, and a
/// second launch shows the locked item and the waiting screen.
/// </summary>
internal sealed class CashOutJourney : IDisposable
{
    public const string Account = "zellig.bot@example.com";

    private const string Popup = "Canvas/RecvieView";
    private const string PaypalScreen = "Canvas/PaypalView";
    private const string Condition = "Canvas/PaypalView/CurrencyCondition";
    private const string Dialog = "Canvas/PaypalView/CurrencyCash";
    private const string Wallet = "Canvas/ZelligUI/CashOutView";

    private static readonly string Rules = Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Fixtures", "first-session-rules.json");

    private readonly E2eApp _app;
    private readonly bool _window;
    private readonly ITestOutputHelper _output;
    private StandaloneServer? _server;

    public CashOutJourney(E2eApp app, bool window, ITestOutputHelper output)
    {
        _app = app;
        _window = window;
        _output = output;
    }

    /// <summary>The window's screenshots in the order of the path (empty headless).</summary>
    public List<string> Shots { get; } = [];

    /// <summary>Runs the journey; fails the test at the first step that went wrong.</summary>
    public void Play()
    {
        _server = StandaloneServer.Start(_app.PathOf("server"), Rules);
        _output.WriteLine($"reward server on {_server.BaseUrl}");

        // Real time, also headless: the SDK's start, the videos and the redeem's answer take real time, which the fast
        // clock would race past on a busy machine.
        var played = _window ? Launch("cash-first-launch.txt", ["--bot"]) : Launch(null, ["--headless", "--bot", "--seconds", "120"]);
        Assert.Contains("bot: collecting a", played.Stderr, StringComparison.Ordinal);
        Assert.Contains("bot: redeeming USD item 0", played.Stderr, StringComparison.Ordinal);

        var review = Assert.Single(Reviews());
        Assert.Equal(("USD", "paypal_1", "pending", Account), (review.Currency, review.Item, review.Status, review.Account));

        var stored = StoredSettings.Read(_app.DataFolder);
        Assert.Equal("," + review.Id, stored.Text("FERRO_review_ids"));
        Assert.Equal(1, stored.Int("CashOutUSD0"));
        Assert.Equal("1", stored.Text("CurrencyCountDownTimeleftUSD0"));
        Assert.Equal(Account, stored.Text("CashOutEMail1"));
        Assert.Equal(Account, stored.Text("CashOutEMail2"));

        if (_window)
        {
            KeepBurstShots();
            Launch("cash-second-launch.txt", []);
            var waiting = DumpView.Load(_app.PathOf("waiting.json"));
            waiting.AssertShown("Canvas/TimeleftView");
            var locked = DumpView.Load(_app.PathOf("locked.json"));
            locked.AssertShown(PaypalScreen);
            Shot("05-redeemed-item-locked.png");
            Shot("06-waiting-screen.png");
        }

        AssertNoAccountOutsideTheStores();
    }

    public void Dispose() => _server?.Dispose();

    private AppResult Launch(string? scriptFile, string[] mode)
    {
        string[] script = scriptFile == null ? [] : ["--script", _app.WriteScript(scriptFile, E2eScript.Expand(scriptFile, _window, clickFromOutside: false))];
        using var run = _app.Start([.. mode, .. script, "--set", "rewardServer=" + _server!.BaseUrl]);
        // The window's first launch plays in real time: a minute and a half of burst.
        var result = run.WaitForExit(TimeSpan.FromMinutes(3));
        Assert.True(result.ExitCode == 0, $"{scriptFile ?? "the bot's launch"}: {result}");
        return result;
    }

    // The burst's dumps say what each screenshot shows. A late frame of the first run showing a panel is past its
    // pop-in and before the bot's press; the wallet bar is taken from its last run, on a board past the tutorials.
    private void KeepBurstShots()
    {
        var frames = Directory.GetFiles(_app.PathOf("burst"), "cash-*.json").Order(StringComparer.Ordinal).Select(DumpView.Load).ToList();
        Pick(frames, "01-reward-popup.png", d => d.IsShown(Popup + "/PayPalRecvie") || d.IsShown(Popup + "/AmazonRecvie"));
        Pick(frames, "02-wallet-bar.png", d => d.IsShown(Wallet) && !d.IsShown(Popup) && !d.IsShown(PaypalScreen), lastRun: true);
        Pick(frames, "03-condition-panel.png", d => d.IsShown(Condition) && !d.IsShown(Dialog));
        Pick(frames, "04-account-dialog.png", d => d.IsShown(Dialog));
    }

    private void Pick(List<DumpView> frames, string shot, Func<DumpView, bool> shows, bool lastRun = false)
    {
        var first = lastRun ? frames.FindLastIndex(d => shows(d)) : frames.FindIndex(d => shows(d));
        while (lastRun && first > 0 && shows(frames[first - 1]))
        {
            first--;
        }

        if (first < 0 && shot.StartsWith("03-", StringComparison.Ordinal))
        {
            // The panel and the dialog open together when no account is stored: the dialog's frames show both.
            first = frames.FindIndex(d => d.IsShown(Dialog));
        }

        Assert.True(first >= 0, $"none of {frames.Count} burst frames shows what {shot} needs");
        var last = first;
        while (last + 1 < frames.Count && shows(frames[last + 1]))
        {
            last++;
        }

        var chosen = Path.ChangeExtension(Path.Combine(_app.PathOf("burst"), frames[first + ((last - first) * 2 / 3)].Name), ".png");
        File.Copy(chosen, _app.PathOf(Path.Combine("shots", shot)), overwrite: true);
        Shot(shot);
    }

    private void Shot(string name)
    {
        var path = _app.PathOf(Path.Combine("shots", name));
        Assert.True(File.Exists(path), $"the run wrote no screenshot {name}");
        Shots.Add(path);
    }

    private List<(string Id, string Currency, string Item, string Status, string Account)> Reviews()
    {
        var text = new SqliteConnectionStringBuilder { DataSource = _server!.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(text);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT review_id, currency, item_name, status, account FROM reviews";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string, string, string)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return rows;
    }

    // The account lives only where it must: the player's settings store and the reward server's reviews.
    private void AssertNoAccountOutsideTheStores()
    {
        var needle = Encoding.UTF8.GetBytes(Account);
        var files = Directory.GetFiles(_app.Folder, "*", SearchOption.AllDirectories)
            .Where(path => !Path.GetFileName(path).StartsWith("settings.db", StringComparison.Ordinal))
            .Where(path => !path.StartsWith(_app.PathOf("server") + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToList();
        foreach (var path in files)
        {
            Assert.False(File.ReadAllBytes(path).AsSpan().IndexOf(needle) >= 0, $"{path} holds the player's account");
        }

        Assert.DoesNotContain(Account, _server!.Output, StringComparison.Ordinal);

        _output.WriteLine($"the account appears in none of {files.Count} files outside the two stores");
    }
}
