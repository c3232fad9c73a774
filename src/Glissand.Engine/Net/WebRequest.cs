/*
 * Sends HTTP requests in the background and hands each caller a WebOperation at once, which fills
 * in later. Get and PostJson pass Send a factory for the message; Send checks the URL, starts the
 * timeout and runs the transfer on a pool task. Each outcome, good or bad, goes through Complete,
 * which posts the result to the runtime that was current when the request began, or applies it
 * directly when there was none. Failures arrive as Error text rather than as exceptions to the
 * caller.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Glissand.Engine;

/// <summary>A web request in flight; routines can yield it, and its result is read on the main thread.</summary>
public sealed class WebOperation : IAsyncWait
{
    internal readonly CancellationTokenSource Cts = new();

    public string Url { get; internal init; } = "";
    public bool IsDone { get; internal set; }
    public int StatusCode { get; internal set; }
    /// <summary>Null on success.</summary>
    public string? Error { get; internal set; }
    public byte[] Bytes { get; internal set; } = Array.Empty<byte>();
    public string Text => Encoding.UTF8.GetString(Bytes);
    /// <summary>
    /// False while in flight, and also for a non-2xx reply, because that sets Error.
    /// </summary>
    public bool Succeeded => IsDone && Error == null;

    /// <summary>Called on the main thread when done.</summary>
    public event Action<WebOperation>? Completed;

    /// <summary>
    /// Only signals the token; the operation still finishes through Complete, with status 0.
    /// </summary>
    public void Cancel() => Cts.Cancel();

    internal void RaiseCompleted()
    {
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"web completion {Url}"); }
    }
}

/// <summary>
/// GET and POST with a timeout, cancel and a size cap. Work runs in the background; completion
/// is resumed on the main thread at the start of a frame. The handler is injectable for tests.
/// </summary>
public static class WebRequest
{
    static HttpClient? _client;
    static HttpMessageHandler? _handler;

    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);
    public static long MaxResponseBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Replaces the HTTP handler (tests use a fake or a loopback server).</summary>
    public static void UseHandler(HttpMessageHandler? handler)
    {
        _handler = handler;
        _client?.Dispose();
        _client = null;
    }

    /// <summary>
    /// Built on first use and again after UseHandler clears it. The client's own timeout is off
    /// because each operation's token carries the limit; an injected handler outlives the client,
    /// as its owner disposes it.
    /// </summary>
    static HttpClient Client => _client ??= _handler != null
        ? new HttpClient(_handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan }
        : new HttpClient { Timeout = Timeout.InfiniteTimeSpan };

    public static WebOperation Get(string url, TimeSpan? timeout = null) =>
        Send(url, () => new HttpRequestMessage(HttpMethod.Get, url), timeout);

    public static WebOperation PostJson(string url, string json, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null) =>
        Send(url, () =>
        {
            var m = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(json, Encoding.UTF8) };
            m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            if (headers != null)
                foreach (var (k, v) in headers) m.Headers.TryAddWithoutValidation(k, v);
            return m;
        }, timeout);

    static WebOperation Send(string url, Func<HttpRequestMessage> make, TimeSpan? timeout)
    {
        var runtime = Runtime.Current;
        var op = new WebOperation { Url = url };
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(runtime, op, 0, "unsupported url", Array.Empty<byte>());
            return op;
        }
        // One clock covers connecting, headers and body, and it starts before the task is
        // scheduled.
        op.Cts.CancelAfter(timeout ?? DefaultTimeout);
        var client = Client;
        _ = Task.Run(async () =>
        {
            try
            {
                using var req = make();
                using var resp = await client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, op.Cts.Token).ConfigureAwait(false);
                var len = resp.Content.Headers.ContentLength;
                // A reply without a Content-Length gives null, which compares false here, so the
                // loop below enforces the cap.
                if (len > MaxResponseBytes) throw new InvalidDataException("response too large");
                await using var s = await resp.Content.ReadAsStreamAsync(op.Cts.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buf = new byte[16384];
                int n;
                while ((n = await s.ReadAsync(buf, op.Cts.Token).ConfigureAwait(false)) > 0)
                {
                    // Tested before writing, so the buffer never exceeds the cap; a body of
                    // exactly the cap passes.
                    if (ms.Length + n > MaxResponseBytes) throw new InvalidDataException("response too large");
                    ms.Write(buf, 0, n);
                }
                // An HTTP failure keeps its status and body: a 404 gives StatusCode 404, Error
                // "HTTP 404" and the bytes received.
                Complete(runtime, op, (int)resp.StatusCode, resp.IsSuccessStatusCode ? null : $"HTTP {(int)resp.StatusCode}", ms.ToArray());
            }
            catch (OperationCanceledException) { Complete(runtime, op, 0, "cancelled or timed out", Array.Empty<byte>()); }
            catch (Exception e) { Complete(runtime, op, 0, e.Message, Array.Empty<byte>()); }
        });
        return op;
    }

    static void Complete(Runtime? runtime, WebOperation op, int status, string? error, byte[] bytes)
    {
        void Finish()
        {
            op.StatusCode = status;
            op.Error = error;
            op.Bytes = bytes;
            // Set after the result fields and before the event, so handlers see a finished
            // operation.
            op.IsDone = true;
            if (error != null) Log.Warning($"[WebRequest] {op.Url}: {error}");
            op.RaiseCompleted();
        }
        if (runtime != null) runtime.Post(Finish);
        else Finish();
    }
}
