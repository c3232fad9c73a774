using System.Diagnostics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Every sound of the game, made by the synthesiser: effects ("ui_click", "jump", "coin", ...),
/// voices ("vo_" + character + "_" + line), loops ("engine_snowmobile_ground", "avalanche_rumble", ...),
/// stings ("sting_finish_1", ...) and music ("music_title", "music_shop", "music_run_" + theme +
/// "_a" calm / "_b" full, equal in length). Each is registered as the resource "Audio/" + name,
/// made on first use (or ahead of play by <see cref="Prewarm"/> and <see cref="Prepare"/>) and kept
/// in the cache folder, so a later start only reads it back. The cache has one folder per build of
/// the synthesis code and its parameters, so an edited tune is never played from an older render;
/// older folders and temporary files left by a killed process are removed. When the cache folder
/// cannot be used, sounds are made in memory.
/// </summary>
public static class GameSounds
{
    public const string ResourcePrefix = "Audio/";

    /// <summary>Part of the cache key, beside the build of the code: raise to render afresh on purpose.</summary>
    public const int ContentVersion = 4;

    /// <summary>Shared level of every music piece: the versions of a theme stay equally loud.</summary>
    const float MusicGain = 0.75f;

    public static readonly string[] RunThemes = { "alpine", "forest", "night" };

    sealed class Entry(string name, Func<Canvas> make, bool music)
    {
        public readonly string Name = name;
        public readonly bool Music = music;
        public readonly Func<Canvas> Make = make;
        readonly object _gate = new();
        AudioClip? _clip;

        public bool IsMade => Volatile.Read(ref _clip) != null;

        /// <summary>The clip, made (or read from the cache) by the first caller; the others wait for it.</summary>
        public AudioClip Clip
        {
            get
            {
                var c = Volatile.Read(ref _clip);
                if (c != null) return c;
                lock (_gate)
                {
                    if (_clip != null) return _clip;
                    var made = Build(Name, Make, Music, UseCache);
                    // A piece is long: while no screen plays it, it may be read back from the cache instead of held.
                    if (Music) made.ReadsAgainWith(() => Build(Name, Make, Music, UseCache));
                    return _clip = made;
                }
            }
        }

        /// <summary>Forgets the clip; whoever still holds it keeps playing it, the next ask makes it again.</summary>
        public bool Drop()
        {
            lock (_gate)
            {
                if (_clip == null) return false;
                _clip = null;
                return true;
            }
        }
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
        foreach (var (name, make) in SlopeSounds.Loops()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in Formant.Lines()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in AvatarSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in ScoringSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in HudSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in ChallengeSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in PopupSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in TitleSounds.All()) d[name] = new Entry(name, make, false);
        foreach (var (name, make) in LevelObjectSounds.All()) d[name] = new Entry(name, make, false);
        return d;
    }

    /// <summary>The clip of that name, made now if needed; null (with a warning) for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (Entries.TryGetValue(name, out var e)) return e.Clip;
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
    public static List<AudioClip> RunTheme(int slopeIndex) => GetAll(RunThemeNames(slopeIndex));

