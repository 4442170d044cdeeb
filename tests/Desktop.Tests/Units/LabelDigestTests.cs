/*
 * Checks which changes to a label move the fingerprint that LabelDigest folds into FrameDigest,
 * and when LabelDigest reports the text as changed. MakeLabel builds a label in a headless world,
 * and Fingerprint brackets a single Fold between FrameDigest.Begin and End to get a comparable
 * number. The fingerprint tests take one value, alter the label, map or caret, and compare it with
 * a second value from the same digest.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.Raylib.Rendering;
using Zellig.Platform.UI;

namespace Zellig.Desktop.Tests.Units;

public sealed class LabelDigestTests
{
    private static readonly Affine2D Map = new(new Vector2(100, 200), Vector2.UnitX, Vector2.UnitY);

    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without a case would
    /// alter nothing, leave both fingerprints equal and fail the test, so a typo cannot pass
    /// unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "text", "font", "style", "size", "best fit", "min size", "max size", "alignment", "line spacing",
        "wrap", "overflow", "width", "shadow", "outline distance", "moved", "caret",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_input_that_shapes_the_glyphs_changes_the_fingerprint(string change)
    {
        var (label, digest) = MakeLabel();
        var map = Map;
        var caret = -1;
        var before = Fingerprint(digest, label, Map, -1);

        switch (change)
        {
            // The new text is as long as the old "LV1-1", so the characters themselves have to
            // count, not just the length.
            case "text": label.Text = "LV1-2"; break;
            case "font": label.FontName = "ZelligSans-Bold"; break;
            case "style": label.FontStyle = FontStyle.Bold; break;
            case "size": label.FontSize = 61; break;
            case "best fit": label.BestFit = true; break;
            case "min size": label.MinFontSize = 12; break;
            case "max size": label.MaxFontSize = 80; break;
            case "alignment": label.Alignment = TextAnchor.UpperLeft; break;
            case "line spacing": label.LineSpacing = 1.1f; break;
            case "wrap": label.HorizontalOverflow = HorizontalWrapMode.Overflow; break;
            case "overflow": label.VerticalOverflow = VerticalWrapMode.Overflow; break;
            case "width": label.Transform.SizeDelta = new Vector2(401, 112); break;
            case "shadow": label.Shadow = new TextEffect(Color.Black, new Vector2(2, -2)); break;
            // The colour stays black as in MakeLabel; only the distance goes from (2, 2) to (3,
            // 3).
            case "outline distance": label.Outline = new TextEffect(Color.Black, new Vector2(3, 3)); break;
            // Moves the origin down the y axis by a single unit, from 200 to 201, with the axes
            // unchanged.
            case "moved": map = Map with { Origin = new Vector2(100, 201) }; break;
            case "caret": caret = 2; break;
        }

        Assert.NotEqual(before, Fingerprint(digest, label, map, caret));
    }

    [Fact]
    public void Colours_and_an_equal_new_string_leave_the_fingerprint_as_it_was()
    {
        var (label, digest) = MakeLabel();
        var before = Fingerprint(digest, label, Map, -1);

        label.Color = new Color(1f, 0.5f, 0.5f, 0.3f);
        // Keeps the distance of (2, 2) from MakeLabel, so only the outline's colour differs.
        label.Outline = new TextEffect(Color.White, new Vector2(2, 2));
        // Concat builds a new string object at run time. Writing "LV1-1" as a literal would give
        // the same interned instance and would not show that equal content is enough.
        label.Text = string.Concat("LV1", "-1");

        Assert.Equal(before, Fingerprint(digest, label, Map, -1));
    }

    [Fact]
    public void A_label_asks_for_its_codepoints_once_per_string_it_holds()
    {
        var (label, digest) = MakeLabel();

        // The first question about a label answers true, since this digest has not seen its string
        // yet; asking again without a new string answers false.
        Assert.True(digest.TextChanged(label));
        Assert.False(digest.TextChanged(label));
        label.Text = "LV2-1";
        Assert.True(digest.TextChanged(label));
        Assert.False(digest.TextChanged(label));
    }

    private static (Label Label, LabelDigest Digest) MakeLabel()
    {
        var host = new HeadlessHost();
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var text = host.World.CreateObject("LevelText", canvas.Transform);
        text.Transform.SizeDelta = new Vector2(400, 112);
        var label = text.AddComponent<Label>();
        label.Text = "LV1-1";
        label.FontSize = 60;
        label.Outline = new TextEffect(Color.Black, new Vector2(2, 2));
        // Runs the new objects through one frame before a test measures the label.
        host.StepFrames(1);
        return (label, new LabelDigest());
    }

    /// <summary>
    /// The scale of 1 and the two trailing zeros stay fixed, so only the label, map and caret can
    /// make two results differ.
    /// </summary>
    private static ulong Fingerprint(LabelDigest digest, Label label, Affine2D map, int caret)
    {
        FrameDigest.Begin(dry: true);
        digest.Fold(label, map, 1f, caret, 0, 0);
        return FrameDigest.End();
    }
}
