namespace FerroNS;

/// <summary>
/// Where the SDK's own log events ("ferro_open", "ferro_status") go: the app or game hands in its log upload.
/// Called on the main thread; the parameters are in the order the SDK wrote them and must not be kept mutable.
/// </summary>
public interface IFerroLogUploader
{
    /// <summary>Takes one event with its text parameters; must not throw.</summary>
    void Upload(string eventName, IReadOnlyDictionary<string, string> parameters);
}
