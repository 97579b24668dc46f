/*
 * Answers real HTTP requests on a background task, which waits for one request, counts it, notes
 * its path and replies according to AnswerMode. The constructor picks a port and starts listening
 * before the task runs, so a test can connect at once. Dispose must be called, as it ends the task
 * and drops the stalled requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Services;

/// <summary>A world-time service on 127.0.0.1 and a free port whose answer the test picks.</summary>
public sealed class WorldTimeServer : IDisposable
{
    public enum Mode { Success, ServerError, Garbage, NoDatetime, Stall, Huge }

    /// <summary>
    /// The +02:00 offset and the fraction let a test see whether either is applied: the clock
    /// reading is 07:08:09, while in UTC it would be 05:08:09.
    /// </summary>
    public const string Datetime = "2024-05-06T07:08:09.123456+02:00";

    readonly HttpListener _listener = new();
    /// <summary>
    /// Holds stalled requests open and unanswered until Dispose. The serving task adds to it and
    /// the test's thread empties it, hence the lock.
    /// </summary>
    readonly List<HttpListenerContext> _held = new();
    readonly Task _loop;

    public WorldTimeServer(Mode mode)
    {
        AnswerMode = mode;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>
    /// Read anew for each request, so a test can let one fetch succeed and the next one stall.
    /// </summary>
    public Mode AnswerMode { get; set; }
    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}";
    public int Requests;
    public string? LastPath;

    /// <summary>A port nothing listens on (a connection to it is refused).</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose a free port, which is read back before the probe is
        // stopped.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Aborting the listener makes the pending wait throw, and that is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Requests);
            LastPath = ctx.Request.Url!.AbsolutePath;
            switch (AnswerMode)
            {
                case Mode.Success:
                    Answer(ctx, 200, "{\"abbreviation\":\"CEST\",\"datetime\":\"" + Datetime + "\",\"utc_offset\":\"+02:00\"}");
                    break;
                case Mode.ServerError: Answer(ctx, 500, "{\"error\":\"busy\"}"); break;
                case Mode.Garbage: Answer(ctx, 200, "<html>not json"); break;
                case Mode.NoDatetime: Answer(ctx, 200, "{\"datetime\":42}"); break;
                case Mode.Huge: Answer(ctx, 200, "{\"datetime\":\"" + Datetime + "\",\"pad\":\"" + new string('x', 4 * 1024 * 1024) + "\"}", chunked: true); break;
                case Mode.Stall: lock (_held) _held.Add(ctx); break;
            }
        }
    }

    /// <summary>A chunked answer announces no length, so the reader only learns it by reading.</summary>
    static void Answer(HttpListenerContext ctx, int code, string body, bool chunked = false)
    {
        // The announced length counts bytes, not characters, so the body is encoded first.
        var bytes = Encoding.UTF8.GetBytes(body);
        // A client may hang up before the body is through, as when it refuses the huge one;
        // catching that keeps the loop serving.
        try
        {
            ctx.Response.StatusCode = code;
            ctx.Response.ContentType = "application/json";
            if (chunked) ctx.Response.SendChunked = true;
            else ctx.Response.ContentLength64 = bytes.Length;
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            ctx.Response.Abort();
        }
    }

    public void Dispose()
    {
        // The listener goes first so that the loop stops waiting; the wait at the end is bounded
        // so that a stuck task cannot hang the tests.
        _listener.Abort();
        lock (_held) foreach (var c in _held) c.Response.Abort();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
