/*
 * Holds an editable string with a caret and an anchor, the two ends of the selection. Text enters
 * through SetText and Insert, which both build the new string in AppendAccepted, where the length
 * limit and the character rules are applied. Removals and single-step moves find their boundaries
 * with StepBack and StepForward, so a surrogate pair is crossed or deleted as one unit. The edits
 * that return a bool report whether the text changed, not whether the caret moved.
 */
using System.Text;

namespace Zellig.Platform.UI;

/// <summary>
/// The text, caret and selection of an input field, with the edits the keyboard makes. Every edit keeps the text
/// within the character limit and the content type's characters; a caret never splits a surrogate pair.
/// </summary>
internal sealed class TextEditBuffer
{
    /// <summary>
    /// Leaves out '@' and '.', which Accepts admits only under conditions of their own.
    /// </summary>
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~";

    public string Text { get; private set; } = string.Empty;

    /// <summary>Index of the caret, from 0 to the text's length.</summary>
    public int Caret { get; private set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    /// <summary>
    /// Counted in UTF-16 units, so a surrogate pair uses two; zero or less means no limit. It is
    /// checked only as characters are added, so lowering it does not shorten the present text.
    /// </summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool HasSelection => Caret != Anchor;

    /// <summary>
    /// The caret may lie on either side of the anchor, so edits take their range from here and
    /// SelectionEnd.
    /// </summary>
    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the whole text with the accepted characters of <paramref name="value"/>; the caret goes to the end.</summary>
    public void SetText(string? value)
    {
        var builder = new StringBuilder();
        var caret = 0;
        AppendAccepted(builder, ref caret, value ?? string.Empty);
        Text = builder.ToString();
        Caret = Anchor = Text.Length;
    }

    /// <summary>Moves the caret inside the text, dropping the selection.</summary>
    public void ClampCaret()
    {
        Caret = Anchor = Math.Clamp(Caret, 0, Text.Length);
    }

    /// <summary>Replaces the selection (if any) with the accepted characters of <paramref name="typed"/>.</summary>
    public bool Insert(string typed)
    {
        var before = Text;
        var builder = new StringBuilder(Text);
        var caret = SelectionStart;
        // The selection goes first, so its room counts towards the limit and its characters no
        // longer affect what is accepted. It stays removed even if all of the typed text is
        // refused.
        builder.Remove(caret, SelectionEnd - caret);
        AppendAccepted(builder, ref caret, typed);
        Text = builder.ToString();
        Caret = Anchor = caret;
        // Typing "b" over a selected "b" returns false, although the selection collapses.
        return Text != before;
    }

    public bool Backspace()
    {
        if (HasSelection)
        {
            return DeleteSelection();
        }

        if (Caret == 0)
        {
            return false;
        }

        var start = StepBack(Caret);
        Text = Text.Remove(start, Caret - start);
        Caret = Anchor = start;
        return true;
    }

    public bool Delete()
    {
        if (HasSelection)
        {
            return DeleteSelection();
        }

        if (Caret >= Text.Length)
        {
            return false;
        }

        Text = Text.Remove(Caret, StepForward(Caret) - Caret);
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        var start = SelectionStart;
        Text = Text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        return true;
    }

    public void MoveLeft(bool extend)
    {
        // A plain move only collapses the selection: with 1 to 3 selected, left lands on 1 and
        // MoveRight on 3.
        if (HasSelection && !extend)
        {
            Caret = Anchor = SelectionStart;
            return;
        }

        MoveTo(StepBack(Caret), extend);
    }

    public void MoveRight(bool extend)
    {
        if (HasSelection && !extend)
        {
            Caret = Anchor = SelectionEnd;
            return;
        }

        MoveTo(StepForward(Caret), extend);
    }

    public void MoveTo(int index, bool extend)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    public void SelectAll()
    {
        // With the anchor at the front, a later extending move shrinks the selection from the end.
        Anchor = 0;
        Caret = Text.Length;
    }

    private int StepBack(int index)
    {
        if (index <= 0)
        {
            return 0;
        }

        // For 'a' followed by a pair, index 3 steps back to 1; an unpaired half counts as one
        // step.
        return index >= 2 && char.IsLowSurrogate(Text[index - 1]) && char.IsHighSurrogate(Text[index - 2]) ? index - 2 : index - 1;
    }

    private int StepForward(int index)
    {
        if (index >= Text.Length)
        {
            return Text.Length;
        }

        return index + 1 < Text.Length && char.IsHighSurrogate(Text[index]) && char.IsLowSurrogate(Text[index + 1]) ? index + 2 : index + 1;
    }

    private void AppendAccepted(StringBuilder builder, ref int caret, string typed)
    {
        for (var i = 0; i < typed.Length; i++)
        {
            var pair = i + 1 < typed.Length && char.IsHighSurrogate(typed[i]) && char.IsLowSurrogate(typed[i + 1]);
            var length = pair ? 2 : 1;
            // Stops at the first unit that does not fit: with a limit of 3, "abcd" becomes "abc".
            if (CharacterLimit > 0 && builder.Length + length > CharacterLimit)
            {
                return;
            }

            // Pairs pass only for Standard content and bypass Accepts, which refuses surrogates.
            // Refused characters are skipped and the rest still go in.
            if (pair ? ContentType == InputContentType.Standard : Accepts(builder, caret, typed[i]))
            {
                builder.Insert(caret, typed.AsSpan(i, length));
                caret += length;
            }

            i += length - 1;
        }
    }

    private bool Accepts(StringBuilder text, int at, char c)
    {
        // Applies to Standard content too, so tabs and line breaks in pasted text are dropped.
        if (char.IsControl(c) || char.IsSurrogate(c))
        {
            return false;
        }

        if (ContentType == InputContentType.Standard)
        {
            return true;
        }

        if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') || EmailSymbols.Contains(c))
        {
            return true;
        }

        if (c == '@')
        {
            // Searches the whole text, on both sides of the caret: "a@b@c" becomes "a@bc".
            return !Contains(text, '@');
        }

        if (c == '.')
        {
            // '\0' marks a missing neighbour, so a dot may stand first or last, but "a..b" becomes
            // "a.b".
            var before = at > 0 ? text[at - 1] : '\0';
            var after = at < text.Length ? text[at] : '\0';
            return before != '.' && after != '.';
        }

        return false;
    }

    private static bool Contains(StringBuilder text, char c)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == c)
            {
                return true;
            }
        }

        return false;
    }
}
