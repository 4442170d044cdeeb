using System.Globalization;
using System.Text;

namespace Zellig.Protocol;

// The step-by-step form the server writes its answers with: the caller writes a well-formed sequence; commas are placed here.
public sealed partial class CompactJsonWriter
{
    private readonly StringBuilder _text = new();
    private readonly Stack<bool> _needsComma = new();
    private bool _afterKey;

    /// <summary>Starts an object (as a value, or after <see cref="Key"/>).</summary>
    public CompactJsonWriter BeginObject() => Open('{');

    /// <summary>Ends the innermost object.</summary>
    public CompactJsonWriter EndObject() => Close('}');

    /// <summary>Starts an array.</summary>
    public CompactJsonWriter BeginArray() => Open('[');

    /// <summary>Ends the innermost array.</summary>
    public CompactJsonWriter EndArray() => Close(']');

    /// <summary>Writes an object key; the next call writes its value.</summary>
    public CompactJsonWriter Key(string name)
    {
        Separate();
        AppendString(_text, name);
        _text.Append(':');
        _afterKey = true;
        return this;
    }

    /// <summary>Writes a string value; null writes JSON null.</summary>
    public CompactJsonWriter String(string? value)
    {
        Separate();
        if (value is null)
        {
            _text.Append("null");
        }
        else
        {
            AppendString(_text, value);
        }

        return this;
    }

    /// <summary>Writes a boolean.</summary>
    public CompactJsonWriter Bool(bool value)
    {
        Separate();
        _text.Append(value ? "true" : "false");
        return this;
    }

    /// <summary>Writes an integer.</summary>
    public CompactJsonWriter Number(long value)
    {
        Separate();
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Writes a double in its shortest round-trip form with "." as decimal point; non-finite values are refused.</summary>
    public CompactJsonWriter Number(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), "JSON has no form for NaN or infinity");
        }

        Separate();
        _text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>The text written so far.</summary>
    public override string ToString() => _text.ToString();

    private CompactJsonWriter Open(char bracket)
    {
        Separate();
        _text.Append(bracket);
        _needsComma.Push(false);
        return this;
    }

    private CompactJsonWriter Close(char bracket)
    {
        _needsComma.Pop();
        _text.Append(bracket);
        return this;
    }

    private void Separate()
    {
        if (_afterKey)
        {
            _afterKey = false;
            return;
        }

        if (_needsComma.Count == 0)
        {
            return;
        }

        if (_needsComma.Peek())
        {
            _text.Append(',');
        }
        else
        {
            _needsComma.Pop();
            _needsComma.Push(true);
        }
    }
}
