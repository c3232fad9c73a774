using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Glissand.Engine;

/// <summary>
/// The device's stored key/value settings: one typed value per key (int, float or string),
/// kept in one JSON file in the config folder. Written by temp file + rename at the end of a
/// frame in which something changed (in the game window by a writer thread), and at quit and
/// focus loss. While <see cref="Busy"/> answers true (a ride) the changes wait, up to
/// <see cref="HoldMs"/>, for the first frame it answers false, so what changes often during a
/// ride makes one write at its end. A write that would leave the file as it is is skipped. A
/// damaged file is kept aside and the game starts with defaults.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is kept aside unread (ours hold a few dozen keys).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, long I, double F, string? S);

    static readonly object Gate = new();
    static Dictionary<string, Entry>? _values;
    static string? _folder;
    static bool _dirty;
    // When the oldest change not yet written was made (real time, ms).
    static long _dirtySince;
    // The bytes of the last file written, so a write that changes nothing is skipped.
    static byte[] _onDisk = [];
    static int _onDiskLength = -1;

    // A write that failed is retried from the frame loop after a wait that doubles up to a
    // minute; the failure is logged once as an error, the recovery once.
    static RetryWait _retry;

    static ArrayBufferWriter<byte>? _text;
    static Utf8JsonWriter? _json;
    // The temporary file's path kept ready for the system (written under the write lock).
    static FlushedFile.Target? _tmpTarget;
    static (string Folder, string Path, string Tmp)? _paths;

    /// <summary>The folder, the file and its temporary file, kept while the folder stays the same.</summary>
    static (string Folder, string Path, string Tmp) Paths()
    {
        var folder = Folder;
        if (_paths is { } p && ReferenceEquals(p.Folder, folder)) return p;
        var path = Path.Combine(folder, FileName);
        _paths = (folder, path, path + ".tmp");
        return _paths.Value;
    }

    /// <summary>Milliseconds of real time; tests step it to reach the next retry.</summary>
    public static Func<long> RealTimeMs = () => Environment.TickCount64;

    /// <summary>Folder holding the settings file; defaults to <see cref="AppPaths.ConfigPath"/>.</summary>
    public static string Folder
    {
        get => _folder ??= AppPaths.ConfigPath;
        set { lock (WriteGate) lock (Gate) { _folder = value; _values = null; _dirty = false; _retry = default; _onDiskLength = -1; } }
    }

    public static string FilePath => Path.Combine(Folder, FileName);

    /// <summary>True when a change waits to be written.</summary>
    public static bool IsDirty { get { lock (Gate) return _dirty; } }

    static Dictionary<string, Entry> Values
    {
        get
        {
            if (_values != null) return _values;
            _values = LoadFile();
            return _values;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) { if (Values.Remove(key)) MarkDirty(); }
    }

    public static void DeleteAll()
    {
        lock (Gate) { Values.Clear(); MarkDirty(); }
    }

    // Under the lock.
    static void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _dirtySince = RealTimeMs();
    }

    static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old == e) return;
            Values[key] = e;
            MarkDirty();
        }
    }

    static long s_writes;

    /// <summary>Files written since start (the frame report names a frame that wrote one).</summary>
    public static long Writes => Interlocked.Read(ref s_writes);

    /// <summary>True while the settings live only in memory because their file cannot be written.</summary>
    public static bool IsWriteFailing { get { lock (Gate) return _retry.IsFailing; } }

    /// <summary>
    /// When set (the game window), the frame loop's write goes to a writer thread, so a frame that
    /// changed a setting does not wait for the disk; <see cref="Save"/> still writes before it
    /// returns, after a write under way.
    /// </summary>
    public static bool WriteInBackground { get; set; }

    // Held while the file is written: one write at a time, and Save waits for the writer thread's.
    static readonly object WriteGate = new();
    static readonly AutoResetEvent WriterWake = new(false);
    static Thread? _writerThread;
    static bool _writeQueued;

    /// <summary>
    /// While this answers true (the frame loop asks it), a change waits for a frame in which it
    /// answers false, or until it is <see cref="HoldMs"/> old; none: never busy.
    /// </summary>
    public static Func<bool>? Busy { get; set; }

    /// <summary>How long a change waits at most while <see cref="Busy"/>: a crash in a long ride loses no more.</summary>
    public const long HoldMs = 60_000;

    /// <summary>
    /// The frame loop's save: writes when something changed, but while <see cref="Busy"/> only
    /// once the oldest change is <see cref="HoldMs"/> old, and after a failed write only once its
    /// wait is over.
    /// </summary>
    public static void SaveIfDue()
    {
        if (!IsDirty) return;
        bool busy = Busy?.Invoke() ?? false;
        lock (Gate)
        {
            long now = RealTimeMs();
            if (!_dirty || !_retry.IsDue(now)) return;
            if (busy && now - _dirtySince < HoldMs) return;
            if (WriteInBackground)
            {
                if (_writeQueued) return;
                _writeQueued = true;
                _writerThread ??= StartWriter();
                WriterWake.Set();
                return;
            }
        }
        Save();
    }

    static Thread StartWriter()
    {
        var t = new Thread(() =>
        {
            while (true)
            {
                WriterWake.WaitOne();
                try { Save(); }
                finally { lock (Gate) _writeQueued = false; }
            }
        })
        { IsBackground = true, Name = "settings writer" };
        t.Start();
        return t;
    }

    /// <summary>
    /// Writes the file now if anything changed (quit, focus loss). Never throws; a failed write stays dirty.
    /// The settings are read under the settings' lock and the file written outside it, so a thread
    /// that reads or sets a setting meanwhile never waits for the disk.
    /// </summary>
    public static void Save()
    {
        lock (WriteGate)
        {
            string folder, path, tmp;
            ArrayBufferWriter<byte> text;
            lock (Gate)
            {
                if (!_dirty || _values == null) return;
                (folder, path, tmp) = Paths();
                // The text is built in a kept buffer by a kept writer and the file written from a kept path, so a warm save allocates nothing.
                text = _text ??= new ArrayBufferWriter<byte>(1024);
                text.ResetWrittenCount();
                var w = _json ??= new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
                w.Reset(text);
                w.WriteStartObject();
                foreach (var (k, e) in _values)
                {
                    w.WriteStartObject(k);
                    switch (e.Kind)
                    {
                        case Kind.Int: w.WriteNumber("i", e.I); break;
                        case Kind.Float: w.WriteNumber("f", e.F); break;
                        default: w.WriteString("s", e.S); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.Flush();
                // A change made while the file is written marks it again for the next write.
                _dirty = false;
            }
            // Changes that came back to what the file holds (a switch turned off and on) write nothing.
            if (text.WrittenCount == _onDiskLength && text.WrittenSpan.SequenceEqual(_onDisk.AsSpan(0, _onDiskLength))) return;
            try
            {
                // Checked first: making a folder that exists still builds its DirectoryInfo.
                if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
                if (_tmpTarget?.Path != tmp) _tmpTarget = new FlushedFile.Target(tmp);
                FlushedFile.Write(_tmpTarget, text.WrittenSpan);
                File.Move(tmp, path, true);
                Remember(text.WrittenSpan);
                Interlocked.Increment(ref s_writes);
                bool recovered;
                lock (Gate) recovered = _retry.Succeeded();
                if (recovered) Log.Info($"[StoredSettings] settings written to {path} again");
            }
            catch (Exception ex)
            {
                bool first;
                lock (Gate)
                {
                    MarkDirty();
                    first = _retry.Failed(RealTimeMs());
                }
                if (first) Log.Error($"[StoredSettings] cannot write {path} ({ex.Message}): the settings are kept in memory and written when the folder can be used");
            }
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again (tests).</summary>
    public static void Reload()
    {
        lock (WriteGate) lock (Gate) { _values = null; _dirty = false; _retry = default; _onDiskLength = -1; }
    }

    // Under the write lock; the array is kept, so a warm write allocates nothing.
    static void Remember(ReadOnlySpan<byte> bytes)
    {
        if (_onDisk.Length < bytes.Length) _onDisk = new byte[Math.Max(bytes.Length, 2 * _onDisk.Length)];
        bytes.CopyTo(_onDisk);
        _onDiskLength = bytes.Length;
    }

    /// <summary>
    /// Settings the table has room for from its load: a fresh device's first session writes its
    /// keys (remarks heard, counters) during runs, and a table that grew would allocate there.
    /// </summary>
    internal const int Room = 128;

    static Dictionary<string, Entry> LoadFile()
    {
        var result = new Dictionary<string, Entry>(Room, StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path)) return result;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                var big = path + ".toolarge-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                File.Move(path, big, true);
                Log.Warning($"[StoredSettings] settings file too large to read ({length} bytes); kept as {Path.GetFileName(big)}, starting with defaults");
                return result;
            }
        }
        catch (Exception ex)
        {
            Log.Warning($"[StoredSettings] settings file {path} could not be checked ({ex.Message}); starting with defaults");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                if (v.TryGetProperty("i", out var i)) result[p.Name] = new Entry(Kind.Int, i.GetInt64(), 0, null);
                else if (v.TryGetProperty("f", out var f)) result[p.Name] = new Entry(Kind.Float, 0, f.GetDouble(), null);
                else if (v.TryGetProperty("s", out var s)) result[p.Name] = new Entry(Kind.String, 0, 0, s.GetString() ?? "");
                else throw new JsonException($"setting '{p.Name}' has no value");
            }
            return result;
        }
        catch (Exception ex)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, true); } catch { /* best effort */ }
            Log.Warning($"[StoredSettings] settings file was damaged ({ex.Message}); kept as {Path.GetFileName(aside)}, starting with defaults");
            return new Dictionary<string, Entry>(Room, StringComparer.Ordinal);
        }
    }
}
