/*
 * Drives the HTTP GET client against a loopback server, then checks how a routine waits on a
 * request and how network interfaces are classified. LocalServer runs one accept loop on a pool
 * task and picks its answer by path; xUnit builds a new HttpGetTests for each case, so each case
 * has its own server and disposes it. A request's outcome arrives in two steps: WaitForCompletion
 * waits for the transfer, and reading IsDone afterwards makes Result, Text and Error visible.
 * Tests that need the outcome must therefore do both, in that order.
 */
using System.Collections;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Engine.Net;
using Xunit;
using WebRequest = Engine.Net.WebRequest;

namespace Engine.Tests.Net;

/// <summary>A tiny HTTP server on 127.0.0.1 and a free port, answering by path.</summary>
public sealed class LocalServer : IDisposable
{
    readonly HttpListener _listener = new();
    /// <summary>
    /// Filled by the accept loop and emptied of open connections by Dispose on another thread, so
    /// both sides lock it.
    /// </summary>
    readonly List<HttpListenerContext> _held = new();
    readonly Task _loop;

    public LocalServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before Serve starts: the loop tests IsListening first and would end at once on
        // a listener not yet started.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Binds port 0 so that the system picks an unused number. The probe is closed before
    /// returning, which lets the listener bind the port, and leaves nobody listening on it for the
    /// refused-connection test.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Read between Start and Stop, because the endpoint shows port 0 until the socket is
        // bound.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Aborting the listener makes the pending call throw, so the catch is the normal way
            // out of the loop when Dispose runs.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            switch (ctx.Request.Url!.AbsolutePath)
            {
                case "/api/ip":
                    Answer(ctx, 200, """{"datetime":"2024-05-06T07:08:09.123456+02:00","abbreviation":"CEST"}""");
                    break;
                case "/big":
                    // 3,145,728 bytes, far past the 65,536-byte cap used in the cap test.
                    Answer(ctx, 200, new string('x', 3 * 1024 * 1024));
                    break;
                case "/small":
                    // One byte per character in UTF-8, so caps of 999 and 1000 fall on either side
                    // of the limit.
                    Answer(ctx, 200, new string('y', 1000));
                    break;
                case "/hang":
                    lock (_held) _held.Add(ctx);   // never answered
                    break;
                default:
                    Answer(ctx, 404, "nope");
                    break;
            }
        }
    }

    static void Answer(HttpListenerContext ctx, int code, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = code;
        ctx.Response.ContentType = "application/json";
        ctx.Response.ContentLength64 = bytes.Length;
        // The accept loop calls this method directly, so an exception that escaped would end the
        // loop and leave later requests unanswered.
        try
        {
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            ctx.Response.Abort();   // the client gave up reading
        }
    }

    public void Dispose()
    {
        // The listener goes first, which ends the accept loop; then the held connections are
        // dropped. The wait is bounded, so a stuck loop delays disposal by five seconds at most.
        _listener.Abort();
        lock (_held) foreach (var c in _held) c.Response.Abort();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}

public sealed class HttpGetTests : IDisposable
{
    readonly LocalServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Waits up to 20 s, longer than the time-outs the callers pass, so a request reaches its own
    /// time-out before this helper gives up. IsDone is then read to publish the outcome.
    /// </summary>
    static WebRequest Finish(WebRequest r)
    {
        Assert.True(r.WaitForCompletion(TimeSpan.FromSeconds(20)), "request did not finish");
        Assert.True(r.IsDone);
        return r;
    }

    [Theory]
    [InlineData("/api/ip", WebRequestResult.Success, 200, "\"datetime\":\"2024-05-06T07:08:09.123456+02:00\"", "")]
    [InlineData("/missing", WebRequestResult.ProtocolError, 404, "nope", "404")]
    public void Answers_are_sorted_into_success_and_protocol_error(string path, WebRequestResult result, int code, string body, string error)
    {
        // A 404 still delivers its code and body: a protocol error means that an answer came,
        // while a connection error leaves the code at 0.
        var r = Finish(HttpGet.Send(_server.Url(path), 10f));
        Assert.Equal(result, r.Result);
        Assert.Equal(code, r.ResponseCode);
        Assert.Contains(body, r.Text);
        if (error == "") Assert.Equal("", r.Error);
        else Assert.Contains(error, r.Error);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        var r = Finish(HttpGet.Send($"http://127.0.0.1:{LocalServer.FreePort()}/api/ip", 10f));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal(0, r.ResponseCode);
        Assert.NotEqual("", r.Error);
    }

