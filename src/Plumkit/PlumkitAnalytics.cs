using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Zellig.Platform.Core;
using Zellig.Platform.Net;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own field names
/// <summary>
/// The in-house log queue and its upload. Records are added from any thread (up to <see cref="maxQueueSize"/>;
/// later ones are dropped) and leave in batches of <see cref="maxBatchSize"/> as {"__logs__": [...]} through the
/// retrying sender (3 attempts, 5 s apart), at most one batch start per <see cref="COOL_DOWN"/> seconds and the
/// next one on the frame after a batch finished. A batch that fails all attempts is dropped. Uploads start only
/// on the main thread, from the root component's frame.
/// </summary>
public sealed class PlumkitAnalytics
{
    /// <summary>Attempts per batch.</summary>
    public const int RetryTimes = 3;

    /// <summary>Seconds between attempts.</summary>
    public const float RetryInterval = 5f;

    private static PlumkitAnalytics? _instance;
    private readonly object _addGate = new();

    /// <summary>Not consulted.</summary>
    public int sendInterval = 5;

    /// <summary>Records per upload.</summary>
    public int maxBatchSize = 100;

    /// <summary>Pending records.</summary>
    public readonly ConcurrentQueue<PlumkitLogItem> queues = new();

    /// <summary>Records kept at most.</summary>
    public int maxQueueSize = 1000;

    /// <summary>Seconds between upload starts.</summary>
    public float COOL_DOWN = 5f;

    /// <summary>Seconds until the next upload may start.</summary>
    public float sendCoolDown = 3f;

    /// <summary>Current upload URL.</summary>
    public string postUrl = string.Empty;

    /// <summary>The China upload URL.</summary>
    public string chnPostUrl = string.Empty;

    /// <summary>The one shared queue.</summary>
    public static PlumkitAnalytics instance => _instance ??= new PlumkitAnalytics();

    /// <summary>The HTTP service uploads go through; without one nothing is sent.</summary>
    public HttpService? Http { get; set; }

    /// <summary>The device record added to each uploaded record.</summary>
    public Func<StaticInfo?> DeviceRecord { get; set; } = static () => null;

    /// <summary>Batches started so far (diagnostics).</summary>
    public int BatchesStarted { get; private set; }

    internal static void Reset() => _instance = null;

    /// <summary>Queues <paramref name="item"/>; false (and dropped) when <see cref="maxQueueSize"/> records already wait. Any thread.</summary>
    public bool AddLog(PlumkitLogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_addGate)
        {
            if (queues.Count >= maxQueueSize)
            {
                return false;
            }

            queues.Enqueue(item);
            return true;
        }
    }

    /// <summary>
    /// The frame's upload step: counts the cool-down down by <paramref name="deltaSeconds"/>; once it is below zero,
    /// starts a batch when records wait and the log endpoint is reachable (a loopback endpoint always is), and restarts the cool-down either way.
    /// </summary>
    public void UpdateSend(Component host, float deltaSeconds)
    {
        if (sendCoolDown >= 0)
        {
            sendCoolDown -= deltaSeconds;
            return;
        }

        // The embedded log sink listens on loopback, which needs no network.
        if (!queues.IsEmpty && PlumkitBase.IsNetworkOk(postUrl))
        {
            SendOneBatch(host);
        }

        sendCoolDown = COOL_DOWN;
    }

    /// <summary>Takes up to <see cref="maxBatchSize"/> records from the head of the queue and sends them.</summary>
    public void SendOneBatch(Component host)
    {
        var batch = new List<PlumkitLogItem>(maxBatchSize);
        while (batch.Count < maxBatchSize && queues.TryDequeue(out var item))
        {
            batch.Add(item);
        }

        if (batch.Count > 0)
        {
            SendHttp(batch, host);
        }
    }

    /// <summary>Switches uploads to the China endpoint.</summary>
    public void SetChn() => postUrl = chnPostUrl;

    /// <summary>The body of one batch: {"__logs__":[record,...]}, pure ASCII.</summary>
    public string BatchBody(IReadOnlyList<PlumkitLogItem> batch)
    {
        var info = DeviceRecord();
        var text = new StringBuilder("{\"__logs__\":[");
        for (var i = 0; i < batch.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            PlumkitLogItem.AppendJson(text, batch[i], info);
        }

        return text.Append("]}").ToString();
    }

    private void SendHttp(List<PlumkitLogItem> batch, Component host)
    {
        if (Http == null || string.IsNullOrEmpty(postUrl))
        {
            PlumkitBase.Log("send log fail");
            PlumkitBase.Error($"no log endpoint; {batch.Count.ToString(CultureInfo.InvariantCulture)} records dropped");
            return;
        }

        var body = BatchBody(batch);
        var bean = new HttpBean
        {
            method = HttpMethod.POSTJSON,
            url = postUrl,
            rawbody = body,
            headers =
            {
                ["x-log-apiversion"] = "0.6.0",
                ["x-log-bodyrawsize"] = body.Length.ToString(CultureInfo.InvariantCulture),
            },
        };
        BatchesStarted++;
        PlumkitBase.HttpSendWithRetry(host, Http, bean, RetryTimes, RetryInterval, SendSuccess, SendFail, LastRun);
    }

    private bool SendSuccess(string text)
    {
        PlumkitBase.Log("send log success");
        return true;
    }

    private void SendFail(int code, string message) => PlumkitBase.Log("send log fail");

    private void LastRun(bool success) => sendCoolDown = -1;
}
#pragma warning restore IDE1006, CA2211
