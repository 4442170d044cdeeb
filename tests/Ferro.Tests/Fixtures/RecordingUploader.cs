using FerroNS;

namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>Keeps every SDK log event with a copy of its parameters in order.</summary>
internal sealed class RecordingUploader : IFerroLogUploader
{
    public List<(string Name, List<KeyValuePair<string, string>> Parameters)> Events { get; } = new();

    public void Upload(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add((eventName, parameters.ToList()));

    public List<KeyValuePair<string, string>> Single(string name) => Assert.Single(Events, e => e.Name == name).Parameters;
}
