/*
 * Drives HeadlessHost the way a scripted test would: finding objects by path, tapping them,
 * typing, and stepping time. The tap tests build a UiScene, whose host shares its world, and check
 * both the clicks that arrive and the reason given when a tap is refused. The frame count serves
 * as evidence, since a refused tap must not run a frame.
 */
using System.Globalization;
using System.Numerics;
using Zellig.Platform.Hosting;
using Zellig.Platform.Tests.UI;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Tap_object_taps_the_centre_of_a_button_found_by_path()
    {
        var s = new UiScene();
        var panel = s.World.CreateObject("Panel", s.Canvas.Transform);
        var start = s.ButtonAt("Start", 800, 300, 200, 100, panel.Transform);
        // The button's scale is halved so that the centre has to be found on a scaled object.
        start.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var clicks = 0;
        start.OnClick.AddListener(() => clicks++);

        s.Host.TapObject("Canvas/Panel/Start");
        // The bare name finds the same button as the full path.
        s.Host.TapObject("Start");

        Assert.Equal(2, clicks);
        // Two taps ran four frames, so each tap takes two.
        Assert.Equal(4, s.World.Time.FrameCount);
    }

    [Fact]
    public void Tap_object_on_a_covered_object_names_what_covers_it_and_taps_nothing()
    {
        var s = new UiScene();
        var tile = s.ButtonAt("target", 300, 300);
        var clicks = 0;
        tile.OnClick.AddListener(() => clicks++);
        // Centred at (540, 960) with size 1080 by 1920, the popup spans x 0 to 1080 and y 0 to
        // 1920, and so covers the target's centre.
        s.Box("Popup", 540, 960, 1080, 1920);

        var error = Assert.Throws<InvalidOperationException>(() => s.Host.TapObject("Canvas/target"));

        Assert.Contains("covered by \"Canvas/Popup\"", error.Message);
        Assert.Equal(0, clicks);
        Assert.Equal(0, s.World.Time.FrameCount);
    }

    [Fact]
    public void Tap_object_writes_the_missed_centre_with_a_dot_whatever_the_culture()
    {
        var s = new UiScene();
        s.ButtonAt("target", 300.5f, 700.5f);
        s.Box("Popup", 540, 960, 1080, 1920);
        var culture = CultureInfo.CurrentCulture;
        // German number format would write 300,5, so the message must not follow the current
        // culture. The finally block puts the old culture back so that it cannot leak into later
        // code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => s.Host.TapObject("Canvas/target"));

            Assert.Contains("is not hit at its centre (300.5, 700.5)", error.Message);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// One scene holds a case for each reason: a path that leads nowhere, a button under an
    /// inactive parent, an object with no component that takes hits, and a box whose centre lies
    /// outside the mask of its parent.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Missing", "no object at \"Canvas/Missing\"")]
    [InlineData("Canvas/Panel/Start", "its parent \"Canvas/Panel\" is inactive")]
    [InlineData("Canvas/Bare", "it takes no hit there")]
    [InlineData("Canvas/Clipped/Inside", "nothing is hit there")]
    public void Tap_object_says_why_it_cannot_tap(string path, string reason)
    {
        var s = new UiScene();
        var panel = s.World.CreateObject("Panel", s.Canvas.Transform);
        s.ButtonAt("Start", 800, 300, parent: panel.Transform);
        panel.SetActive(false);
        s.Box("Background", 540, 960, 200, 200);
        s.World.CreateObject("Bare", s.Canvas.Transform);
        var clipped = s.Box("Clipped", 100, 1800, 100, 100);
        clipped.GameObject.AddComponent<RectMask2D>();
        s.Box("Inside", 100, 1500, 100, 100, clipped.Transform);

        var error = Assert.Throws<InvalidOperationException>(() => s.Host.TapObject(path));

        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// A part frame is rounded up: 0.51 s at 0.1 s needs 6 frames and so ends at 0.6 s. Rounding
    /// errors must not add a frame when the division is exact, as with 60 frames of 1/60 s, and
    /// zero seconds run none.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0 / 60, 60)]
    [InlineData(0.5, 0.1, 5)]
    [InlineData(0.51, 0.1, 6)]
    [InlineData(0, 0.1, 0)]
    public void Step_seconds_runs_whole_frames_until_the_time_has_passed(double seconds, double frame, int frames)
    {
        var host = new HeadlessHost();
        host.StepSeconds(seconds, frame);
        Assert.Equal(frames, host.World.Time.FrameCount);
        Assert.Equal(frames * frame, host.Clock.Now, 9);
    }

    [Fact]
    public void Find_sees_active_objects_only_and_the_log_is_captured()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("Root");
        host.World.CreateObject("Child", root.Transform).SetActive(false);
        host.World.Log.Warning("tests: hello");

        Assert.Same(root, host.Find("Root"));
        // Unlike the scene's own Find, the host's Find passes over an inactive object.
        Assert.Null(host.Find("Root/Child"));
        Assert.True(host.LogLines.Contains("tests: hello"));
    }

    [Fact]
    public void Type_and_key_reach_the_focused_field_through_real_input()
    {
        var s = new UiScene();
        var field = s.Box("Field", 540, 960, 400, 100).GameObject.AddComponent<InputField>();
        // The tap gives the field focus, which the typing below depends on.
        s.Host.TapObject("Canvas/Field");
        s.Host.Type("abc");
        s.Host.Key("Backspace");
        s.Host.Clipboard.SetText("Z");
        // Backspace has cut "abc" to "ab", and Control+V then pastes the host's clipboard after
        // it.
        s.Host.Key("V", Input.KeyModifiers.Control);
        Assert.Equal("abZ", field.Text);
    }
}
