using System.Globalization;
using System.Net.Http;
using System.Text;

namespace Engine.Net;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }

/// <summary>
/// A GET request in flight. The transfer runs on a background task; its outcome becomes visible
/// only when the main thread looks (<see cref="IsDone"/>), so nothing of it changes between two
/// reads of one frame and no callback runs on another thread. A routine can yield it.
/// </summary>
public sealed class WebRequest : YieldInstruction
{
    internal readonly record struct Outcome(WebRequestResult Result, int Code, string Text, string Error);

    readonly Task<Outcome>? _task;
    readonly CancellationTokenSource? _cancel;
    bool _published;

    WebRequest(string url, Task<Outcome> task, CancellationTokenSource cancel)
    {
        Url = url;
        _task = task;
        _cancel = cancel;
    }

    WebRequest(string url, string error)
    {
        Url = url;
        Publish(new Outcome(WebRequestResult.ConnectionError, 0, "", error));
    }

    internal static WebRequest Failed(string url, string error) => new(url, error);

    internal static WebRequest Start(string url, TimeSpan timeout, int maxBytes, HttpClient client)
    {
        var cancel = new CancellationTokenSource(timeout);
        var task = Task.Run(() => Transfer(client, url, timeout, maxBytes, cancel.Token));
        return new WebRequest(url, task, cancel);
    }

    public string Url { get; }

    /// <summary>True once the request has finished; the result fields are set from then on.</summary>
    public bool IsDone
    {
        get
        {
            if (!_published && _task is { IsCompleted: true })
                Publish(_task.IsCompletedSuccessfully
                    ? _task.Result
                    : new Outcome(WebRequestResult.ConnectionError, 0, "", _task.Exception?.InnerException?.Message ?? "Request failed."));
            return _published;
        }
    }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body of the answer (also for error statuses); empty until done.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Gives the request up; it ends as a connection error.</summary>
    public void Abort()
    {
        if (_published) return;
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
        Publish(new Outcome(WebRequestResult.ConnectionError, 0, "", "Request aborted."));
    }

    void Publish(Outcome o)
    {
        _published = true;
        Result = o.Result;
        ResponseCode = o.Code;
        Text = o.Text;
        Error = o.Error;
        if (_task == null || _task.IsCompleted) _cancel?.Dispose();
    }

    /// <summary>Blocks until the transfer has finished (tests and tools only, never the game loop).</summary>
    internal bool WaitForCompletion(TimeSpan limit)
    {
        if (_task == null) return true;
        try { return _task.Wait(limit); }
        catch (AggregateException) { return true; }
    }

    internal override void Begin(EngineTime time) { }
    internal override bool IsReady(EngineTime time) => IsDone;

    static async Task<Outcome> Transfer(HttpClient client, string url, TimeSpan timeout, int maxBytes, CancellationToken token)
    {
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var body = await ReadCapped(response.Content, maxBytes, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (body == null)
                return new Outcome(WebRequestResult.ConnectionError, code, "", string.Create(CultureInfo.InvariantCulture, $"The answer is longer than {maxBytes} bytes."));
            if (response.IsSuccessStatusCode) return new Outcome(WebRequestResult.Success, code, body, "");
            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
            return new Outcome(WebRequestResult.ProtocolError, code, body, $"HTTP/{response.Version} {code}{reason}");
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, "", string.Create(CultureInfo.InvariantCulture, $"Request timed out after {timeout.TotalSeconds:0.###} s."));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, "", e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
    }

    /// <summary>The body as text, or null as soon as it passes <paramref name="maxBytes"/> (the rest is never read).</summary>
    static async Task<string?> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is long announced && announced > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return DecodingOf(content).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static Encoding DecodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }
}

/// <summary>HTTP GET requests for the game (http and https addresses only).</summary>
public static class HttpGet
{
    /// <summary>Largest body accepted; a longer answer ends as a connection error.</summary>
    public const int MaxResponseBytes = 4 * 1024 * 1024;

    static readonly Lazy<HttpClient> Client = new(static () =>
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            ConnectTimeout = Timeout.InfiniteTimeSpan,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("MergeEleven/1.0");
        return client;
    });

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. Poll <see cref="WebRequest.IsDone"/> or yield the
    /// request in a routine. The time-out covers the whole transfer, body included; a body longer
    /// than <paramref name="maxResponseBytes"/> (at most <see cref="MaxResponseBytes"/>) ends the
    /// request as a connection error without reading the rest. An address that is not http(s), or
    /// a time-out that is not a positive number of seconds, gives a request that is done at once
    /// with a connection error.
    /// </summary>
    public static WebRequest Send(string url, float timeoutSeconds, int maxResponseBytes = MaxResponseBytes)
    {
        if (!IsHttpUrl(url))
            return WebRequest.Failed(url ?? "", $"Only http and https addresses can be requested: '{url}'.");
        if (!(timeoutSeconds > 0) || !float.IsFinite(timeoutSeconds))
            return WebRequest.Failed(url, string.Create(CultureInfo.InvariantCulture, $"The time-out must be a positive number of seconds, not {timeoutSeconds}."));
        int cap = Math.Clamp(maxResponseBytes, 1, MaxResponseBytes);
        return WebRequest.Start(url, TimeSpan.FromSeconds(timeoutSeconds), cap, Client.Value);
    }

    /// <summary>True for an absolute http:// or https:// address with a host.</summary>
    public static bool IsHttpUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
