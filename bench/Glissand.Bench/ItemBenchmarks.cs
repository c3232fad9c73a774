using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.Bench;

/// <summary>The item catalogue: building the whole catalogue, and loading it (prices, ownership, the equipped items and their copies).</summary>
[MemoryDiagnoser]
public class ItemBenchmarks
{
    Runtime _rt = null!;
    ItemManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-items-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        StoredSettings.Folder = Path.Combine(root, "config");
        Log.ConsoleEnabled = false;
        GameState.Synchronise();
        _rt = new Runtime();
        _manager = ItemCatalogue.BuildScene();
        _rt.Frame(1 / 60.0);
    }

    /// <summary>Every set with all its item templates.</summary>
    [Benchmark]
    public int BuildCatalogue()
    {
        var go = new GameObject("Boosters");
        var b = new ItemCatalogue.Boosters(go.AddComponent<Game.Booster_Ignition>(), go.AddComponent<Game.Booster_Mount>(), go.AddComponent<Game.Booster_SecondChance>());
        int n = ItemCatalogue.Create(b).Sum(s => s.items.Count);
        GameObject.DestroyImmediate(go);
        return n;
    }

    /// <summary>A reload after a profile synchronise: nothing changes, so no copy is rebuilt.</summary>
    [Benchmark]
    public void Load() => _manager.Load();

    /// <summary>Changing costume: the old copy goes, the new one puts its skin on.</summary>
    [Benchmark]
    public void Equip()
    {
        var costumes = _manager.itemSets[0];
        costumes.CurrentIndex = costumes.CurrentIndex == 0 ? 4 : 0;
        _rt.Frame(1 / 60.0);
    }
}
