using Zellig.Platform.Core;
using Zellig.Platform.Net;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// Sends one request up to <see cref="retryTimes"/> times, <see cref="retryInterval"/> real seconds apart. An
/// answer that <c>success</c> accepts ends it with <c>last(true)</c>; a failed send, or an answer it refuses, tries
/// again while attempts are left, and otherwise calls <c>fail(-1, reason)</c> and <c>last(false)</c>. Exactly one
/// <c>last</c> per manager, unless its host dies. Main thread.
/// </summary>
public sealed class HttpRetryManager
{
    private readonly Component _host;
    private readonly HttpService _http;
    private readonly HttpBean _bean;
    private readonly Func<string, bool> _success;
    private readonly Action<int, string> _fail;
    private readonly Action<bool> _last;

    /// <summary>Attempts left.</summary>
    public int retryTimes;

    /// <summary>Seconds between attempts.</summary>
    public float retryInterval;

    internal HttpRetryManager(Component host, HttpService http, HttpBean bean, int retryTimes, float retryInterval, Func<string, bool> success, Action<int, string> fail, Action<bool> last)
    {
        _host = host;
        _http = http;
        _bean = bean;
        this.retryTimes = retryTimes;
        this.retryInterval = retryInterval;
        _success = success;
        _fail = fail;
        _last = last;
    }

    /// <summary>Number of sends made so far.</summary>
    public int Attempts { get; private set; }

    /// <summary>Sends once and uses up one attempt.</summary>
    public void Send()
    {
        retryTimes--;
        Attempts++;
        PlumkitBase.HttpSend(_host, _http, _bean, OnAnswer, OnFailure);
    }

    private void OnAnswer(string text)
    {
        bool accepted;
        try
        {
            accepted = _success(text);
        }
        catch (Exception error)
        {
            PlumkitBase.Log("http success handler failed: " + error.Message);
            accepted = false;
        }

        if (accepted)
        {
            _last(true);
        }
        else if (retryTimes >= 1)
        {
            PlumkitBase.DelayRun(_host, retryInterval, Send);
        }
        else
        {
            _fail(-1, "http is success but parse erorr and retry time is limited");
            _last(false);
        }
    }

    private void OnFailure(int code, string message)
    {
        if (retryTimes >= 1)
        {
            PlumkitBase.DelayRun(_host, retryInterval, Send);
            return;
        }

        _fail(-1, "retry time is limited " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + message);
        _last(false);
    }
}
#pragma warning restore IDE1006
