using System.Globalization;

namespace Glissand.Publisher;

/// <summary>Analytics events, user properties and ad revenue, forwarded to the publisher's analytics class.</summary>
public static class OrkynQelAnalytics
{
    const string Class = OrkynQelConstants.AnalyticsClass;

    /// <summary>(event id, JSON of its values, true for user-acquisition events) of every event sent.</summary>
    public static event Action<string, string, bool>? EventTracked;

    static void Sent(string eventId, string? json, bool ua) => EventTracked?.Invoke(eventId, json ?? "{}", ua);

    static string? Json<TValue>(IReadOnlyDictionary<string, TValue>? values) =>
        values == null ? null : OrkynJSONObject.SerializeObject(values);

    // Boxed once: a flag passed to the native side makes no box of its own each event.
    static readonly object True = true, False = false;

    static object Flag(bool value) => value ? True : False;

    /// <summary>An event with its values as a JSON object; an empty id sends nothing.</summary>
    public static void TrackEvent(string? eventId, IReadOnlyDictionary<string, string>? eventValues, bool isDefaultThinking)
    {
        if (!string.IsNullOrEmpty(eventId)) TrackEventText(eventId, Json(eventValues), isDefaultThinking);
    }

    public static void TrackEvent(string? eventId, IReadOnlyDictionary<string, object?>? eventValues, bool isDefaultThinking)
    {
        if (!string.IsNullOrEmpty(eventId)) TrackEventText(eventId, Json(eventValues), isDefaultThinking);
    }

    /// <summary>An event whose values are already a JSON object's text (made ahead); an empty id sends nothing.</summary>
    public static void TrackEventText(string? eventId, string? json, bool isDefaultThinking)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        NativeClass.Call(Class, "trackEvent", eventId, json, Flag(isDefaultThinking));
        Sent(eventId, json, false);
    }

    /// <summary>A user-acquisition event; an empty id sends nothing.</summary>
    public static void TrackUAEvent(string? eventId, IReadOnlyDictionary<string, string>? eventValues = null)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        var json = Json(eventValues);
        NativeClass.Call(Class, "trackUAEvent", eventId, json);
        Sent(eventId, json, true);
    }

    public static void UserSet(IReadOnlyDictionary<string, object?>? properties, bool isDefaultThinking) =>
        NativeClass.Call(Class, "userSet", Json(properties), isDefaultThinking);

    public static void Login(OrkynQelUser? user) => NativeClass.Call(Class, "login", user?.toJson() ?? "");

    public static void Login(string accountID, bool isDefaultThinking) => NativeClass.Call(Class, "login", accountID, isDefaultThinking);

    public static void Logout(bool isDefaultThinking) => NativeClass.Call(Class, "logout", isDefaultThinking);

    /// <summary>The native identifiers; an empty or unreadable answer gives an empty dictionary.</summary>
    public static Dictionary<string, object?> GetIdentifiers(bool isDefaultThinking)
    {
        var text = NativeClass.CallString(Class, "getIdentifiers", isDefaultThinking);
        return NativeBridge.ReadAnswer(nameof(OrkynQelAnalytics), text) ?? new Dictionary<string, object?>();
    }

    /// <summary>One impression's revenue; the revenue goes as text in the current number format.</summary>
    public static void TrackAdRevenue(string source, string? currency, double revenue, string? networkName, string? unitId, string? placementId) =>
        NativeClass.Call(Class, "trackAdRevenue", source, currency, revenue.ToString(CultureInfo.CurrentCulture), networkName, unitId, placementId, "");
}