    [Fact]
    public void Server_that_never_answers_times_out_as_a_connection_error()
    {
        // The server accepts this request and keeps it open, so only the client's own limit can
        // end it.
        var r = Finish(HttpGet.Send(_server.Url("/hang"), 0.3f));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("timed out after 0.3 s", r.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/api/ip")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData("http://")]
    public void Other_addresses_are_refused_at_once(string url)
    {
        // Finish is not used here: the refusal must already be visible without any waiting.
        var r = HttpGet.Send(url, 5f);
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("Only http and https", r.Error);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_out_must_be_a_positive_number(float timeout)
    {
        // NaN and infinity are among the cases because a bare check for zero or less lets both
        // through.
        var r = HttpGet.Send(_server.Url("/api/ip"), timeout);
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("time-out must be a positive number", r.Error);
    }

    [Theory]
    [InlineData("/big", 64 * 1024, WebRequestResult.ConnectionError, 0)]
    [InlineData("/small", 64 * 1024, WebRequestResult.Success, 1000)]
    [InlineData("/small", 999, WebRequestResult.ConnectionError, 0)]
    [InlineData("/small", 1000, WebRequestResult.Success, 1000)]
    public void A_body_past_the_cap_is_refused(string path, int cap, WebRequestResult result, int length)
    {
        // The cap is inclusive: 1000 bytes pass a cap of 1000 and fail one of 999. A refused body
        // leaves Text empty, not cut short.
        var r = Finish(HttpGet.Send(_server.Url(path), 10f, cap));
        Assert.Equal(result, r.Result);
        Assert.Equal(length, r.Text.Length);
        if (result == WebRequestResult.ConnectionError) Assert.Contains($"longer than {cap} bytes", r.Error);
    }

    [Fact]
    public void Outcome_appears_only_when_the_main_thread_looks()
    {
        var r = HttpGet.Send(_server.Url("/api/ip"), 10f);
        Assert.True(r.WaitForCompletion(TimeSpan.FromSeconds(20)));
        // These two checks must stay ahead of IsDone, since reading it is what moves the request
        // out of InProgress.
        Assert.Equal(WebRequestResult.InProgress, r.Result);
        Assert.Equal("", r.Text);
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.Success, r.Result);
    }

    [Fact]
    public void Abort_ends_a_pending_request_as_a_connection_error()
    {
        var r = HttpGet.Send(_server.Url("/hang"), 30f);
        r.Abort();
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Request aborted.", r.Error);
        // Waiting after the abort shows that the end of the cancelled transfer does not overwrite
        // the message.
        Assert.True(r.WaitForCompletion(TimeSpan.FromSeconds(20)));
        Assert.Equal("Request aborted.", r.Error);
    }
}

public sealed class WebRequestRoutineTests : EngineTest
{
    sealed class Fetcher : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Fetch(WebRequest r)
        {
            Log.Add("sent");
            // Yielding the request itself parks the routine until the engine sees it finished;
            // only then is the second entry logged.
            yield return r;
            Log.Add($"{r.Result} {r.ResponseCode}");
        }
    }

    [Fact]
    public void A_routine_resumes_on_the_frame_after_the_answer_arrived()
    {
        using var server = new LocalServer();
        var fetcher = new SceneObject("f").AddComponent<Fetcher>();
        var request = HttpGet.Send(server.Url("/missing"), 10f);
        // Runs the routine up to its first yield before returning, so "sent" is logged without a
        // frame step.
        fetcher.StartRoutine(fetcher.Fetch(request));
        Assert.Equal(new[] { "sent" }, fetcher.Log);
        // Waiting runs no frame, so the routine stays parked until the step below resumes it.
        Assert.True(request.WaitForCompletion(TimeSpan.FromSeconds(20)));
        Host.Step();
        Assert.Equal(new[] { "sent", "ProtocolError 404" }, fetcher.Log);
    }
}

public sealed class NetworkProbeTests
{
    [Theory]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, 1, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, 2, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Loopback, 2, NetworkReachability.NotReachable)]
    [InlineData(OperationalStatus.Down, NetworkInterfaceType.Ethernet, 1, NetworkReachability.NotReachable)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, 0, NetworkReachability.NotReachable)]
    public void One_live_non_loopback_interface_with_an_address_means_reachable(OperationalStatus status, NetworkInterfaceType type, int addresses, NetworkReachability expected)
    {
        // A live loopback with an address is in the list for each case, so the unreachable rows
        // also prove that it does not count.
        var loopback = (OperationalStatus.Up, NetworkInterfaceType.Loopback, 1);
        Assert.Equal(expected, NetworkProbe.Classify(new[] { loopback, (status, type, addresses) }));
    }

    [Fact]
    public void Headless_host_installs_the_probe()
    {
        using var host = new Engine.Hosts.HeadlessHost(new EngineConfig { LogToConsole = false });
        // Compares the installed delegate's method instead of calling it, so the result does not
        // depend on the machine's interfaces.
        Assert.Equal(nameof(NetworkProbe.Check), host.Core.App.ReachabilityProbe.Method.Name);
        Assert.Equal(typeof(NetworkProbe), host.Core.App.ReachabilityProbe.Method.DeclaringType);
    }
}
