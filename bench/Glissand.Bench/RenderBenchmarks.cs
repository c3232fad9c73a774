using BenchmarkDotNet.Attributes;
using Glissand.Engine;

namespace Glissand.Bench;

/// <summary>
/// The busy frame (2,000 sprites in 3 atlases, 4 terrain strips, 300 glyphs, 500 particles, two
/// trails, two cameras): building its batches, and a whole frame with simulation and drawing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    Runtime _rt = null!;
    readonly DrawList _list = new();
    readonly HeadlessDrawing _drawing = new();

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        Log.ConsoleEnabled = false;
        _rt = new Runtime();
        RenderStressScene.Build();
        for (int i = 0; i < 5; i++) _rt.Frame(0.02);
        _list.Build(_rt);
        Console.WriteLine($"// stress frame: {_list.DrawCalls} draw calls, {_list.VertexCount} vertices, {_list.IndexCount / 3} triangles, {_list.ItemCount} items");
        _drawing.Attach(_rt);
    }

    /// <summary>Walking, sorting and batching the frame for both cameras.</summary>
    [Benchmark]
    public int BuildBatches()
    {
        _list.Build(_rt);
        return _list.BatchCount;
    }

    /// <summary>A whole headless frame: particles and trails advance, then the draw list is built.</summary>
    [Benchmark]
    public void FrameWithDrawing() => _rt.Frame(0.02);
}
