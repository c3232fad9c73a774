/*
 * Wraps System.Text.Json with two shared option sets, both of which include public fields, which
 * the serializer otherwise skips.
 */
using System.Text.Json;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>JSON conversion that never throws: failures are logged and give defaults.</summary>
public static class JsonHelper
{
    public enum Formatting { None, Indented }

    static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>
    /// A null result does not prove failure, since the JSON text "null" also gives null for a
    /// reference type, without a log line.
    /// </summary>
    public static T? Deserialize<T>(string text)
    {
        try { return JsonSerializer.Deserialize<T>(text, Compact); }
        catch (Exception e)
        {
            Log.Error("Deserialize failed ! :  " + e);
            return default;
        }
    }

    /// <summary>
    /// Failure returns an empty string, which is not valid JSON, so callers can tell it from real
    /// output.
    /// </summary>
    public static string Serialize<T>(T value, Formatting formatting = Formatting.None)
    {
        try { return JsonSerializer.Serialize(value, formatting == Formatting.Indented ? Indented : Compact); }
        catch (Exception e)
        {
            Log.Error("Serialize failed :  " + e);
            return "";
        }
    }
}
