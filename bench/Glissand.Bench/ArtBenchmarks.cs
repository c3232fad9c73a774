using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.Bench;

/// <summary>
/// Drawing every generated texture: the cold start (nothing cached, drawn in parallel) at both
/// qualities, and the warm start that reads them back from the disk cache.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "glissand-artbench-" + Guid.NewGuid().ToString("N"));
        AppPaths.ConfigureRoot(_root);
        ArtLibrary.GenerateAll(TextureQuality.HD);
        ArtLibrary.GenerateAll(TextureQuality.SD);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "all textures drawn, HD + SD")]
    public int DrawAllBothQualities() =>
        ArtLibrary.GenerateAll(TextureQuality.HD, useCache: false).Count + ArtLibrary.GenerateAll(TextureQuality.SD, useCache: false).Count;

    [Benchmark(Description = "all textures drawn, SD")]
    public int DrawAllSd() => ArtLibrary.GenerateAll(TextureQuality.SD, useCache: false).Count;

    [Benchmark(Description = "all textures read from the cache, HD")]
    public int ReadAllHdFromCache() => ArtLibrary.GenerateAll(TextureQuality.HD).Count;
}
