/*
 * Runs the content generator: stages run when the options select them, in the fixed order levels,
 * fonts, config, audio, sprites. The level stage tunes once and hands the same plan and book to
 * the JSON writer and the report. Sprite stages share one sink; the contact sheet and board
 * preview come last, since they draw on generated files, and run only if that sink recorded a
 * save.
 */
using System.Diagnostics;
using SkiaSharp;
using Zellig.ContentGen.Art;
using Zellig.ContentGen.Core;
using Zellig.ContentGen.Levels;
using Zellig.ContentGen.Report;

var options = GenOptions.Parse(args);
var paths = RepoPaths.Find(AppContext.BaseDirectory);
var clock = Stopwatch.StartNew();
void Step(string what) => Console.WriteLine($"[{clock.Elapsed:mm\\:ss}] {what}");

// The report needs the tuned plan and book, so a report-only run tunes too but leaves the JSON
// untouched.
if (options.Runs("json") || options.Runs("report"))
{
    Step("tuning levels");
    var (catalog, plan, book) = LevelContent.Build(options.Seed, options.TuneGames);
    if (options.Runs("json"))
    {
        LevelContent.Write(paths, catalog, plan);
        Step($"wrote {catalog.All.Count} layouts and {plan.Count} levels");
    }
    if (options.Runs("report"))
    {
        // The XOR gives measuring a different seed from tuning, so levels are not judged on the
        // deals they were fitted to.
        var rates = WinRateMeasure.Measure(plan, book, options.Seed ^ 0x5EEDUL, options.ReportGames);
        RepoPaths.WriteText(Path.Combine(paths.Report, "winrates.md"), WinRateReport.Write(plan, rates, options.ReportGames, options.Seed));
        Step("wrote the win-rate report");
    }
}
if (options.Runs("fonts"))
{
    Zellig.ContentGen.Fonts.FontBuilder.Write(paths);
    Step("wrote fonts");
}
if (options.Runs("config"))
{
    Zellig.ContentGen.Config.PlumkitConfigFile.Write(paths);
    Zellig.ContentGen.Config.LicenseFile.Write(paths);
    Step("wrote PlumkitConfig.json and LICENSES.md");
}
if (options.Runs("audio"))
{
    Zellig.ContentGen.Audio.SoundBank.Write(paths, options.Seed);
    Step("wrote sounds");
}
var sink = new SpriteSink(paths);
// Loaded once for both art stages; null when neither runs.
var emoji = options.Runs("faces") || options.Runs("ui") ? EmojiSource.Load(paths.Cache) : null;
if (emoji is not null && options.Runs("faces"))
{
    FaceArt.Write(sink, emoji, options.Seed);
    Step("wrote faces");
}
if (emoji is not null && options.Runs("ui"))
{
    Zellig.ContentGen.Art.Ui.UiArt.Write(sink, emoji, options.Seed);
    Step("wrote UI art");
}
if (sink.Saved.Count > 0)
{
    using var sheet = ContactSheet.Render(sink.Saved, ArtFonts.Bold(Path.Combine(paths.Resources, "Fonts")));
    Directory.CreateDirectory(paths.Report);
    using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
    using var stream = File.Create(Path.Combine(paths.Report, "contact_sheet.png"));
    data.SaveTo(stream);
    Step("wrote the contact sheet");
    // First throws if no heart layout exceeds 80 tiles.
    var previewLayout = Zellig.ContentGen.Layouts.LayoutCatalog.Create(options.Seed).Library.First(l => l.Name.StartsWith("heart", StringComparison.Ordinal) && l.TileCount > 80);
    // Loads face and UI sprites from disk, so a faces-only run needs UI art from an earlier one.
    using var preview = BoardPreview.Render(paths.Resources, previewLayout, options.Seed);
    using var previewData = preview.Encode(SKEncodedImageFormat.Png, 100);
    using var previewStream = File.Create(Path.Combine(paths.Report, "board_preview.png"));
    previewData.SaveTo(previewStream);
}
Step("done");
