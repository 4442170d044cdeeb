using FerroNS;
using PlumkitNS;

namespace Korvane.Analytics;

/// <summary>Hands the reward SDK's log events ("ferro_open", "ferro_status") to the in-house log upload unchanged. Any thread.</summary>
public sealed class PlumkitLogUploader : IFerroLogUploader
{
    /// <inheritdoc />
    public void Upload(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var copy = new List<KeyValuePair<string, string?>>();
        foreach (var (key, value) in parameters ?? new Dictionary<string, string>())
        {
            copy.Add(new(key, value));
        }

        Plumkit.Log(eventName, copy);
    }
}
