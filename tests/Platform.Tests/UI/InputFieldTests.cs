/*
 * Checks text entry in an InputField: focus, caret, selection, limits, clipboard and the end of an
 * edit. Most tests go through Form, whose field is already focused when the constructor returns,
 * then send text with the host's Type and keys with Keys. Both the resulting text and the change
 * and end-edit notifications are compared. Since one scene has one focused field at most, giving
 * the focus to another field ends the edit of the first.
 */
using System.Numerics;
using Zellig.Platform.Input;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A scene with one input field, its label and its placeholder, which records every value the
    /// two field events report.
    /// </summary>
    private sealed class Form
    {
        public Form(InputContentType type = InputContentType.Standard, int limit = 0)
        {
            var background = Scene.Box("email", 540, 1000, 600, 100);
            Field = background.GameObject.AddComponent<InputField>();
            Label = Scene.World.CreateObject("Text", background.Transform).AddComponent<Label>();
            Placeholder = Scene.World.CreateObject("Placeholder", background.Transform).AddComponent<Label>();
            Field.TextComponent = Label;
            Field.Placeholder = Placeholder;
            Field.ContentType = type;
            Field.CharacterLimit = limit;
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
            // Taps the centre of the field to focus it. This comes last, after the parts, limit
            // and listeners are in place, so tests start in an edit with nothing missed.
            Scene.Host.Tap(new Vector2(540, 1000));
        }

        /// <summary>
        /// Initialised before the constructor body runs, which is why the constructor can already
        /// use the scene and the two lists.
        /// </summary>
        public UiScene Scene { get; } = new();

        public InputField Field { get; }

        public Label Label { get; }

        public Label Placeholder { get; }

        public List<string> Changes { get; } = new();

        public List<string> Ends { get; } = new();

        /// <summary>
        /// Sends the keys in order and then steps once, so they are all handled in the same frame.
        /// A leading ^ means Control and a leading + means Shift. The mark is cut off before
        /// sending: "+Left" becomes Left with Shift. Only one modifier per key is possible.
        /// </summary>
        public void Keys(params string[] keys)
        {
            foreach (var key in keys)
            {
                var control = key.StartsWith("^", StringComparison.Ordinal);
                var shift = key.StartsWith("+", StringComparison.Ordinal);
                var name = control || shift ? key[1..] : key;
                Scene.World.Input.Key(name, control ? KeyModifiers.Control : shift ? KeyModifiers.Shift : KeyModifiers.None);
            }

            Scene.Host.StepFrames(1);
        }
    }

    [Fact]
    public void A_tap_focuses_the_field_and_typing_fills_it_and_its_label()
    {
        var f = new Form();
        Assert.True(f.Field.IsFocused);
        Assert.True(f.Placeholder.Enabled);

        f.Scene.Host.Type("ab");
        f.Scene.Host.Type("c");

        Assert.Equal("abc", f.Field.Text);
        Assert.Equal("abc", f.Label.Text);
        Assert.Equal(3, f.Field.CaretPosition);
        Assert.False(f.Placeholder.Enabled);
        // One notification per typed piece, not per character: "ab" is reported once, without a
        // separate "a".
        Assert.Equal(new[] { "ab", "abc" }, f.Changes);
    }

    /// <summary>
    /// The caret starts behind the typed text. In the second case two Lefts move it from 5 to 3,
    /// and Backspace removes the character before it, leaving it at 2. With Shift, Left selects:
    /// from 4 back to 2 marks "ll", which one Backspace deletes. The emoji takes two UTF-16 units
    /// but goes as a whole, leaving the caret at 1.
    /// </summary>
    [Theory]
    [InlineData("hello", new[] { "Backspace" }, "hell", 4)]
    [InlineData("hello", new[] { "Left", "Left", "Backspace" }, "helo", 2)]
    [InlineData("hello", new[] { "Home", "Delete" }, "ello", 0)]
    [InlineData("hello", new[] { "Home", "Backspace" }, "hello", 0)]
    [InlineData("hello", new[] { "Delete" }, "hello", 5)]
    [InlineData("hello", new[] { "Home", "Right", "Right", "End", "Left" }, "hello", 4)]
    [InlineData("hello", new[] { "Left", "+Left", "+Left", "Backspace" }, "heo", 2)]
    [InlineData("hello", new[] { "^A", "Delete" }, "", 0)]
    [InlineData("a😀b", new[] { "Left", "Backspace" }, "ab", 1)]
    public void Editing_keys_move_the_caret_and_delete_around_it(string typed, string[] keys, string expected, int caret)
    {
        var f = new Form();
        f.Scene.Host.Type(typed);

        f.Keys(keys);

        Assert.Equal(expected, f.Field.Text);
        Assert.Equal(caret, f.Field.CaretPosition);
    }

    [Fact]
    public void Typing_in_the_middle_inserts_at_the_caret_and_replaces_a_selection()
    {
        var f = new Form();
        f.Scene.Host.Type("held");
        // Moves the caret from 4 to 3, between "l" and "d", so the next letter gives "helld".
        f.Keys("Left");
        f.Scene.Host.Type("l");
        Assert.Equal("helld", f.Field.Text);

        f.Keys("^A");
        f.Scene.Host.Type("x");
        Assert.Equal("x", f.Field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_paste_and_set_text()
    {
        var f = new Form(limit: 5);
        f.Scene.Host.Type("abcdefg");
        Assert.Equal("abcde", f.Field.Text);

        // Leaves "abc" and room for two characters, so only "XY" of the pasted text fits.
        f.Keys("Backspace", "Backspace");
        f.Scene.Host.Clipboard.SetText("XYZW");
        f.Keys("^V");
        Assert.Equal("abcXY", f.Field.Text);

        f.Field.Text = "0123456789";
        Assert.Equal("01234", f.Field.Text);

        // Lowering the limit shortens the text already there at once, without waiting for the next
        // edit.
        f.Field.CharacterLimit = 3;
        Assert.Equal("012", f.Field.Text);
    }

    [Fact]
    public void Paste_drops_line_breaks_and_copy_and_cut_take_the_selection()
    {
        var f = new Form();
        // The line break and the tab are dropped with nothing put in their place, so the words run
        // together.
        f.Scene.Host.Clipboard.SetText("one\r\ntwo\tthree");
        f.Keys("^V");
        Assert.Equal("onetwothree", f.Field.Text);

        // Three steps with Shift from the start select "one", which Cut moves to the clipboard.
        // The Copy further down must leave the text unchanged.
        f.Keys("Home", "+Right", "+Right", "+Right", "^X");
        Assert.Equal("one", f.Scene.Host.Clipboard.GetText());
        Assert.Equal("twothree", f.Field.Text);

        f.Keys("^A", "^C");
        Assert.Equal("twothree", f.Scene.Host.Clipboard.GetText());
        Assert.Equal("twothree", f.Field.Text);
    }

    /// <summary>
    /// Unfit characters are dropped one by one while the rest is kept: spaces, accented letters, a
    /// second @ and a dot directly after another dot. The apostrophe, plus and hyphen are allowed
    /// and must survive.
    /// </summary>
    [Theory]
    [InlineData("jane.doe@example.com", "jane.doe@example.com")]
    [InlineData("a b@c", "ab@c")]
    [InlineData("a@b@c", "a@bc")]
    [InlineData("a..b", "a.b")]
    [InlineData("née@x.fr", "ne@x.fr")]
    [InlineData("o'neil+tag@x-y.io", "o'neil+tag@x-y.io")]
    public void An_email_field_keeps_only_the_characters_of_an_address(string typed, string expected)
    {
        var f = new Form(InputContentType.EmailAddress);
        f.Scene.Host.Type(typed);
        Assert.Equal(expected, f.Field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_later_typing_goes_nowhere()
    {
        var f = new Form();
        f.Scene.Host.Type("abc");

        // Lies outside the field, which spans 600 by 100 around (540, 1000). The edit ends once,
        // with the text typed so far.
        f.Scene.Host.Tap(new Vector2(100, 100));
        f.Scene.Host.Type("zzz");

        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Scene.World.UiEvents.FocusedInputField);
        Assert.Equal("abc", f.Field.Text);
        Assert.Equal(new[] { "abc" }, f.Ends);
    }

    [Fact]
    public void Enter_ends_the_edit_and_escape_puts_back_the_text_it_had_when_focused()
    {
        var f = new Form();
        f.Scene.Host.Type("keep");
        f.Keys("Enter");
        Assert.False(f.Field.IsFocused);
        Assert.Equal(new[] { "keep" }, f.Ends);

        // Focusing again puts the caret at the end and makes "keep" the text that Escape goes back
        // to.
        f.Scene.Host.Tap(new Vector2(540, 1000));
        Assert.Equal(4, f.Field.CaretPosition);
        f.Scene.Host.Type("xx");
        f.Keys("Escape");
        Assert.Equal("keep", f.Field.Text);
        // Escape also reports the end of the edit, with the restored text and not the discarded
        // "keepxx".
        Assert.Equal(new[] { "keep", "keep" }, f.Ends);
    }

    [Fact]
    public void Hiding_the_field_or_tapping_a_second_one_moves_the_focus_and_ends_the_edit()
    {
        var f = new Form();
        var second = f.Scene.Box("second", 540, 400, 600, 100).GameObject.AddComponent<InputField>();
        f.Scene.Host.Tap(new Vector2(540, 400));
        Assert.True(second.IsFocused);
        // The first field's edit ends although nothing was typed into it.
        Assert.Single(f.Ends);

        f.Scene.Host.Type("x");
        // Hiding the focused field releases the focus immediately, with no step in between, and
        // keeps the typed text.
        second.GameObject.SetActive(false);
        Assert.Null(f.Scene.World.UiEvents.FocusedInputField);
        Assert.Equal("x", second.Text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus()
    {
        var f = new Form();
        // The form starts focused, so the edit is ended first. Only then does the tap test whether
        // focus is refused.
        f.Keys("Enter");
        f.Field.Interactable = false;

        f.Scene.Host.Tap(new Vector2(540, 1000));
        f.Scene.Host.Type("x");

        Assert.False(f.Field.IsFocused);
        Assert.Equal(string.Empty, f.Field.Text);
    }

    [Fact]
    public void The_caret_blinks_on_unscaled_time_and_restarts_lit_after_each_edit()
    {
        var f = new Form();
        // Game time stands still from here on, so any blinking must come from unscaled time.
        f.Scene.World.Time.TimeScale = 0;
        f.Scene.Host.Type("a");
        Assert.True(f.Field.CaretVisible);

        // 0.85 blinks a second: lit for about 0.59 s, then dark.
        f.Scene.Host.StepSeconds(0.55);
        Assert.True(f.Field.CaretVisible);
        // Brings the time since the edit to at least 0.65 s, past the 0.59 s lit phase.
        f.Scene.Host.StepSeconds(0.1);
        Assert.False(f.Field.CaretVisible);

        // Moving the caret changes no text, yet it also restarts the blink in its lit phase.
        f.Keys("Left");
        Assert.True(f.Field.CaretVisible);
    }
}
