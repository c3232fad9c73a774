using System.Buffers.Binary;
using System.Security.Cryptography;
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

    /// <summary>Turns the disk cache off (tests that measure rendering, tools that write reviews).</summary>
    public static bool Enabled { get; set; } = true;

    static string? _key;

    public static string Key => _key ??= MakeKey();

    static string MakeKey()
    {
        var id = ArtLibrary.Version + "|" + typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")
                 + "|" + typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return ArtLibrary.Version + "-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    public static string Folder => Path.Combine(AppPaths.CachePath, "art", Key);

    static string FileOf(string name, TextureQuality q) =>
        Path.Combine(Folder, name + (q == TextureQuality.HD ? ".hd" : ".sd") + ".rgba");

    public static ArtImage? TryRead(string name, TextureQuality quality)
    {
        if (!Enabled) return null;
        var path = FileOf(name, quality);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 20 + 32) return null;
            var span = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
            int pw = BinaryPrimitives.ReadInt32LittleEndian(span[4..]), ph = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
            int lw = BinaryPrimitives.ReadInt32LittleEndian(span[12..]), lh = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
            long size = (long)pw * ph * 4;
            if (pw <= 0 || ph <= 0 || bytes.Length != 20 + size + 32) return null;
            var pixels = span.Slice(20, (int)size).ToArray();
            if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(span.Slice(20 + (int)size, 32))) return null;
            return new ArtImage(name, quality, pw, ph, lw, lh, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Art] cannot read cached '{path}': {e.Message}");
            return null;
        }
    }

    public static void Write(ArtImage image)
    {
        if (!Enabled) return;
        var path = FileOf(image.Name, image.Quality);
        try
        {
            Directory.CreateDirectory(Folder);
            PruneOldVersions();
            var head = new byte[20];
            BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), image.PixelWidth);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), image.PixelHeight);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), image.LogicalWidth);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16), image.LogicalHeight);
            // Written aside and moved into place, so a reader never sees half a file.
            var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
            using (var f = File.Create(temp))
            {
                f.Write(head);
                f.Write(image.Pixels);
                f.Write(SHA256.HashData(image.Pixels));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Art] cannot cache '{path}': {e.Message}");
        }
    }

    static bool _pruned;
    static readonly object PruneGate = new();

    /// <summary>Removes the folders of earlier art versions once per process.</summary>
    static void PruneOldVersions()
    {
        lock (PruneGate)
        {
            if (_pruned) return;
            _pruned = true;
        }
        var root = Path.Combine(AppPaths.CachePath, "art");
        foreach (var dir in Directory.EnumerateDirectories(root))
        {
            if (Path.GetFileName(dir) == Key) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"[Art] cannot remove old cache '{dir}': {e.Message}"); }
        }
    }

    /// <summary>Forgets the per-process state (tests pointing the cache somewhere else).</summary>
    internal static void ResetForTests() => _pruned = false;
}
