/*
 * Turns configuration request text into a record of six strings, or null plus a fault message.
 * Checks run in a fixed order and stop at the first fault: JSON syntax, object root, each key in
 * turn, then the empty device id.
 */
using System.Text.Json;
using Zellig.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>The device's configuration request: {"gameId","system","packageName","deviceId","idfa","channel"}, all strings.</summary>
internal sealed record DeviceRequest(string GameId, string System, string PackageName, string DeviceId, string Idfa, string Channel)
{
    /// <summary>
    /// The order must match the record's parameters: Parse stores values by this index, passes them
    /// on by position and tests index 3 as deviceId.
    /// </summary>
    private static readonly string[] Keys = ["gameId", "system", "packageName", "deviceId", "idfa", "channel"];

    /// <summary>The request, or null with <paramref name="error"/> naming the first fault.</summary>
    public static DeviceRequest? Parse(string text, out string error)
    {
        JsonDocument document;
        try
        {
            document = JsonText.Parse(text);
        }
        catch (JsonException)
        {
            error = "the configuration request is not JSON";
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the configuration request is not a JSON object";
                return null;
            }

            var values = new string[Keys.Length];
            for (var i = 0; i < Keys.Length; i++)
            {
                // The kind test must precede GetString, which throws on a number or object. Length
                // counts UTF-16 units, so 256 passes and 257 fails.
                if (!root.TryGetProperty(Keys[i], out var value) || value.ValueKind != JsonValueKind.String || value.GetString()!.Length > 256)
                {
                    error = $"\"{Keys[i]}\" is missing, not a string or too long";
                    return null;
                }

                values[i] = value.GetString()!;
            }

            // The other five may be empty, so "idfa": "" is accepted.
            if (values[3].Length == 0)
            {
                error = "\"deviceId\" is empty";
                return null;
            }

            error = "";
            return new DeviceRequest(values[0], values[1], values[2], values[3], values[4], values[5]);
        }
    }
}
