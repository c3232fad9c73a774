using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation.Art;

/// <summary>
/// Rendered textures on disk under the cache folder, in one sub-folder per art version: the
/// version text, the game assembly's build id and the drawing library's version, so any change to
/// the drawing code renders afresh. Each file holds a small header, the pixels and their hash; a
/// file that does not check out is ignored and rewritten.
/// </summary>
public static class ArtCache
{
    const uint Magic = 0x54524147; // "GART"
    const int HeadBytes = 20, HashBytes = 16;

    /// <summary>Turns the disk cache off (tests that measure rendering, tools that write reviews).</summary>
    public static bool Enabled { get; set; } = true;

    static string? _key;

    public static string Key => _key ??= MakeKey();

    static string MakeKey()
    {
        var id = ArtLibrary.Version + "|" + typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")
                 + "|" + typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version;
        var hash = XxHash128.Hash(Encoding.UTF8.GetBytes(id));
        return ArtLibrary.Version + "-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    public static string Folder => Path.Combine(AppPaths.CachePath, "art", Key);

    static string FileOf(string name, TextureQuality q) =>
        Path.Combine(Folder, name + (q == TextureQuality.HD ? ".hd" : ".sd") + ".rgba");

    public static ArtImage? TryRead(string name, TextureQuality quality)
    {
        if (!Enabled || !Prepare()) return null;
        string path = "";
        try
        {
            path = FileOf(name, quality);
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeadBytes + HashBytes) return null;
            var span = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
            int pw = BinaryPrimitives.ReadInt32LittleEndian(span[4..]), ph = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
            int lw = BinaryPrimitives.ReadInt32LittleEndian(span[12..]), lh = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
            long size = (long)pw * ph * 4;
            if (pw <= 0 || ph <= 0 || bytes.Length != HeadBytes + size + HashBytes) return null;
            var pixels = span.Slice(HeadBytes, (int)size).ToArray();
            if (!XxHash128.Hash(pixels).AsSpan().SequenceEqual(span.Slice(HeadBytes + (int)size, HashBytes))) return null;
            return new ArtImage(name, quality, pw, ph, lw, lh, pixels);
        }
        catch (Exception e) when (IsFolderProblem(e))
        {
            Log.Warning($"[Art] cannot read cached '{path}': {e.Message}");
            return null;
        }
    }

    public static void Write(ArtImage image)
    {
        if (!Enabled || !Prepare()) return;
        string path = "";
        try
        {
            path = FileOf(image.Name, image.Quality);
            var head = new byte[HeadBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), image.PixelWidth);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), image.PixelHeight);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), image.LogicalWidth);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16), image.LogicalHeight);
            // Written aside and moved into place, so a reader never sees half a file.
            var temp = CacheTempFile.For(path);
            using (var f = File.Create(temp))
            {
                f.Write(head);
                f.Write(image.Pixels);
                f.Write(XxHash128.Hash(image.Pixels));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsFolderProblem(e))
        {
            Log.Warning($"[Art] cannot cache '{path}': {e.Message}");
        }
    }

    static bool IsFolderProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    static readonly object PrepareGate = new();
    static bool _prepared, _usable;

    /// <summary>
    /// Once per process, before the cache is first used: the folder must be usable, earlier art
    /// versions go, and temporary files a killed run left behind go. A folder that cannot be used
    /// (a file in its place, no home folder, no permission) is reported once; the art is then drawn
    /// in memory at each start instead.
    /// </summary>
    static bool Prepare()
    {
        lock (PrepareGate)
        {
            if (_prepared) return _usable;
            _prepared = true;
            string folder = "";
            try
            {
                folder = Folder;
                Directory.CreateDirectory(folder);
                _usable = true;
            }
            catch (Exception e) when (IsFolderProblem(e))
            {
                Log.Error($"[Art] the cache folder '{folder}' cannot be used ({e.Message}); the art is drawn in memory instead");
                return false;
            }
            PruneOldVersions(folder);
            RemoveLeftoverTemps(folder);
            return true;
        }
    }

    /// <summary>Removes the folders of earlier art versions.</summary>
    static void PruneOldVersions(string folder)
    {
        var root = Path.GetDirectoryName(folder)!;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(root))
            {
                if (Path.GetFileName(dir) == Key) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (IsFolderProblem(e)) { Log.Warning($"[Art] cannot remove old cache '{dir}': {e.Message}"); }
            }
        }
        catch (Exception e) when (IsFolderProblem(e)) { Log.Warning($"[Art] cannot list '{root}': {e.Message}"); }
    }

    /// <summary>A writer's temporary file older than this is never still being written.</summary>
    static readonly TimeSpan TempLifetime = TimeSpan.FromHours(1);

    /// <summary>
    /// Removes "&lt;file&gt;.&lt;pid&gt;.&lt;thread&gt;.tmp" files whose writing process has gone (a
    /// hard kill mid-write), or that are too old to belong to a live writer.
    /// </summary>
    static void RemoveLeftoverTemps(string folder)
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (!IsLeftover(temp)) continue;
                try { File.Delete(temp); }
                catch (Exception e) when (IsFolderProblem(e)) { Log.Warning($"[Art] cannot remove left-over '{temp}': {e.Message}"); }
            }
        }
        catch (Exception e) when (IsFolderProblem(e)) { Log.Warning($"[Art] cannot list '{folder}': {e.Message}"); }
    }

    static bool IsLeftover(string temp) =>
        DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > TempLifetime || !CacheTempFile.WriterRunning(temp);

    /// <summary>Forgets the per-process state (tests pointing the cache somewhere else).</summary>
    internal static void ResetForTests()
    {
        lock (PrepareGate) _prepared = _usable = false;
    }
}
