using PuppeteerSharp;

namespace Zellig.Console.Browser.Tests;

/// <summary>The installed Chromium, headless, on a fresh profile, with one page at a desktop size; screenshots go to the results folder.</summary>
internal sealed class ConsoleBrowser : IAsyncDisposable
{
    private readonly string _profile;

    private ConsoleBrowser(IBrowser browser, string profile)
    {
        Browser = browser;
        _profile = profile;
    }

    public IBrowser Browser { get; }

    /// <summary>ZELLIG_CONSOLE_SCREENSHOTS when set (.ci/run puts it beside the test results), else "console-screenshots" in the test output.</summary>
    public static string ScreenshotFolder { get; } = Environment.GetEnvironmentVariable("ZELLIG_CONSOLE_SCREENSHOTS") is { Length: > 0 } folder
        ? folder
        : Path.Combine(AppContext.BaseDirectory, "console-screenshots");

    public static async Task<ConsoleBrowser> LaunchAsync()
    {
        var profile = Directory.CreateTempSubdirectory("zellig-console-chromium-").FullName;
        var browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = Chromium.Path,
            Headless = true,
            Args = Chromium.Flags(profile),
            UserDataDir = profile,
            DefaultViewport = new ViewPortOptions { Width = 1360, Height = 900 },
        });
        return new ConsoleBrowser(browser, profile);
    }

    /// <summary>A new tab that gives up on a step after 30 s instead of the default 180.</summary>
    public async Task<IPage> NewPageAsync()
    {
        var page = await Browser.NewPageAsync();
        page.DefaultTimeout = 30_000;
        page.DefaultNavigationTimeout = 30_000;
        return page;
    }

    /// <summary>Saves the page (whole, or what the window shows) as NAME.png in <see cref="ScreenshotFolder"/>; answers the file.</summary>
    public static async Task<string> ScreenshotAsync(IPage page, string name, bool fullPage = true)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        var file = Path.Combine(ScreenshotFolder, name + ".png");
        await page.ScreenshotAsync(file, new ScreenshotOptions { FullPage = fullPage });
        return file;
    }

    /// <summary>Clicks <paramref name="selector"/> and answers the response of the page it leads to.</summary>
    public static async Task<IResponse> SubmitAsync(IPage page, string selector)
    {
        // A tab in the background is not rendered, so clicks wait for layout that never comes.
        await page.BringToFrontAsync();
        var navigation = page.WaitForNavigationAsync();
        await page.ClickAsync(selector);
        return await navigation;
    }

    /// <summary>Replaces the text of the field <paramref name="selector"/> by typing, as a person would.</summary>
    public static async Task ReplaceAsync(IPage page, string selector, string text)
    {
        await page.BringToFrontAsync();
        await page.ClickAsync(selector, new PuppeteerSharp.Input.ClickOptions { Count = 3 });
        await page.Keyboard.PressAsync("Backspace");
        await page.TypeAsync(selector, text);
    }

    public async ValueTask DisposeAsync()
    {
        await Browser.CloseAsync();
        await Browser.DisposeAsync();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
