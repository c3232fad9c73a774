using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Glissand.Publisher;

/// <summary>
/// The bridge's JSON reader and writer. Objects read as string-keyed dictionaries in the text's
/// order, arrays as lists, numbers as 64-bit integers or doubles. The writer keeps insertion
/// order, quotes strings, writes flags and numbers bare and any other value (an enumeration) as
/// its name in quotes.
/// </summary>
public static class OrkynJSONObject
{
    const int MaxDepth = 32;

    /// <summary>Null for null or empty text; malformed text throws <see cref="FormatException"/>.</summary>
    public static object? Deserialize(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            return Read(doc.RootElement);
        }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
    }

    static object? Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var d = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) d[p.Name] = Read(p.Value);
                return d;
            case JsonValueKind.Array:
                var l = new List<object?>();
                foreach (var item in e.EnumerateArray()) l.Add(Read(item));
                return l;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Number: return e.TryGetInt64(out var i) ? i : e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return null;
        }
    }

    // The text is built in a kept builder per thread: a serialisation makes only its string.
    [ThreadStatic] static StringBuilder? t_text;

    static StringBuilder Text()
    {
        var sb = t_text ??= new StringBuilder(256);
        sb.Clear();
        return sb;
    }

    public static string Serialize(object? value)
    {
        var sb = Text();
        Write(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>A key/value object as <see cref="Serialize"/> writes a dictionary, read without copying it.</summary>
    public static string SerializeObject<TValue>(IReadOnlyDictionary<string, TValue> values)
    {
        var sb = Text();
        sb.Append('{');
        bool first = true;
        // A dictionary is walked with its own enumerator, which is not boxed.
        if (values is Dictionary<string, TValue> d)
            foreach (var (key, value) in d) Member(sb, ref first, key, value);
        else
            foreach (var (key, value) in values) Member(sb, ref first, key, value);
        sb.Append('}');
        return Kept(sb);
    }

    // The last texts made on this thread: an event sent again with the same values (a run's start
    // for a new player, a screen's appearance) reuses its text instead of making it anew.
    [ThreadStatic] static string?[]? t_recent;
    [ThreadStatic] static int t_next;
    const int RecentTexts = 8;

    static string Kept(StringBuilder sb)
    {
        var recent = t_recent ??= new string?[RecentTexts];
        foreach (var text in recent)
            if (text != null && sb.Equals(text.AsSpan())) return text;
        var made = sb.ToString();
        recent[t_next] = made;
        t_next = (t_next + 1) % RecentTexts;
        return made;
    }

    static void Member<TValue>(StringBuilder sb, ref bool first, string key, TValue value)
    {
        if (!first) sb.Append(',');
        first = false;
        Quote(sb, key);
        sb.Append(':');
        if (value is string text) Quote(sb, text);
        else Write(sb, value, 1);
    }

    static void Write(StringBuilder sb, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("value nested too deeply");
        switch (value)
        {
            case null: sb.Append("null"); break;
            case string s: Quote(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case Enum en: Quote(sb, en.ToString()); break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double dbl: sb.Append(dbl.ToString("R", CultureInfo.InvariantCulture)); break;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); break;
            case IDictionary dict:
                sb.Append('{');
                bool first = true;
                foreach (DictionaryEntry kv in dict)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    Quote(sb, Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    Write(sb, kv.Value, depth + 1);
                }
                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    Write(sb, item, depth + 1);
                }
                sb.Append(']');
                break;
            default: Quote(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    static void Quote(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
