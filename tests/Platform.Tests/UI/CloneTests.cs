/*
 * Checks what World.Instantiate does with UI components. Each test sets up a template, copies it
 * under the canvas and compares the two. Instantiating a component copies its whole object with
 * children and returns the matching component of the copy. References to parts inside the copied
 * tree must lead to the copy's own parts, while references outside it stay as they are. Settings
 * are carried over, but listeners added in code are not.
 */
using System.Numerics;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class CloneTests
{
    [Fact]
    public void A_copied_button_keeps_its_scene_data_points_at_its_own_parts_and_shares_no_listeners()
    {
        var s = new UiScene();
        var template = s.ButtonAt("levelBtn", 300, 300, 200, 220);
        var image = template.GetComponent<Image>()!;
        image.Sprite = new Sprite("btn", "UI/btn", "/none/btn.png", 64, 32);
        image.Color = new Color(1, 0.5f, 0.25f, 0.8f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.4f;
        image.AlphaHitTestMinimumThreshold = 0.1f;
        image.RaycastTarget = false;
        var label = s.World.CreateObject("Text", template.Transform).AddComponent<Label>();
        label.Text = "7";
        label.FontSize = 60;
        label.Outline = new TextEffect(Color.Black, new Vector2(2, 2));
        // Left disabled on purpose, so that the copy has to show the disabled tint as well as
        // carry the flag.
        template.Interactable = false;
        template.Colors = template.Colors with { Pressed = Color.Grey };
        // Points to the child label instead of the button's own Image, so the copy has to map the
        // reference to its own child and cannot pass by falling back to its Image.
        template.TargetGraphic = label;
        var templateClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);

        var copy = s.World.Instantiate(template, s.Canvas.Transform);

        var copyImage = copy.GetComponent<Image>()!;
        var copyLabel = copy.GameObject.GetComponentInChildren<Label>()!;
        Assert.Equal((image.Sprite, image.Color, ImageType.Filled, FillMethod.Horizontal, 0.4f, 0.1f, false),
            (copyImage.Sprite, copyImage.Color, copyImage.Type, copyImage.FillMethod, copyImage.FillAmount, copyImage.AlphaHitTestMinimumThreshold, copyImage.RaycastTarget));
        Assert.Equal(("7", 60, label.Outline), (copyLabel.Text, copyLabel.FontSize, copyLabel.Outline));
        Assert.False(copy.Interactable);
        Assert.Equal(Color.Grey, copy.Colors.Pressed);
        Assert.Same(copyLabel, copy.TargetGraphic);
        // The copy works out its tint from its own state. Only Pressed was changed in the colours,
        // so the default Disabled colour applies.
        Assert.Equal(ColorBlock.Default.Disabled, copyLabel.TintColor);
        Assert.Equal(0, copy.OnClick.ListenerCount);

        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        // The listener just added to the copy must not show up here, so the two buttons do not
        // share one event object.
        Assert.Equal(1, template.OnClick.ListenerCount);
        // Both buttons were set to ignore pointers and to be non-interactable. The template is
        // made usable too, so that its zero clicks below are not just due to it being disabled.
        image.RaycastTarget = true;
        template.Interactable = true;
        copy.Interactable = true;
        copyImage.RaycastTarget = true;
        // Moved well clear of the template, which is 200 by 220 around (300, 300), so the tap can
        // reach only the copy.
        copy.Transform.Position = new Vector3(700, 700, 0);

        s.Host.Tap(new Vector2(700, 700));
        Assert.Equal((0, 1), (templateClicks, copyClicks));
    }

    [Fact]
    public void A_copied_scroll_view_and_input_field_point_at_their_own_content_and_keep_their_text()
    {
        var s = new UiScene();
        var page = s.Box("LevelUI", 540, 960, 900, 1000);
        var scroll = page.GameObject.AddComponent<ScrollRect>();
        var content = s.World.CreateObject("Content", page.Transform).Transform;
        scroll.Content = content;
        scroll.MovementType = MovementType.Clamped;
        var field = s.Box("email", 540, 960, 400, 80, page.Transform).GameObject.AddComponent<InputField>();
        field.ContentType = InputContentType.EmailAddress;
        field.CharacterLimit = 12;
        field.Text = "me@example.org";

        var copy = s.World.Instantiate(scroll, s.Canvas.Transform);
        var copyField = copy.GameObject.GetComponentInChildren<InputField>()!;

        // The content is looked up by name below the copy, so a reference still leading to the
        // template's content would fail.
        Assert.Same(copy.Transform.Find("Content"), copy.Content);
        Assert.Equal(MovementType.Clamped, copy.MovementType);
        Assert.Equal(("me@example.o", 12, InputContentType.EmailAddress), (copyField.Text, copyField.CharacterLimit, copyField.ContentType));
    }

    [Fact]
    public void A_copied_toggle_joins_the_template_group_and_switches_the_template_off()
    {
        var s = new UiScene();
        // Lies outside the template's tree, so the copy keeps a reference to this same group
        // instead of getting one of its own.
        var group = s.World.CreateObject("group", s.Canvas.Transform).AddComponent<ToggleGroup>();
        var template = s.Box("t", 300, 300).GameObject.AddComponent<Toggle>();
        template.Group = group;
        template.IsOn = true;

        // The copy arrives switched on and joins the group, which then turns off the toggle that
        // was on before, here the template.
        var copy = s.World.Instantiate(template, s.Canvas.Transform);

        Assert.Same(group, copy.Group);
        Assert.True(copy.IsOn);
        Assert.False(template.IsOn);
    }

    [Fact]
    public void Copying_an_off_toggle_and_a_filled_field_keeps_their_disabled_graphics_disabled()
    {
        var s = new UiScene();
        var toggle = s.Box("switch", 300, 300).GameObject.AddComponent<Toggle>();
        toggle.Graphic = s.Box("Checkmark", 300, 300, 50, 50, toggle.Transform);
        var field = s.Box("field", 700, 700).GameObject.AddComponent<InputField>();
        field.Placeholder = s.World.CreateObject("Placeholder", field.Transform).AddComponent<Label>();
        field.Text = "typed";
        // Confirms the starting point: an off toggle hides its checkmark, and a field with text
        // hides its placeholder. The copies must find these parts although they are disabled.
        Assert.False(toggle.Graphic.Enabled);
        Assert.False(field.Placeholder.Enabled);

        var toggleCopy = s.World.Instantiate(toggle, s.Canvas.Transform);
        var fieldCopy = s.World.Instantiate(field, s.Canvas.Transform);

        Assert.False(toggleCopy.Graphic!.Enabled);
        Assert.False(fieldCopy.Placeholder!.Enabled);
        // Turning the copy on must enable its own checkmark, so the copied reference works and is
        // not merely set.
        toggleCopy.IsOn = true;
        Assert.True(toggleCopy.Graphic.Enabled);
    }
}
