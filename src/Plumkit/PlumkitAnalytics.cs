using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zellig.Platform.Core;
using Zellig.Platform.Net;
using Zellig.Platform.Routines;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own field names
/// <summary>
/// The in-house log queue and its upload. Records are added from any thread (up to <see cref="maxQueueSize"/>;
/// later ones are dropped) and leave in batches of <see cref="maxBatchSize"/> as {"__logs__": [...]}, at most one
/// batch start per <see cref="COOL_DOWN"/> seconds and the next one on the frame after a batch finished.
/// <para>
/// A batch is written to the <see cref="Spool"/> before its first send and leaves it only when the endpoint
/// acknowledges it with {"stored": n} for its n records, so an outage or a restart loses nothing. A batch is tried
/// <see cref="RetryTimes"/> times <see cref="RetryInterval"/> seconds apart; after that it stays first in line and
/// uploads rest for a back-off that doubles from <see cref="FirstBackOff"/> up to <see cref="LongestBackOff"/> seconds
/// and starts again at the next acknowledgement. A batch the endpoint refuses for good (a 4xx other than 408 and 429)
/// is dropped. Full batches move to the spool every frame, so the memory queue stays short while the endpoint is
/// away. The endpoint drops records it already holds, so a batch whose acknowledgement was lost may be sent again.
/// Uploads start only on the main thread, from the root component's frame.
/// </para>
/// </summary>
public sealed class PlumkitAnalytics
{
    /// <summary>Attempts per batch before backing off.</summary>
    public const int RetryTimes = 3;

    /// <summary>Seconds between attempts.</summary>
    public const float RetryInterval = 5f;

    /// <summary>Seconds uploads rest after a batch's attempts all failed; doubled after each further failure.</summary>
    public const float FirstBackOff = 10f;

    /// <summary>Longest rest between rounds of attempts, in seconds.</summary>
    public const float LongestBackOff = 160f;

    /// <summary>Largest acknowledgement read; {"stored":1000} is 15 bytes.</summary>
    public const int MaxAckBytes = 256;

    private static PlumkitAnalytics? _instance;
    private readonly object _addGate = new();
    private PlumkitLogSpool? _spool;
    private bool _sending;
    private Component? _sendingHost;
    private float _backOff;
    private float _backOffLeft;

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

    /// <summary>Undelivered batches; in memory until the root component hands in a folder.</summary>
    public PlumkitLogSpool Spool
    {
        get => _spool ??= new PlumkitLogSpool(null);
        set => _spool = value;
    }

    /// <summary>Seconds of back-off left before the next round of attempts; 0 when none.</summary>
    public float BackOffLeft => Math.Max(0f, _backOffLeft);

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
    /// The frame's upload step: moves full batches to the spool and counts the back-off and the cool-down down by
    /// <paramref name="deltaSeconds"/>; once the cool-down is below zero, starts the oldest batch when no batch is on
    /// its way, no back-off is left and the log endpoint is reachable (a loopback endpoint always is; otherwise it
    /// spools what waits), and restarts the cool-down.
    /// </summary>
    public void UpdateSend(Component host, float deltaSeconds)
    {
        if (_backOffLeft > 0)
        {
            _backOffLeft -= deltaSeconds;
        }

        if (_sending && _sendingHost is { IsDestroyed: true })
        {
            // The routine died with its host; the batch is still first in the spool.
            _sending = false;
        }

        while (queues.Count >= maxBatchSize && CanUpload)
        {
            SpoolOneBatch();
        }

        if (sendCoolDown >= 0)
        {
            sendCoolDown -= deltaSeconds;
            return;
        }

        // The embedded log sink listens on loopback, which needs no network.
        if (!_sending && _backOffLeft <= 0 && PlumkitBase.IsNetworkOk(postUrl) && (Spool.Count > 0 || !queues.IsEmpty))
        {
            SendOneBatch(host);
        }
        else if (!queues.IsEmpty && CanUpload)
        {
            // Waiting on the network or a back-off: the records wait on disk, where a restart does not lose them.
            SpoolOneBatch();
        }

        sendCoolDown = COOL_DOWN;
    }