    static string[] RunThemeNames(int slopeIndex)
    {
        var theme = RunThemes[((slopeIndex % RunThemes.Length) + RunThemes.Length) % RunThemes.Length];
        return new[] { "music_run_" + theme + "_a", "music_run_" + theme + "_b" };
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

    /// <summary>The music the first screens play: the title and shop pieces.</summary>
    public static readonly string[] StartMusic = { "music_title", "music_shop" };

    /// <summary>
    /// Makes, in the background, every sound but the run music (the title and shop pieces first,
    /// one long piece per worker), so nothing is made on first use during play. A slope's pair is
    /// made by <see cref="PrepareRunTheme"/> once the slope is known. Returns the elapsed time when
    /// done; once <paramref name="stop"/> is signalled no further sound is started (the game is closing).
    /// </summary>
    public static Task<TimeSpan> Prewarm(CancellationToken stop = default) =>
        Make(Entries.Values.Where(e => !e.Music || StartMusic.Contains(e.Name)).OrderByDescending(e => e.Music).ToArray(), stop);

    /// <summary>Makes the named sounds in the background (unknown names are skipped); the returned task ends when all are ready.</summary>
    public static Task<TimeSpan> Prepare(IEnumerable<string> names, CancellationToken stop = default)
    {
        var list = new List<Entry>();
        foreach (var n in names) if (Entries.TryGetValue(n, out var e)) list.Add(e);
        return Make(list.ToArray(), stop);
    }

    /// <summary>Makes a slope's calm and full run pieces in the background, ready before its run begins.</summary>
    public static Task<TimeSpan> PrepareRunTheme(int slopeIndex, CancellationToken stop = default) =>
        Prepare(RunThemeNames(slopeIndex), stop);

    /// <summary>
    /// Lets go of the music pieces made earlier that the current screens do not play: every piece
    /// but the title and shop ones and <paramref name="keep"/> (a slope's run pair). A piece let go
    /// is made again, from the cache, when next asked for. Returns the names let go.
    /// </summary>
    public static List<string> ReleaseMusicExcept(IEnumerable<string> keep)
    {
        var kept = new HashSet<string>(keep, StringComparer.Ordinal);
        foreach (var n in StartMusic) kept.Add(n);
        var released = new List<string>();
        foreach (var e in Entries.Values)
            if (e.Music && !kept.Contains(e.Name) && e.Drop()) released.Add(e.Name);
        return released;
    }

    /// <summary>The calm and full run pieces of a slope (by index, cycling through the themes).</summary>
    public static IReadOnlyList<string> RunThemeNamesOf(int slopeIndex) => RunThemeNames(slopeIndex);

    static volatile HashSet<string>? s_musicNeeded;

    /// <summary>
    /// Holds in memory only the music pieces the current screens can play: those named are read
    /// back in the background (the returned task ends when they are ready), every other piece made
    /// lets go of its samples once it can be read back from the cache. A piece let go is still the
    /// same clip: playing it reads it back. Pieces made later follow the same choice.
    /// </summary>
    public static Task KeepMusicOnly(IEnumerable<string> needed) => KeepMusicOnly(new HashSet<string>(needed, StringComparer.Ordinal));

    // The pieces to read back, gathered on the main thread; a load takes its own copy.
    static readonly List<AudioClip> s_ready = new();

    /// <summary>Room to gather every music piece at a screen change (made with the scene).</summary>
    public static void MakeMusicRoom()
    {
        int music = 0;
        foreach (var e in Entries.Values) if (e.Music) music++;
        if (s_ready.Capacity < music) s_ready.Capacity = music;
    }

    /// <summary>
    /// <see cref="KeepMusicOnly(IEnumerable{string})"/> with a set of names (ordinal) the caller
    /// keeps and never changes again, so a screen change that only lets go or keeps makes nothing.
    /// </summary>
    public static Task KeepMusicOnly(HashSet<string> needed)
    {
        if (!GatherMusic(needed)) return Task.CompletedTask;
        var clips = s_ready.ToArray();
        s_ready.Clear();
        return PrepareInBackground(clips);
    }

    /// <summary>
    /// <see cref="KeepMusicOnly(HashSet{string})"/> for a screen change, which nothing waits on:
    /// the pieces are read back by a reader kept for the process, so a change that reads some
    /// back makes nothing either (one asked for while the reader is busy is read after it).
    /// </summary>
    public static void KeepMusicOnlyInBackground(HashSet<string> needed)
    {
        if (!GatherMusic(needed)) return;
        s_reader.Read(s_ready);
        s_ready.Clear();
    }

    /// <summary>True while the kept reader reads pieces back or has some waiting.</summary>
    public static bool ReadingMusicBack => s_reader.Busy;

    /// <summary>Marks the pieces needed, lets go of the others it can and gathers those to read back into <see cref="s_ready"/>; true when there are some.</summary>
    static bool GatherMusic(HashSet<string> needed)
    {
        s_musicNeeded = needed;
        var ready = s_ready;
        ready.Clear();
        bool letGo = false;
        foreach (var e in Entries.Values)
        {
            if (!e.Music || !e.IsMade) continue;
            var clip = e.Clip;
            // A mapped piece is fetched into the file cache ahead of its play.
            if (needed.Contains(e.Name)) { if (!clip.IsResident || clip.IsMapped) ready.Add(clip); }
            else letGo |= LetGoIfCached(e.Name, clip) && !clip.IsMapped;
        }
        // The samples let go are large objects, which the game's few allocations would not collect.
        if (letGo) Resources.CollectInBackground();
        return ready.Count > 0;
    }

    static readonly MusicReader s_reader = new();

    /// <summary>
    /// Reads pieces back on the background work thread, from room it keeps: one read at a time. A
    /// change asked for while a read runs waits for it (the newest replacing any other waiting) and
    /// is read next, so a quick run of screen changes makes nothing either.
    /// </summary>
    sealed class MusicReader : IThreadPoolWorkItem
    {
        readonly object _gate = new();
        AudioClip[] _clips = new AudioClip[4], _waiting = new AudioClip[4];
        int _waitingCount;
        volatile bool _busy;

        /// <summary>A read runs or waits.</summary>
        public bool Busy => _busy;

        public void Read(List<AudioClip> clips)
        {
            lock (_gate)
            {
                Array.Clear(_waiting, 0, _waitingCount);
                if (_waiting.Length < clips.Count) _waiting = new AudioClip[clips.Count];
                clips.CopyTo(_waiting);
                _waitingCount = clips.Count;
                // A read under way takes these once it ends.
                if (_busy) return;
                _busy = true;
            }
            BackgroundWork.Queue(this);
        }

        public void Execute()
        {
            while (true)
            {
                int count;
                lock (_gate)
                {
                    if (_waitingCount == 0)
                    {
                        _busy = false;
                        return;
                    }
                    (_clips, _waiting) = (_waiting, _clips);
                    count = _waitingCount;
                    _waitingCount = 0;
                }
                try
                {
                    for (int i = 0; i < count; i++) _clips[i].Prepare();
                }
                catch (Exception e) { Log.Exception(e, "music read back"); }
                finally { Array.Clear(_clips, 0, count); }
            }
        }
    }

    // Apart, so the closure over the clips is made only when there is something to read back.
    static Task PrepareInBackground(AudioClip[] clips) => Resources.TrackLoad(Task.Run(() => { foreach (var c in clips) c.Prepare(); }));

    /// <summary>True while the named piece is wanted by the current screens (all are until <see cref="KeepMusicOnly"/> says otherwise).</summary>
    public static bool IsMusicNeeded(string name) => s_musicNeeded is not { } set || set.Contains(name);

    /// <summary>Works out every piece's cache file ahead (at a scene's start), so a screen change into a run makes no name.</summary>
    public static void KnowMusicCacheFiles()
    {
        if (!UseCache || _cacheUnusable) return;
        foreach (var e in Entries.Values)
            if (e.Music) CacheFileKept(e.Name);
    }

    static bool LetGoIfCached(string name, AudioClip clip) =>
        UseCache && !_cacheUnusable && File.Exists(CacheFileKept(name)) && clip.LetGoOfSamples();

    // Each sound's cache file, worked out once for the cache folder in use (its key is fixed for the process).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_cacheFiles = new(StringComparer.Ordinal);
    static volatile string? s_cacheFilesFolder;

    static string CacheFileKept(string name)
    {
        var folder = AppPaths.CachePath;
        if (!ReferenceEquals(folder, s_cacheFilesFolder))
        {
            s_cacheFiles.Clear();
            s_cacheFilesFolder = folder;
        }
        return s_cacheFiles.GetOrAdd(name, static n => CacheFile(n));
    }

    /// <summary>True once the named sound is in memory.</summary>
    public static bool IsReady(string name) => Entries.TryGetValue(name, out var e) && e.IsMade;

    static Task<TimeSpan> Make(Entry[] order, CancellationToken stop) => (Task<TimeSpan>)Resources.TrackLoad(Task.Run(() =>
    {
        var sw = Stopwatch.StartNew();
        // One item at a time per worker: the long pieces must not queue behind each other.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, true), (e, loop) =>
        {
            if (stop.IsCancellationRequested) { loop.Stop(); return; }
            var clip = e.Clip;
            if (e.Music && !IsMusicNeeded(e.Name)) LetGoIfCached(e.Name, clip);
        });
        return sw.Elapsed;
    }));

