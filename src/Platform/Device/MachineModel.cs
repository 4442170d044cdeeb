using System.Runtime.InteropServices;

namespace Zellig.Platform.Device;

/// <summary>
/// Describes the machine's model from the firmware tables where the OS exposes them (Linux DMI), else by
/// architecture. Never uses the host name, which often carries the user's name.
/// </summary>
internal static class MachineModel
{
    private const string DmiFolder = "/sys/devices/virtual/dmi/id";

    public static string Describe()
    {
        var vendor = ReadDmi("sys_vendor");
        var product = ReadDmi("product_name");
        var text = string.Join(' ', new[] { vendor, product }.Where(static part => part.Length > 0));
        return text.Length > 0 ? text : $"{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()} desktop";
    }

    private static string ReadDmi(string name)
    {
        try
        {
            var file = Path.Combine(DmiFolder, name);
            return File.Exists(file) ? File.ReadAllText(file).Trim() : string.Empty;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
