using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.App.Dumping;

/// <summary>
/// The text a component shows when it is a text label, else null. The label that shows an input field's typed text
/// gives an empty text: what a player types (an account, an e-mail) never leaves the process through a dump.
/// </summary>
internal static class LabelText
{
    public static string? Of(Component component) =>
        component is not Label label ? null : ShowsTypedText(label) ? string.Empty : label.Text;

    private static bool ShowsTypedText(Label label)
    {
        for (var node = label.Transform; node != null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<InputField>() is { } field && ReferenceEquals(field.TextComponent, label))
            {
                return true;
            }
        }

        return false;
    }
}
