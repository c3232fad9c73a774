/*
 * Checks the disk cache behind the generated art. ArtLibrary.Image reads a texture from the cache
 * or draws and stores it, while ArtCache.TryRead looks at the stored copy alone, so the tests can
 * tell the two paths apart. Damaged files, folders of other art versions, leftover temporary files
 * and an unusable cache folder are set up by hand in the sandbox before the library is asked for
 * an image.
 */
using Glissand.Engine;
using Glissand.Presentation.Art;
using Glissand.TestSupport;

namespace Glissand.Tests.Art;

public sealed class ArtCacheTests() : TestSandbox("art")
{

    /// <summary>
    /// Repeats the cache's naming scheme for SD images; if that changes, this must follow, or the
    /// damage tests will touch the wrong path.
    /// </summary>
    static string CacheFile(string name) => Path.Combine(ArtCache.Folder, name + ".sd.rgba");

    [Fact]
    public void ImagesAreCachedAndReadBackUnchanged()
    {
        var first = ArtLibrary.Image(ArtNames.SkyAtlas, TextureQuality.SD);
        Assert.True(File.Exists(CacheFile(ArtNames.SkyAtlas)));
        var again = ArtLibrary.Image(ArtNames.SkyAtlas, TextureQuality.SD);
        // Different arrays show that the second image was loaded anew, so the equality below
        // compares contents and not one array with itself.
        Assert.NotSame(first.Pixels, again.Pixels);
        Assert.Equal(first.Pixels, again.Pixels);
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("empty")]
    public void ADamagedCacheFileIsDrawnAgain(string damage)
    {
        var good = ArtLibrary.Image(ArtNames.TerrainEdgeDay, TextureQuality.SD);
        var file = CacheFile(ArtNames.TerrainEdgeDay);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Inverts one byte and leaves the length alone, so a check of the file size would not
            // notice it.
            case "flip": bytes[100] ^= 0xFF; break;
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);
        // The damaged copy must be refused first; the Image call then draws the texture again and
        // writes it back, which is why TryRead succeeds at the end.
        Assert.Null(ArtCache.TryRead(ArtNames.TerrainEdgeDay, TextureQuality.SD));
        Assert.Equal(good.Pixels, ArtLibrary.Image(ArtNames.TerrainEdgeDay, TextureQuality.SD).Pixels);
        Assert.NotNull(ArtCache.TryRead(ArtNames.TerrainEdgeDay, TextureQuality.SD));
    }

    [Fact]
    public void OlderArtVersionsAreRemovedWhenTheCacheIsWritten()
    {
        var old = Path.Combine(AppPaths.CachePath, "art", "art0-0000000000000000");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "x.hd.rgba"), "stale");
        // Removal happens on a cache write, so this asks for a texture that the fresh sandbox has
        // not stored yet.
        ArtLibrary.Image(ArtNames.Sky(ArtNames.Dusk), TextureQuality.SD);
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(ArtCache.Folder));
    }

    [Fact]
    public void TexturesResolveThroughResourcesAtBothQualitiesOnOneGrid()
    {
        ArtLibrary.Register();
        var hd = TextureRegistry.Load(ArtNames.TerrainSurfaceDay, TextureQuality.HD);
        var sd = TextureRegistry.Load(ArtNames.TerrainSurfaceDay, TextureQuality.SD);
        Assert.NotNull(hd);
        Assert.NotNull(sd);
        // Width and Height are logical units shared by both qualities; PixelWidth and PixelHeight
        // are the real size, halved for SD.
        Assert.Equal((hd!.Width, hd.Height), (sd!.Width, sd.Height));
        Assert.Equal((hd.PixelWidth / 2, hd.PixelHeight / 2), (sd.PixelWidth, sd.PixelHeight));
        Assert.Equal(TextureWrapMode.Repeat, hd.WrapMode);
        var clouds = TextureRegistry.Load(ArtNames.SkyAtlas, TextureQuality.SD)!;
        Assert.Equal(TextureWrapMode.Clamp, clouds.WrapMode);
        var sun = ArtLibrary.Rect(ArtNames.SkyAtlas, ArtNames.Sun);
        Assert.True(sun.X + sun.Width <= clouds.Width && sun.Y + sun.Height <= clouds.Height);
        // Each Load above is paired with a Release of the same name and quality, so no texture
        // stays in the registry for later tests.
        TextureRegistry.Release(ArtNames.TerrainSurfaceDay, TextureQuality.HD);
        TextureRegistry.Release(ArtNames.TerrainSurfaceDay, TextureQuality.SD);
        TextureRegistry.Release(ArtNames.SkyAtlas, TextureQuality.SD);
    }

    [Theory]
    [InlineData("file")]       // a file stands where the cache folder should be
    [InlineData("read-only")]  // the cache root may not be written
    public void AnUnusableCacheFolderLeavesTheArtDrawnInMemory(string kind)
    {
        var cache = Path.Combine(Root, "blocked");
        if (kind == "file") File.WriteAllText(Path.Combine(Root + "-file"), "not a folder");
        // With a plain file as the parent, the "sub" folder configured below cannot be created.
        string cacheRoot = kind == "file" ? Root + "-file" : cache;
        if (kind == "read-only")
        {
            // On other systems, or as root, the read-only case returns here and passes without
            // checking anything.
            if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return; // root writes anywhere
            Directory.CreateDirectory(cache);
            File.SetUnixFileMode(cache, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var errors = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k >= LogKind.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            AppPaths.Configure(cache: Path.Combine(cacheRoot, "sub"));
            // Must follow Configure, so that the cache forgets its earlier state and meets the
            // blocked folder afresh.
            ArtCache.ResetForTests();
            var drawn = ArtLibrary.Image(ArtNames.TerrainEdgeDay, TextureQuality.SD);
            var tex = ArtLibrary.CreateTexture(ArtNames.SkyAtlas, TextureQuality.SD);
            Assert.Equal(ArtLibrary.Render(ArtNames.TerrainEdgeDay, TextureQuality.SD).Pixels, drawn.Pixels);
            Assert.True(tex.PixelWidth > 0);
            // Two textures were drawn, yet exactly one such error is expected: the failure is
            // reported once, not per texture.
            Assert.Single(errors, e => e.Contains("drawn in memory", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageReceived -= OnLog;
            // Gives write permission back so that the folder can be cleaned up; the File.Delete
            // after it does nothing when the file is absent.
            if (kind == "read-only") File.SetUnixFileMode(cache, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.Delete(Root + "-file");
        }
    }

    [Fact]
    public void TemporaryFilesLeftByAKilledRunAreRemovedAtTheNextStart()
    {
        Directory.CreateDirectory(ArtCache.Folder);
        // A writer that no longer runs (no process has id 2^22 + 1 here), one far too old, one of a live writer.
        var dead = Path.Combine(ArtCache.Folder, "sky.hd.rgba.4194305.1.tmp");
        // Carries the id of this running process, so its age of two days is the sole reason to
        // remove it.
        var stale = Path.Combine(ArtCache.Folder, "edge.sd.rgba." + Environment.ProcessId + ".9.tmp");
        var live = Path.Combine(ArtCache.Folder, "sun.sd.rgba." + Environment.ProcessId + ".7.tmp");
        foreach (var f in new[] { dead, stale, live }) File.WriteAllText(f, "half a texture");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-2));
        // Stands in for a new start, making the next use of the cache look for leftovers again.
        ArtCache.ResetForTests();
        ArtLibrary.Image(ArtNames.SkyAtlas, TextureQuality.SD);
        Assert.Equal((false, false, true), (File.Exists(dead), File.Exists(stale), File.Exists(live)));
    }
}
