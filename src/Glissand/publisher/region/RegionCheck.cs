using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The publisher's region check: a signed JSON POST to "/ais/config/checkIp" whose answer says
/// whether the device's address is in mainland China. Any failure, time-out or answer other
/// than "1" or "0" takes the failure path, so the launcher never waits for ever.
/// </summary>
public static class RegionCheck
{
    public const string PathPart = "/ais/config/checkIp";

    public enum Outcome { Mainland, Foreign, Failed }

    /// <summary>Unix time in whole seconds (UTC), the fraction rounded to the nearest, a half to the even neighbour.</summary>
    public static long GetTimeStamp(DateTime utcNow, bool seconds = true)
    {
        var span = utcNow.ToUniversalTime() - DateTime.UnixEpoch;
        return (long)Math.Round(seconds ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    public static string Sign(string timestamp, string suffix) => SecurityUtil.MD5String(timestamp + suffix);

    /// <summary>The body: no spaces, members game_key, timestamp, sign, all strings.</summary>
    public static string Body(string gameKey, string timestamp, string suffix) =>
        OrkynJSONObject.Serialize(new Dictionary<string, object?>
        {
            ["game_key"] = gameKey,
            ["timestamp"] = timestamp,
            ["sign"] = Sign(timestamp, suffix),
        });

    /// <summary>The answer's "data"."isChina" as text: "1" mainland, "0" elsewhere, anything else a failure.</summary>
    public static Outcome ReadAnswer(string? text)
    {
        var d = NativeBridge.ReadAnswer("RegionCheck", text);
        if (d == null || !d.TryGetValue("data", out var data) || data is not Dictionary<string, object?> inner) return Outcome.Failed;
        return NativeBridge.Text(inner, "isChina") switch
        {
            "1" => Outcome.Mainland,
            "0" => Outcome.Foreign,
            _ => Outcome.Failed,
        };
    }

    /// <summary>
    /// The service address to call: https anywhere, plain http only to this machine's loopback
    /// address. Anything else gives null.
    /// </summary>
    public static string? Endpoint(string serviceAddress)
    {
        if (!Uri.TryCreate(serviceAddress.TrimEnd('/') + PathPart, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri.AbsoluteUri;
        return null;
    }

    /// <summary>Sends the check; <paramref name="done"/> runs once on the main thread with the outcome.</summary>
    public static WebOperation? Send(string serviceAddress, string gameKey, string suffix, TimeSpan timeout, DateTime utcNow, Action<Outcome> done)
    {
        var url = Endpoint(serviceAddress);
        if (url == null)
        {
            Log.Warning("[RegionCheck] the service address is not https (or http to this machine); taking the failure path");
            done(Outcome.Failed);
            return null;
        }
        var ts = GetTimeStamp(utcNow).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var op = WebRequest.PostJson(url, Body(gameKey, ts, suffix), timeout: timeout);
        op.Completed += o =>
        {
            if (!o.Succeeded)
            {
                Log.Warning("[RegionCheck] failed: " + o.Error + " " + Clip(o.Text));
                done(Outcome.Failed);
                return;
            }
            var outcome = ReadAnswer(o.Text);
            if (outcome == Outcome.Failed) Log.Warning("[RegionCheck] unreadable answer: " + Clip(o.Text));
            done(outcome);
        };
        return op;
    }

    static string Clip(string text) => text.Length > 200 ? text[..200] + "…" : text;
}
