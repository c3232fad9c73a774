using System.Diagnostics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Every sound of the game, made by the synthesiser: effects ("ui_click", "jump", "coin", ...),
/// voices ("vo_" + character + "_" + line), loops ("engine_snowmobile_ground", "avalanche_rumble", ...),
/// stings ("sting_finish_1", ...) and music ("music_title", "music_shop", "music_run_" + theme +
/// "_a" calm / "_b" full, equal in length). Each is registered as the resource "Audio/" + name,
/// made on first use (or all at once by <see cref="Prewarm"/>) and kept in the cache folder, so a
/// later start only reads it back.
/// </summary>
public static class GameSounds
{
    public const string ResourcePrefix = "Audio/";

    /// <summary>Raise when any sound's recipe changes: cached renders of older recipes are then ignored.</summary>
    public const int ContentVersion = 3;

    /// <summary>Shared level of every music piece: the versions of a theme stay equally loud.</summary>
    const float MusicGain = 0.75f;

    public static readonly string[] RunThemes = { "alpine", "forest", "night" };

    sealed class Entry(string name, Func<Canvas> make, bool music)
    {
        public readonly string Name = name;
        public readonly bool Music = music;
        public readonly Func<Canvas> Make = make;
        public readonly Lazy<AudioClip> Clip = new(() => Build(name, make, music, UseCache), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    static readonly Dictionary<string, Entry> Entries = CreateEntries();

    /// <summary>Set false to always render (tools that measure the synthesiser).</summary>
    public static bool UseCache { get; set; } = true;

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    public static bool Has(string name) => Entries.ContainsKey(name);

    static Dictionary<string, Entry> CreateEntries()
    {
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (name, song, parts) in Music.Pieces())
            d[name] = new Entry(name, () => Sequencer.Render(song, parts), true);
        foreach (var (name, make) in Music.Stings()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in Effects.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in Effects.Loops()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in Formant.Lines()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in AvatarSounds.All()) d[name] = new Entry(name, make, false);
        return d;
    }

    /// <summary>The clip of that name, made now if needed; null (with a warning) for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (Entries.TryGetValue(name, out var e)) return e.Clip.Value;
        Log.Warning("GameSounds", $"no sound named '{name}'");
        return null;
    }

    /// <summary>
    /// Makes a sound afresh, apart from the shared copy: rendered, or read from the cache when
    /// <paramref name="useCache"/> is set (and written there after a render). For tools and tests.
    /// </summary>
    public static AudioClip? Load(string name, bool useCache) =>
        Entries.TryGetValue(name, out var e) ? Build(name, e.Make, e.Music, useCache) : null;

    /// <summary>Several clips by name, skipping unknown ones.</summary>
    public static List<AudioClip> GetAll(params string[] names)
    {
        var list = new List<AudioClip>(names.Length);
        foreach (var n in names) if (Get(n) is { } c) list.Add(c);
        return list;
    }

    /// <summary>A character's voice line ("jump", "takeoff", "damage", "ignite", "mount", "ride", "chatter1".."chatter3").</summary>
    public static AudioClip? Voice(string character, string line) => Get("vo_" + character + "_" + line);

    /// <summary>A character's idle lines, for <see cref="VOSource.chatterSounds"/>.</summary>
    public static List<AudioClip> ChatterOf(string character) =>
        GetAll("vo_" + character + "_chatter1", "vo_" + character + "_chatter2", "vo_" + character + "_chatter3");

    /// <summary>The calm and full versions of the run theme of a slope (by index, cycling through the themes).</summary>
    public static List<AudioClip> RunTheme(int slopeIndex)
    {
        var theme = RunThemes[((slopeIndex % RunThemes.Length) + RunThemes.Length) % RunThemes.Length];
        return GetAll("music_run_" + theme + "_a", "music_run_" + theme + "_b");
    }

    /// <summary>Registers every sound as a named resource; safe to call more than once.</summary>
    public static void RegisterResources()
    {
        foreach (var name in Entries.Keys)
        {
            var n = name;
            Resources.Register(ResourcePrefix + n, () => Get(n));
        }
    }

    /// <summary>
    /// Makes every sound in the background, music first, on all cores. Returns the elapsed time when
    /// done; once <paramref name="stop"/> is signalled no further sound is started (the game is closing).
    /// </summary>
    public static Task<TimeSpan> Prewarm(CancellationToken stop = default) => Task.Run(() =>
    {
        var sw = Stopwatch.StartNew();
        var order = Entries.Values.OrderByDescending(e => e.Music).ToArray();
        // One item at a time per worker: the long pieces must not queue behind each other.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, true), (e, loop) =>
        {
            if (stop.IsCancellationRequested) { loop.Stop(); return; }
            _ = e.Clip.Value;
        });
        return sw.Elapsed;
    });

    /// <summary>Where a sound's render is cached.</summary>
    public static string CacheFile(string name) =>
        Path.Combine(AppPaths.CachePath, "sounds", "v" + ContentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), name + ".wav");

    static AudioClip Build(string name, Func<Canvas> make, bool music, bool useCache)
    {
        string? path = null;
        if (useCache)
        {
            try
            {
                path = CacheFile(name);
                if (File.Exists(path) && WavFile.Read(File.ReadAllBytes(path), name) is { frequency: Dsp.Rate } cached) return cached;
            }
            catch (Exception ex)
            {
                Log.Warning("GameSounds", $"could not read the cached '{name}' ({ex.Message}); rendering it again");
            }
        }
        var canvas = make();
        if (music) MasterMusic(canvas);
        var clip = canvas.ToClip(name);
        if (path != null) WriteCache(path, clip);
        return clip;
    }

    /// <summary>Fixed level, with a soft knee above 0.8 so no piece ever goes past 0.9.</summary>
    static void MasterMusic(Canvas c)
    {
        var d = c.Data;
        for (int i = 0; i < d.Length; i++)
        {
            float x = d[i] * MusicGain, a = MathF.Abs(x);
            if (a > 0.8f) x = MathF.Sign(x) * (0.8f + 0.0999f * MathF.Tanh((a - 0.8f) / 0.1f));
            d[i] = x;
        }
    }

    static void WriteCache(string path, AudioClip clip)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                WavFile.Write(f, clip);
            File.Move(tmp, path, true);
        }
        catch (Exception ex)
        {
            Log.Warning("GameSounds", $"could not cache '{clip.name}' at {path}: {ex.Message}");
        }
    }
}
