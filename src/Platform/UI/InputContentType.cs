namespace Zellig.Platform.UI;

/// <summary>Which characters an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character on one line.</summary>
    Standard,

    /// <summary>
    /// Characters of an e-mail address: ASCII letters and digits, the symbols <c>!#$%&amp;'*+-/=?^_`{|}~</c>,
    /// one '@' and dots that never stand next to another dot.
    /// </summary>
    EmailAddress,
}
