using System.Text.Json;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// Analytics events. With no publisher SDK on the desktop every event is written to the log
/// (and raised to <see cref="EventTracked"/>) instead of being sent.
/// </summary>
public static class OrkynQelAnalytics
{
    /// <summary>(event id, JSON of its fields, true for user-acquisition events) of every event tracked.</summary>
    public static event Action<string, string, bool>? EventTracked;

    /// <summary>Tracks the event with its fields as a JSON object; an empty id tracks nothing.</summary>
    public static void TrackEvent(string? eventId, IReadOnlyDictionary<string, string>? values, bool immediate = true)
    {
        _ = immediate; // the desktop has no batching to bypass
        Send(eventId, values, ua: false);
    }

    /// <summary>A user-acquisition event.</summary>
    public static void TrackUAEvent(string? eventId, IReadOnlyDictionary<string, string>? values = null) => Send(eventId, values, ua: true);

    static void Send(string? eventId, IReadOnlyDictionary<string, string>? values, bool ua)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        var json = JsonSerializer.Serialize(values ?? new Dictionary<string, string>());
        Log.Info("[Analytics] " + (ua ? "UA " : "") + eventId + " " + json);
        EventTracked?.Invoke(eventId, json, ua);
    }
}