    /// <summary>
    /// Sends the oldest waiting batch; when none waits, first takes up to <see cref="maxBatchSize"/> records from the
    /// head of the queue into one. Without an HTTP service or endpoint the records are dropped ("send log fail").
    /// </summary>
    public void SendOneBatch(Component host)
    {
        if (!CanUpload)
        {
            var dropped = 0;
            while (queues.TryDequeue(out _))
            {
                dropped++;
            }

            if (dropped > 0)
            {
                PlumkitBase.Log("send log fail");
                PlumkitBase.Error($"no log endpoint; {dropped.ToString(CultureInfo.InvariantCulture)} records dropped");
            }

            return;
        }

        if (Spool.Count == 0)
        {
            SpoolOneBatch();
        }

        while (Spool.Oldest is { } batch)
        {
            if (Spool.ReadBody(batch) is { } body)
            {
                _sending = true;
                _sendingHost = host;
                BatchesStarted++;
                host.StartRoutine(Deliver(batch, body));
                return;
            }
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

    /// <summary>
    /// Reads an acknowledgement (off the main thread): the "stored" count of a JSON object {"stored": n}, or null for
    /// anything else.
    /// </summary>
    public static int? ReadAck(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text ?? string.Empty);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("stored", out var stored)
                && stored.ValueKind == JsonValueKind.Number
                && stored.TryGetInt32(out var count)
                ? count
                : null;
        }
        catch (Exception error) when (error is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private bool CanUpload => Http != null && !string.IsNullOrEmpty(postUrl);

    private void SpoolOneBatch()
    {
        var batch = new List<PlumkitLogItem>(maxBatchSize);
        while (batch.Count < maxBatchSize && queues.TryDequeue(out var item))
        {
            batch.Add(item);
        }

        if (batch.Count > 0)
        {
            Spool.Add(BatchBody(batch), batch.Count);
        }
    }

    private IEnumerator Deliver(SpooledLogBatch batch, string body)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["x-log-apiversion"] = "0.6.0",
            ["x-log-bodyrawsize"] = Encoding.UTF8.GetByteCount(body).ToString(CultureInfo.InvariantCulture),
        };
        for (var attempt = 1; ; attempt++)
        {
            var request = Http!.Post(postUrl, body, PlumkitBase.JsonContentType, headers, PlumkitBase.TimeoutSeconds, maxResponseBytes: MaxAckBytes, parse: static text => ReadAck(text));
            yield return request;
            if (request.Succeeded && request.Parsed is int stored && stored == batch.Records)
            {
                PlumkitBase.Log("send log success");
                Spool.Remove(batch);
                _backOff = 0;
                break;
            }

            if (request.ResponseCode is >= 400 and < 500 and not 408 and not 429)
            {
                // The endpoint read the batch and will never take it: keeping it would hold up every later batch.
                PlumkitBase.Log("send log fail");
                PlumkitBase.Error($"the log endpoint refused a batch of {batch.Records.ToString(CultureInfo.InvariantCulture)} records for good ({request.Error}); dropped");
                Spool.Remove(batch);
                break;
            }

            PlumkitBase.Log(request.Succeeded ? "fx: the answer is not an acknowledgement of the batch" : "fx:" + request.Error);
            if (attempt >= RetryTimes)
            {
                _backOff = _backOff <= 0 ? FirstBackOff : Math.Min(LongestBackOff, _backOff * 2);
                _backOffLeft = _backOff;
                PlumkitBase.Log("send log fail");
                PlumkitBase.Log($"log batch kept; {Spool.Count.ToString(CultureInfo.InvariantCulture)} batches wait, next try in {_backOff.ToString("0", CultureInfo.InvariantCulture)} s");
                break;
            }

            // Real seconds: the game freezes its clock on the fail screen.
            yield return new WaitForSecondsRealtime(RetryInterval);
        }

        _sending = false;
        sendCoolDown = -1;
    }
}
#pragma warning restore IDE1006, CA2211