    static string? _key;

    /// <summary>
    /// The cache folder's name: the content version and a hash of the builds of the game code (the
    /// synthesiser, the instruments, the tunes and their parameters) and of the clip format.
    /// </summary>
    public static string CacheKey => _key ??= MakeKey();

    static string MakeKey()
    {
        var v = ContentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var id = v + "|" + typeof(GameSounds).Assembly.ManifestModule.ModuleVersionId.ToString("N")
                 + "|" + typeof(AudioClip).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        var hash = System.IO.Hashing.XxHash128.Hash(System.Text.Encoding.UTF8.GetBytes(id));
        return "v" + v + "-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    static string CacheRoot => Path.Combine(AppPaths.CachePath, "sounds");

    /// <summary>Where a sound's render is cached.</summary>
    public static string CacheFile(string name) => Path.Combine(CacheRoot, CacheKey, name + ".wav");

    static readonly object CacheGate = new();
    static bool _tidied, _cacheUnusable;

    /// <summary>
    /// Once per process, before the first cache read: removes the folders of other builds and the
    /// temporary files of writers that are no longer running. Throws when the cache folder itself
    /// cannot be made.
    /// </summary>
    static void TidyCache()
    {
        lock (CacheGate)
        {
            if (_tidied) return;
            _tidied = true;
        }
        var root = CacheRoot; // a cache folder that cannot be made throws to the caller
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.EnumerateDirectories(root))
            {
                if (Path.GetFileName(dir) == CacheKey) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("GameSounds", $"cannot remove the old sound cache '{dir}': {e.Message}"); }
            }
            var current = Path.Combine(root, CacheKey);
            if (!Directory.Exists(current)) return;
            foreach (var tmp in Directory.EnumerateFiles(current, "*.tmp"))
            {
                if (CacheTempFile.WriterRunning(tmp)) continue;
                try { File.Delete(tmp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("GameSounds", $"cannot remove '{tmp}': {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("GameSounds", $"cannot tidy the sound cache: {e.Message}");
        }
    }

    /// <summary>Notes once that the cache folder cannot be used; sounds are made in memory from then on.</summary>
    static void CacheFailed(string what, Exception e)
    {
        lock (CacheGate)
        {
            if (_cacheUnusable) return;
            _cacheUnusable = true;
        }
        Log.Error("GameSounds", $"the sound cache cannot be used ({what}: {e.Message}); sounds are made in memory");
    }

    /// <summary>Forgets every music piece made, so the next ask makes it again (tests that need pieces made in a given way).</summary>
    internal static void ForgetMusicForTests()
    {
        foreach (var e in Entries.Values)
            if (e.Music) e.Drop();
    }

    /// <summary>Forgets the per-process cache state (tests pointing the cache somewhere else).</summary>
    internal static void ResetCacheForTests()
    {
        lock (CacheGate) { _tidied = false; _cacheUnusable = false; }
    }

    static AudioClip Build(string name, Func<Canvas> make, bool music, bool useCache)
    {
        string? path = null;
        if (useCache && !_cacheUnusable)
        {
            try
            {
                TidyCache();
                path = CacheFile(name);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                CacheFailed("the cache folder", ex);
            }
            try
            {
                if (path != null && File.Exists(path) && ReadCached(path, name) is { frequency: Dsp.Rate } cached) return cached;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("GameSounds", $"could not read the cached '{name}' ({ex.Message}); rendering it again");
            }
        }
        var canvas = make();
        if (music) MasterMusic(canvas);
        var clip = canvas.ToClip(name);
        if (path == null || _cacheUnusable || !WriteCache(path, clip)) return clip;
        // Held as a later start holds it: the rendered samples would otherwise stay in the heap
        // for the whole session where a mapped file keeps only what has played.
        return Mapped(path, name, "holding the render") is { } mapped && mapped.frequency == clip.frequency
               && mapped.channels == clip.channels && mapped.samples == clip.samples ? mapped : clip;
    }

    /// <summary>
    /// A cached render, mapped from its file: it stays playable at any moment, and only what has
    /// played takes room in the process (the rest stays in the system's file cache); a piece of
    /// music no screen plays gives its pages back. A file that cannot be mapped is read into
    /// memory, straight into its samples.
    /// </summary>
    static AudioClip? ReadCached(string path, string name) => Mapped(path, name, "reading it") ?? WavFile.Load(path, name);

    /// <summary>A cached sound mapped from its file; null when mapping is off or the file cannot be mapped (said, with what is done <paramref name="instead"/>).</summary>
    static AudioClip? Mapped(string path, string name, string instead)
    {
        if (!MapCached) return null;
        try
        {
            return WavFile.Map(path, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("GameSounds", $"could not map the cached '{name}' ({ex.Message}); {instead} instead");
            return null;
        }
    }

    /// <summary>Maps cached sounds from their files rather than reading them (on by default).</summary>
    public static bool MapCached { get; set; } = true;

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

    /// <summary>Writes a render to its cache file; false when it could not be written.</summary>
    static bool WriteCache(string path, AudioClip clip)
    {
        string dir = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CacheFailed(dir, ex);
            return false;
        }
        var tmp = CacheTempFile.For(path);
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                WavFile.Write(f, clip);
            File.Move(tmp, path, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("GameSounds", $"could not cache '{clip.name}' at {path}: {ex.Message}");
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next start's tidy-up */ }
            return false;
        }
    }
}
