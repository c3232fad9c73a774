/*
 * Listens on a free loopback port and answers the region request the way the remote service would,
 * so the client's whole path runs over real HTTP. The constructor starts the listener and a
 * background accept loop, which hands each request to its own task. That task reads the body,
 * records the request, applies the chosen failure mode, checks the signature and writes JSON.
 * Requests are handled on pool threads while the owner reads the list, so the list is locked.
 * Dispose ends the loop and any pending delay.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The desktop's region-check service: an HTTP server inside the game on the loopback address
/// only, answering the checkIp request. It checks the game key, the signature and that the
/// timestamp is within five minutes of its clock, and can be set to fail in the ways a real
/// service does.
/// </summary>
public sealed class RegionCheckServer : IDisposable
{
    public enum Mode { Normal, ServerError, Slow, Malformed, MissingData, NumberAnswer }

    public sealed record Request(string Method, string Path, string? ContentType, byte[] Body);

    readonly HttpListener _listener = new();
    /// <summary>
    /// Called again for each checked request, so a changed key or suffix applies without restarting
    /// the server.
    /// </summary>
    readonly Func<PublisherSettings> _settings;
    readonly Func<string> _answer;
    readonly CancellationTokenSource _stop = new();
    readonly List<Request> _requests = new();

    public int Port { get; }
    public string Address => "http://127.0.0.1:" + Port;
    public Mode Behaviour { get; set; } = Mode.Normal;
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan AllowedClockSkew { get; set; } = TimeSpan.FromMinutes(5);
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;
    /// <summary>The suffix this service signs with; null takes the game's setting.</summary>
    public string? ExpectedSuffix { get; set; }

    /// <summary>
    /// Returns a copy made under the lock, because request tasks add to the list while a caller may
    /// be reading it.
    /// </summary>
    public IReadOnlyList<Request> Requests { get { lock (_requests) return _requests.ToArray(); } }

    /// <param name="answer">"1" or "0": the isChina text this server gives.</param>
    public RegionCheckServer(Func<PublisherSettings> settings, Func<string> answer)
    {
        _settings = settings;
        _answer = answer;
        // The probe asks the system for a free port and releases it before the listener binds.
        // Another process may take it in between, so a failed start tries a new port; attempts 0
        // to 4 are retried, and a sixth failure leaves the constructor as an exception.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            try
            {
                _listener.Prefixes.Clear();
                _listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
                _listener.Start();
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping or closing the listener makes this wait throw, which is the loop's normal
            // way out.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a request held in the slow mode does not keep the next one from
            // being accepted.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            using var ms = new MemoryStream();
            var buffer = new byte[4096];
            int n;
            while ((n = await ctx.Request.InputStream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                // Caps the body at 16 KiB while reading instead of relying on a declared length. A
                // request refused here is not recorded.
                if (ms.Length + n > 16 * 1024) { Reply(ctx, 413, "{\"code\":1,\"msg\":\"too large\"}"); return; }
                ms.Write(buffer, 0, n);
            }
            var path = ctx.Request.Url?.AbsolutePath ?? "";
            // Recorded before the method, path and signature checks, so refused requests show up
            // in the list too.
            lock (_requests) _requests.Add(new Request(ctx.Request.HttpMethod, path, ctx.Request.ContentType, ms.ToArray()));
            if (ctx.Request.HttpMethod != "POST" || path != RegionCheck.PathPart) { Reply(ctx, 404, "{\"code\":1,\"msg\":\"not found\"}"); return; }
            // ServerError, Malformed and MissingData answer without looking at the signature. Slow
            // only waits and then goes on to the normal check, so its timestamp is compared with
            // the clock after the delay.
            switch (Behaviour)
            {
                case Mode.ServerError: Reply(ctx, 500, "{\"code\":1,\"msg\":\"server error\"}"); return;
                case Mode.Slow:
                    try { await Task.Delay(SlowDelay, _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                    break;
                case Mode.Malformed: Reply(ctx, 200, "{\"code\":0,\"data\":{\"isChina\":"); return;
                case Mode.MissingData: Reply(ctx, 200, "{\"code\":0}"); return;
            }
            if (!Valid(ms.ToArray())) { Reply(ctx, 403, "{\"code\":1,\"msg\":\"bad sign\"}"); return; }
            // With an answer of 1, NumberAnswer sends "isChina":1 and the other modes that get
            // here send "isChina":"1", which exercises both forms in the client's parser.
            var isChina = Behaviour == Mode.NumberAnswer ? _answer() : "\"" + _answer() + "\"";
            Reply(ctx, 200, "{\"code\":0,\"data\":{\"isChina\":" + isChina + "}}");
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning("[RegionCheckServer] " + e.Message);
        }
    }

    bool Valid(byte[] body)
    {
        Dictionary<string, object?>? d;
        try { d = OrkynJSONObject.Deserialize(Encoding.UTF8.GetString(body)) as Dictionary<string, object?>; }
        catch (FormatException) { return false; }
        // Exactly the three expected fields are accepted; an extra one fails the request just as a
        // missing or non-string one does.
        if (d == null || d.Count != 3) return false;
        if (d.GetValueOrDefault("game_key") is not string key || d.GetValueOrDefault("timestamp") is not string ts || d.GetValueOrDefault("sign") is not string sign)
            return false;
        var s = _settings();
        if (key != s.RegionGameKey || sign != RegionCheck.Sign(ts, ExpectedSuffix ?? s.RegionSignSuffix)) return false;
        // NumberStyles.None takes digits only, so a sign, a space or a decimal point is refused.
        if (!long.TryParse(ts, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seconds)) return false;
        // The difference counts in both directions and the limit is inclusive: with five minutes
        // allowed, 300 seconds early or late passes and 301 fails.
        var skew = Math.Abs(RegionCheck.GetTimeStamp(Clock()) - seconds);
        return skew <= AllowedClockSkew.TotalSeconds;
    }

    static void Reply(HttpListenerContext ctx, int status, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        // The length is counted in encoded bytes, not characters, and must be set before the body
        // is written.
        ctx.Response.ContentLength64 = bytes.Length;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        // Cancelling first wakes answers waiting in the slow mode; stopping the listener then ends
        // the accept loop.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
