/*
 * Runs HttpService against a small local server and checks when and how a request's result becomes
 * visible. Requests do their work on worker threads, which queue the answer on the dispatcher; the
 * test thread plays the main thread and publishes it by draining. RunUntilDone is that loop, and
 * most tests start a request, run it and then read the handle. Cancelling is the exception, since
 * it finishes the handle without a drain. Every failure ends up as text in the handle's Error and
 * does not throw.
 */
using System.Net;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly MainThreadDispatcher _dispatcher;
    private readonly HttpService _http;
    private readonly LocalHttpServer _server;

    /// <summary>
    /// The service is given the dispatcher it will post to, and both log to one sink, which the
    /// last two tests search.
    /// </summary>
    public HttpServiceTests()
    {
        var log = new Logger(_sink, LogLevel.Debug);
        _dispatcher = new MainThreadDispatcher(log);
        _http = new HttpService(_dispatcher, log);
        _server = new LocalHttpServer(Route);
    }

    /// <summary>
    /// The client goes first, so its requests are cancelled before the server they talk to is taken
    /// down.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Each path plays one server behaviour; a path not listed gets a plain 200 answer with a
    /// character outside ASCII, so decoding is tested as well.
    /// </summary>
    private async Task Route(HttpListenerContext context)
    {
        var request = context.Request;
        switch (request.Url!.AbsolutePath)
        {
            case "/echo":
                using (var reader = new StreamReader(request.InputStream))
                {
                    var body = await reader.ReadToEndAsync();
                    // Everything the server received is joined into one line, so a single
                    // comparison covers method, content type, header, query and body.
                    await LocalHttpServer.Reply(context, 200, $"{request.HttpMethod}|{request.ContentType}|{request.Headers["X-Token"]}|{request.Url.Query}|{body}");
                }

                break;
            case "/missing":
                await LocalHttpServer.Reply(context, 404, "no such thing");
                break;
            case "/big":
                await LocalHttpServer.Reply(context, 200, new string('x', 100_000));
                break;
            case "/chunked":
                // Sends 10 times 10,000 bytes in chunks, with no length announced up front, so a
                // size limit can only be noticed while reading.
                context.Response.StatusCode = 200;
                context.Response.SendChunked = true;
                for (var i = 0; i < 10; i++)
                {
                    await context.Response.OutputStream.WriteAsync(new byte[10_000].AsMemory());
                    await context.Response.OutputStream.FlushAsync();
                }

                context.Response.Close();
                break;
            case "/hang":
                // Never answers, but ends once the server is stopping, so the handler does not
                // outlive the test.
                await Task.Delay(Timeout.Infinite, _server.Stopping);
                break;
            default:
                await LocalHttpServer.Reply(context, 200, "万 ok");
                break;
        }
    }

    /// <summary>Plays the main thread: waits for worker results and drains, checking nothing flips before a drain.</summary>
    private void RunUntilDone(HttpRequestHandle handle)
    {
        while (!handle.IsDone)
        {
            // The time limit turns a lost answer into a failed test in place of one that hangs.
            Assert.True(_dispatcher.WaitForPending(TimeSpan.FromSeconds(20)), "no answer arrived");
            Assert.False(handle.IsDone);
            _dispatcher.Drain();
        }
    }

    // The worker counts itself down just after it queues the answer, so the count may lag the drain by a moment.
    private void AssertNoneInFlight() =>
        Assert.True(SpinWait.SpinUntil(() => _http.InFlightCount == 0, TimeSpan.FromSeconds(20)), "a worker never wound down");

    [Fact]
    public void Get_publishes_code_and_body_only_at_the_drain_and_runs_the_callback_there()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the final comparison fails if the callback never
        // ran.
        var callbackThread = -1;
        var handle = _http.Get(_server.Url("/hello"), onComplete: h => callbackThread = Environment.CurrentManagedThreadId);

        Assert.False(handle.IsDone);
        Assert.True(handle.KeepWaiting);
        RunUntilDone(handle);

        Assert.Equal(200, handle.ResponseCode);
        Assert.Null(handle.Error);
        Assert.Equal("万 ok", handle.Text);
        Assert.True(handle.Succeeded);
        Assert.False(handle.KeepWaiting);
        Assert.Equal(mainThread, callbackThread);
    }

    [Fact]
    public void Post_sends_body_content_type_and_headers_as_given()
    {
        var headers = new Dictionary<string, string> { ["X-Token"] = "abc" };
        var handle = _http.Post(_server.Url("/echo?x=1"), "{\"a\":\"万\"}", "application/json", headers);

        RunUntilDone(handle);

        Assert.Equal("POST|application/json|abc|?x=1|{\"a\":\"万\"}", handle.Text);
    }

    /// <summary>
    /// Both paths send 100,000 bytes against a limit of 4096. The server's status was 200, yet the
    /// code must read 0 and no part of the body may be kept.
    /// </summary>
    [Theory]
    [InlineData("/big")]
    [InlineData("/chunked")]
    public void An_answer_above_the_request_limit_fails_with_code_zero_and_is_never_parsed(string path)
    {
        var parsed = 0;
        // The parse step would run on a worker thread, hence the interlocked count.
        var handle = _http.Get(_server.Url(path), maxResponseBytes: 4096, parse: text => Interlocked.Increment(ref parsed));

        RunUntilDone(handle);

        Assert.Equal(0, handle.ResponseCode);
        Assert.Equal("answer larger than 4096 bytes", handle.Error);
        Assert.Equal(string.Empty, handle.Text);
        Assert.Null(handle.Parsed);
        Assert.Equal(0, parsed);
    }

    [Fact]
    public void The_parse_step_runs_off_the_main_thread_and_its_result_is_published_at_the_drain()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the check below also fails if the parse step never
        // runs.
        var parseThread = mainThread;
        var handle = _http.Get(_server.Url("/hello"), maxResponseBytes: 64, parse: text =>
        {
            parseThread = Environment.CurrentManagedThreadId;
            return text.Length;
        });

        RunUntilDone(handle);

        Assert.NotEqual(mainThread, parseThread);
        // The result is the character count, 4, and the raw text stays readable next to it.
        Assert.Equal("万 ok".Length, handle.Parsed);
        Assert.Equal("万 ok", handle.Text);
    }

    /// <summary>
    /// An error status is still an answer: code and body are kept, unlike a network failure or
    /// timeout, which leaves code 0.
    /// </summary>
    [Fact]
    public void A_non_2xx_answer_keeps_code_and_body_and_sets_an_error()
    {
        var handle = _http.Get(_server.Url("/missing"));

        RunUntilDone(handle);

        Assert.Equal(404, handle.ResponseCode);
        Assert.Equal("HTTP 404 Not Found", handle.Error);
        Assert.Equal("no such thing", handle.Text);
        Assert.False(handle.Succeeded);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error_with_code_zero()
    {
        // Nothing is listening on the free port, so the connection is refused.
        var handle = _http.Get($"http://127.0.0.1:{LocalHttpServer.FreePort()}/");

        RunUntilDone(handle);

        Assert.Equal(0, handle.ResponseCode);
        Assert.StartsWith("network error", handle.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, handle.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // The path never replies, so only the request's own limit of 0.2 s can end it.
        var handle = _http.Get(_server.Url("/hang"), timeoutSeconds: 0.2);

        RunUntilDone(handle);

        Assert.Equal(0, handle.ResponseCode);
        Assert.Equal("timed out after 0.2 s", handle.Error);
        AssertNoneInFlight();
    }

    [Fact]
    public void Cancel_finishes_the_handle_at_once_and_drops_the_callback_and_the_late_answer()
    {
        var called = false;
        var handle = _http.Get(_server.Url("/hang"), onComplete: _ => called = true);

        handle.Cancel();

        // The handle is done with no drain in between.
        Assert.True(handle.IsDone);
        Assert.True(handle.IsCancelled);
        Assert.Equal("cancelled", handle.Error);
        // The worker still queues its outcome after the cancel. Draining it must neither call back
        // nor overwrite the error.
        Assert.True(_dispatcher.WaitForPending(TimeSpan.FromSeconds(20)));
        _dispatcher.Drain();
        Assert.False(called);
        Assert.Equal("cancelled", handle.Error);
    }

    [Fact]
    public void Disposing_a_handle_in_flight_cancels_it_and_its_worker_still_winds_down()
    {
        var called = false;
        var handle = _http.Get(_server.Url("/hang"), onComplete: _ => called = true);

        handle.Dispose();
        // A second Dispose must change nothing.
        handle.Dispose();

        Assert.True(handle.IsCancelled);
        Assert.Equal("cancelled", handle.Error);
        Assert.True(_dispatcher.WaitForPending(TimeSpan.FromSeconds(20)));
        _dispatcher.Drain();
        Assert.False(called);
        AssertNoneInFlight();
    }

    [Fact]
    public void Disposing_the_service_twice_cancels_what_is_in_flight_and_throws_nothing()
    {
        var handle = _http.Get(_server.Url("/hang"));

        _http.Dispose();
        _http.Dispose();
        // Works whether the handle was finished by the dispose itself or is finished by a later
        // drain. The class's own Dispose then disposes the service a third time.
        RunUntilDone(handle);

        Assert.Equal("cancelled", handle.Error);
        AssertNoneInFlight();
    }

    [Fact]
    public void A_dead_owner_gets_no_callback_but_the_handle_still_completes()
    {
        var called = false;
        var ownerAlive = true;
        var handle = _http.Get(_server.Url("/hello"), onComplete: _ => called = true, isOwnerAlive: () => ownerAlive);
        // The owner dies after the request has started but before any drain, so its state must be
        // asked when the answer is delivered, not when the request is made.
        ownerAlive = false;

        RunUntilDone(handle);

        Assert.False(called);
        Assert.Equal(200, handle.ResponseCode);
    }

    /// <summary>
    /// Text that is no URL, a scheme other than HTTP, a relative path and an empty string all fail
    /// in the same way.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void A_bad_url_fails_at_the_next_drain_without_a_request(string url)
    {
        var handle = _http.Get(url);

        // Even an immediate failure waits for the drain, so callers see one order of events. It is
        // queued by the call itself, so no wait is needed before draining.
        Assert.False(handle.IsDone);
        _dispatcher.Drain();

        Assert.True(handle.IsDone);
        Assert.StartsWith("bad url", handle.Error, StringComparison.Ordinal);
        Assert.Equal(0, handle.ResponseCode);
    }

    /// <summary>
    /// A line break in a header's name or value could start a new header, so both are refused, as
    /// is an empty name. The failure arrives at the next drain, as with a bad URL.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nX-Injected: 1")]
    [InlineData("X-Evil\r\nX-Injected", "1")]
    [InlineData("", "1")]
    public void Headers_that_could_split_the_request_are_refused(string name, string value)
    {
        var handle = _http.Post(_server.Url("/echo"), "body", "text/plain", new Dictionary<string, string> { [name] = value });

        _dispatcher.Drain();

        Assert.True(handle.IsDone);
        Assert.StartsWith("bad request", handle.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_by_the_dispatcher_and_later_work_still_runs()
    {
        var handle = _http.Get(_server.Url("/hello"), onComplete: _ => throw new InvalidOperationException("callback broke"));
        var after = false;

        // The handle must still become done although its callback throws; otherwise this loop
        // would fail at its time limit.
        RunUntilDone(handle);
        _dispatcher.Post(() => after = true);
        _dispatcher.Drain();

        Assert.True(after);
        Assert.Contains(_sink.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Query_strings_stay_out_of_the_log()
    {
        var handle = _http.Get(_server.Url("/hello?key=SECRET"));

        RunUntilDone(handle);

        // The path must be logged, which shows that the missing query is not just a missing log
        // line.
        Assert.Contains(_sink.Lines, line => line.Message.Contains("/hello", StringComparison.Ordinal));
        Assert.DoesNotContain(_sink.Lines, line => line.Message.Contains("SECRET", StringComparison.Ordinal));
    }
}
