using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The three native seams the publisher layer talks through. None set means no native SDK:
/// every call does nothing and every query answers its default.
/// </summary>
public static class NativeBridge
{
    public static INativeClassBridge? Classes { get; set; }
    public static IAdMediationNative? AdMediation { get; set; }
    public static IAntiAddictionNative? AntiAddiction { get; set; }

    /// <summary>Answers longer than this are dropped unread.</summary>
    public const int MaxAnswerLength = 64 * 1024;

    /// <summary>Clears all three seams and every handle made on them.</summary>
    public static void Reset()
    {
        Classes = null;
        AdMediation = null;
        AntiAddiction = null;
        NativeClass.ForgetAll();
    }

    /// <summary>
    /// Reads a native answer as a JSON object. Empty, oversized, malformed or non-object
    /// answers are logged and give null.
    /// </summary>
    public static Dictionary<string, object?>? ReadAnswer(string receiver, string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text.Length > MaxAnswerLength)
        {
            Log.Warning($"{OrkynQelConstants.LOG_TAG}{receiver}: answer of {text.Length} characters dropped");
            return null;
        }
        object? parsed;
        try { parsed = OrkynJSONObject.Deserialize(text); }
        catch (FormatException e)
        {
            Log.Warning($"{OrkynQelConstants.LOG_TAG}{receiver}: malformed answer dropped ({e.Message})");
            return null;
        }
        if (parsed is Dictionary<string, object?> d) return d;
        Log.Warning($"{OrkynQelConstants.LOG_TAG}{receiver}: answer is not a JSON object");
        return null;
    }

    /// <summary>The value's text: strings as they are, numbers and flags as JSON writes them.</summary>
    public static string? Text(Dictionary<string, object?> d, string key) =>
        d.TryGetValue(key, out var v) ? v switch
        {
            null => null,
            string s => s,
            bool b => b ? "True" : "False",
            _ => OrkynJSONObject.Serialize(v),
        } : null;

    public static bool TryInt(Dictionary<string, object?> d, string key, out int value)
    {
        value = 0;
        var t = Text(d, key);
        return t != null && int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    public static int Int(Dictionary<string, object?> d, string key) => TryInt(d, key, out var v) ? v : 0;

    public static bool Bool(Dictionary<string, object?> d, string key)
    {
        var t = Text(d, key);
        if (t == null) return false;
        if (bool.TryParse(t, out var b)) return b;
        return t == "1";
    }
}
