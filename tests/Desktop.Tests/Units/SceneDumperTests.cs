/*
 * Builds a small canvas in a headless world, steps one frame and checks the JSON from SceneDumper:
 * text typed into an input field is left out, while the placeholder and an ordinary caption stay.
 */
using Zellig.App.Dumping;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Desktop.Tests.Units;

public sealed class SceneDumperTests
{
    [Fact]
    public void A_dump_keeps_every_label_but_the_one_showing_typed_text()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fieldObject = world.CreateObject("Account", canvas.Transform);
        var field = fieldObject.AddComponent<InputField>();
        var typed = world.CreateObject("Text", fieldObject.Transform).AddComponent<Label>();
        var placeholder = world.CreateObject("Placeholder", fieldObject.Transform).AddComponent<Label>();
        placeholder.Text = "PayPal account";
        // Both labels are children of the field, so these two links tell the typed one from the
        // placeholder.
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        world.CreateObject("Caption", canvas.Transform).AddComponent<Label>().Text = "Redeem";
        field.Text = "player.secret@example.com";
        host.StepFrames(1);

        var json = SceneDumper.ToJson(world);

        // The label must really hold the text; otherwise its absence from the JSON would prove
        // nothing.
        Assert.Equal("player.secret@example.com", typed.Text);
        Assert.DoesNotContain("player.secret", json, StringComparison.Ordinal);
        Assert.Contains("\"PayPal account\"", json, StringComparison.Ordinal);
        Assert.Contains("\"Redeem\"", json, StringComparison.Ordinal);
    }
}
