using System.Collections;
using System.Globalization;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;
using Zellig.Protocol;

namespace FerroNS.Config;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>
/// Fetches the configuration once per launch: posts the encrypted request, caches every readable answer in
/// "ferro_config.dat", falls back to that file after each failed post, and tries up to three posts 10 s of game time
/// apart. <see cref="loadConfigFinish"/> runs exactly once, on the main thread, with the configuration or null.
/// Waits and requests are routines on the host, so nothing blocks a frame and everything stops if the host dies.
/// </summary>
public sealed class FerroConfigManager
{
    /// <summary>The cache file's name in the persistent-data folder.</summary>
    public readonly string fileName = "ferro_config.dat";

    /// <summary>The component hosting the waits and requests.</summary>
    public readonly Component mono;

    /// <summary>The identity sent with each request.</summary>
    public readonly InitInfo initInfo;

    /// <summary>Completion: the configuration, or null when every attempt failed.</summary>
    public readonly Action<FerroConfig?> loadConfigFinish;

    /// <summary>Attempts left.</summary>
    public int tryTimes = 3;

    /// <summary>Seconds of game time before a new attempt.</summary>
    public int waitSeconds = 10;

    private bool _finished;

    /// <summary>Makes the manager; nothing is sent before <see cref="Init"/>.</summary>
    public FerroConfigManager(Component host, Action<FerroConfig?> loadConfigFinish, InitInfo initInfo)
    {
        mono = host;
        this.loadConfigFinish = loadConfigFinish;
        this.initInfo = initInfo;
    }

    /// <summary>Starts the load.</summary>
    public void Init() => LoadConfig();

    /// <summary>Posts the request (game id, system, package, device, advertising id, channel, in that order).</summary>
    public void LoadConfig()
    {
        if (_finished)
        {
            return;
        }

        // The answer is decrypted and parsed off the main thread; the main thread only caches and hands it over.
        FerroBase.HttpPostJson(
            mono,
            FerroSdk.RULE_URL,
            BuildRequest(initInfo),
            FerroSdk.AES_SECRET,
            FerroBase.MaxConfigAnswerBytes,
            static text => (Text: text, Config: text == null ? null : FerroConfig.Parse(text)),
            answer => LoadHttpSuccess(answer.Text, answer.Config),
            LoadHttpFail);
    }

    /// <summary>The compact JSON of the configuration request; the game version is not sent.</summary>
    public static string BuildRequest(InitInfo info) => CompactJsonWriter.Write(new OrderedDictionary<string, object?>
    {
        ["gameId"] = info.gameId ?? string.Empty,
        ["system"] = info.system ?? FerroBase.GetSystem(),
        ["packageName"] = info.packageName ?? string.Empty,
        ["deviceId"] = info.deviceId ?? string.Empty,
        ["idfa"] = info.idfa ?? string.Empty,
        ["channel"] = info.channel ?? string.Empty,
    });

    /// <summary>A decrypted answer: a readable one is cached and handed over; null or unreadable text counts as a failure.</summary>
    public void LoadHttpSuccess(string? text) => LoadHttpSuccess(text, text == null ? null : FerroConfig.Parse(text));

    /// <summary>A decrypted answer already parsed (off the main thread): a readable one is cached and handed over.</summary>
    internal void LoadHttpSuccess(string? text, FerroConfig? config)
    {
        if (config == null)
        {
            LoadFromFile();
            return;
        }

        FerroBase.SaveFile(fileName, text!);
        FerroBase.Log("save config to file " + fileName);
        Finish(config);
    }

    /// <summary>A transport failure or an HTTP error status.</summary>
    public void LoadHttpFail(long code, string errorMsg)
    {
        FerroBase.Log("load http config error" + code.ToString(CultureInfo.InvariantCulture) + " " + errorMsg);
        LoadFromFile();
    }

    /// <summary>Reads the cache file; a readable one is handed over, anything else leads to another try.</summary>
    public void LoadFromFile()
    {
        FerroBase.Log("load config from file " + fileName);
        var text = FerroBase.LoadFile(fileName);
        if (text == null)
        {
            FerroBase.Log("load from file error");
        }
        else if (FerroConfig.Parse(text) is { } config)
        {
            FerroBase.Log("load from file success");
            Finish(config);
            return;
        }
        else
        {
            FerroBase.Log("parse file error");
        }

        LoadFailAndTryAgain();
    }

    /// <summary>Uses up one attempt: waits and posts again while attempts are left, else hands over null.</summary>
    public void LoadFailAndTryAgain()
    {
        tryTimes--;
        FerroBase.Log("wait " + waitSeconds.ToString(CultureInfo.InvariantCulture) + " seconds and try again. try times " + tryTimes.ToString(CultureInfo.InvariantCulture));
        if (tryTimes >= 1)
        {
            mono.StartRoutine(WaitAndRun());
            return;
        }

        FerroBase.Log("load config fail with try all times");
        Finish(null);
    }

    /// <summary>Waits <see cref="waitSeconds"/> of game time, then posts again.</summary>
    public IEnumerator WaitAndRun()
    {
        yield return new WaitForSeconds(waitSeconds);
        LoadConfig();
    }

    private void Finish(FerroConfig? config)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        loadConfigFinish(config);
    }
}
#pragma warning restore IDE1006, CA1051
