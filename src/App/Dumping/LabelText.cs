using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.App.Dumping;

/// <summary>The text a component shows when it is a text label, else null.</summary>
internal static class LabelText
{
    public static string? Of(Component component) => component is Label label ? label.Text : null;
}
