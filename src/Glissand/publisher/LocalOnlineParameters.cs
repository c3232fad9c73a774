using System.Globalization;
using System.Text.Json;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The desktop's online parameters: an optional JSON object in the data folder
/// ("online_params.json", key → text; numbers and booleans count as their text). Without the
/// file every key is missing, so every reader gets its own default. The file is read again
/// whenever it changes on disk, so an operator can edit it while the game runs.
/// </summary>
public sealed class LocalOnlineParameters : IOnlineParameterSource
{
    public const string FileName = "online_params.json";

    readonly object _gate = new();
    Dictionary<string, string> _values = new(StringComparer.Ordinal);
    string? _loadedPath;
    DateTime _loadedStamp;
    long _loadedLength = -1;

    /// <summary>Null: the file in <see cref="AppPaths.DataPath"/>, looked up at every read.</summary>
    public string? PathOverride { get; set; }

    public string FilePath => PathOverride ?? Path.Combine(AppPaths.DataPath, FileName);

    public bool TryGet(string key, out string value)
    {
        lock (_gate)
        {
            Refresh();
            return _values.TryGetValue(key, out value!);
        }
    }

    void Refresh()
    {
        var path = FilePath;
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            _values = new(StringComparer.Ordinal);
            _loadedPath = path;
            _loadedLength = -1;
            return;
        }
        if (path == _loadedPath && info.LastWriteTimeUtc == _loadedStamp && info.Length == _loadedLength) return;
        _loadedPath = path;
        _loadedStamp = info.LastWriteTimeUtc;
        _loadedLength = info.Length;
        _values = Parse(path);
    }

    static Dictionary<string, string> Parse(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("[OnlineParams] " + path + " is not a JSON object; using defaults");
                return result;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String: result[p.Name] = v.GetString() ?? ""; break;
                    case JsonValueKind.Number: result[p.Name] = v.GetRawText(); break;
                    case JsonValueKind.True: result[p.Name] = "true"; break;
                    case JsonValueKind.False: result[p.Name] = "false"; break;
                    case JsonValueKind.Object:
                    case JsonValueKind.Array: result[p.Name] = v.GetRawText(); break; // JSON-valued keys (placements)
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[OnlineParams] cannot read {0}: {1}; using defaults", path, e.Message));
        }
        return result;
    }
}
