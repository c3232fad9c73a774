using System.Globalization;
using System.Text;
using System.Text.Json;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The operator's online parameters on the desktop: an optional JSON object in the data folder
/// ("online_params.json", key → text; numbers and booleans count as their text, objects and
/// arrays as their JSON). The file is read again whenever it changes on disk. A file over
/// <see cref="MaxBytes"/> is moved aside and logged once; bytes that are not UTF-8 are read as
/// replacement characters, logged once, and the file still counts.
/// </summary>
public sealed class LocalOnlineParameters
{
    public const string FileName = "online_params.json";
    public const long MaxBytes = 256 * 1024;

    readonly object _gate = new();
    // Read only while the parameters are absent: kept, so a read that finds the file still missing makes nothing.
    static readonly Dictionary<string, string> None = new(StringComparer.Ordinal);
    Dictionary<string, string> _values = None;
    string? _loadedPath;
    DateTime _loadedStamp;
    long _loadedLength = -1;
    // The file's path and its kept status, made again only when the folder or the override changes:
    // a read looks at the disk again without allocating.
    string? _pathOf, _overrideOf, _path;
    FileInfo? _info;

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

    /// <summary>The file's path, made again only when the data folder or the override is another one.</summary>
    string CurrentPath()
    {
        var over = PathOverride;
        if (over != null)
        {
            if (!ReferenceEquals(over, _overrideOf)) (_overrideOf, _path, _info) = (over, over, null);
            return over;
        }
        var folder = AppPaths.DataPath;
        if (_overrideOf != null || !ReferenceEquals(folder, _pathOf)) (_overrideOf, _pathOf, _path, _info) = (null, folder, Path.Combine(folder, FileName), null);
        return _path!;
    }

    void Refresh()
    {
        var path = CurrentPath();
        FileInfo info;
        try
        {
            if (_info == null) _info = new FileInfo(path);
            else _info.Refresh();
            info = _info;
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException) { _values = None; return; }
        if (!info.Exists)
        {
            _values = None;
            _loadedPath = path;
            _loadedLength = -1;
            return;
        }
        if (path == _loadedPath && info.LastWriteTimeUtc == _loadedStamp && info.Length == _loadedLength) return;
        _loadedPath = path;
        _loadedStamp = info.LastWriteTimeUtc;
        _loadedLength = info.Length;
        if (info.Length > MaxBytes)
        {
            _values = None;
            KeepAside(path, info.Length);
            return;
        }
        _values = Parse(path);
    }

    static void KeepAside(string path, long length)
    {
        var aside = path + ".too-large";
        for (int i = 1; File.Exists(aside); i++) aside = path + ".too-large." + i;
        try
        {
            File.Move(path, aside);
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[OnlineParams] {0} is {1} bytes, over the {2}-byte limit; moved to {3}; using defaults", path, length, MaxBytes, aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[OnlineParams] {0} is {1} bytes, over the {2}-byte limit, and cannot be moved aside ({3}); using defaults", path, length, MaxBytes, e.Message));
        }
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    static Dictionary<string, string> Parse(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var bytes = File.ReadAllBytes(path);
            string text;
            try { text = StrictUtf8.GetString(bytes); }
            catch (DecoderFallbackException)
            {
                text = Encoding.UTF8.GetString(bytes);
                Log.Warning("[OnlineParams] " + path + " holds bytes that are not UTF-8; they read as \uFFFD");
            }
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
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
                    case JsonValueKind.Array: result[p.Name] = v.GetRawText(); break;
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
