using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Tests.Services;
using Glissand.Tests.State;

namespace Glissand.Tests.Items;

/// <summary>A running game with a loaded profile, a level manager and, when asked, an item manager over chosen sets.</summary>
sealed class ItemFixture : IDisposable
{
    public readonly StateSandbox Sandbox = new();
    public readonly ServicesFixture Services;
    public readonly LevelManager Levels;
    public ItemManager? Manager;

    public ItemFixture()
    {
        Services = new ServicesFixture();
        AppPaths.ConfigureRoot(Sandbox.Root);
        StoredSettings.Folder = Path.Combine(Sandbox.Root, "config");
        Sandbox.Start();
        Levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        Services.Frames(1);
    }

    public int Level { set => Levels.m_currentLevel = value; }

    /// <summary>A catalogue entry of that name, configured like the catalogue's own.</summary>
    public static T Make<T>(string name, Action<T>? setup = null) where T : Item, new() =>
        new Template(name, go => go.AddComponent<T>(i => { i.displayName = name.ToUpperInvariant(); setup?.Invoke(i); })).Get<T>()!;

    public static ItemSet SetOf(string name, params Item[] items) => new(name) { items = items.ToList() };

    /// <summary>An item manager over the sets, woken and started.</summary>
    public ItemManager Start(params ItemSet[] sets)
    {
        Manager = new GameObject("ItemManager").AddComponent<ItemManager>(m => m.itemSets = sets);
        Services.Frames(1);
        return Manager;
    }

    /// <summary>The real catalogue in the scene, with its boosters, woken and started.</summary>
    public ItemManager StartCatalogue()
    {
        Manager = ItemCatalogue.BuildScene();
        Services.Frames(1);
        return Manager;
    }

    public void Frames(int n) => Services.Frames(n);

    public void Dispose()
    {
        Services.Dispose();
        Sandbox.Dispose();
    }
}
