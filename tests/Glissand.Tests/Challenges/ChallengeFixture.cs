using System.Numerics;
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Tests.Services;
using Glissand.Tests.State;
using Glissand.World;

namespace Glissand.Tests.Challenges;

/// <summary>A running game with a loaded profile, a level manager, a challenge manager over chosen templates and, when asked, items.</summary>
sealed class ChallengeFixture : IDisposable
{
    public readonly StateSandbox Sandbox = new();
    public readonly ServicesFixture Services;
    public readonly LevelManager Levels;
    public AchievementManager Manager = null!;
    public ItemManager? Items;

    public ChallengeFixture(int[]? points = null)
    {
        Services = new ServicesFixture();
        AppPaths.ConfigureRoot(Sandbox.Root);
        StoredSettings.Folder = Path.Combine(Sandbox.Root, "config");
        Sandbox.Start();
        Levels = new GameObject("LevelManager").AddComponent<LevelManager>(l =>
        {
            l.levelDescriptors = (points ?? [3, 3, 3]).Select(p => new LevelManager.LevelDescriptor { pointsToComplete = p }).ToArray();
            l.scoreMultipliers = [new LevelManager.ScoreMultiplier { requiredLevel = 1, maxCombo = 3 }];
        });
        Levels.Load();
        Services.Frames(1);
    }

    /// <summary>A challenge template of that kind and name.</summary>
    public static Template Make<T>(string name, Action<T>? setup = null) where T : Achievement, new() =>
        new(name, go => go.AddComponent<T>(a => { a.description = name; setup?.Invoke(a); }));

    public AchievementManager Start(params Template[] global)
    {
        Manager = new GameObject("AchievementManager").AddComponent<AchievementManager>(m => m.achievements = global);
        Services.Frames(1);
        return Manager;
    }

    public ItemManager StartItems(params ItemSet[] sets)
    {
        Items = new GameObject("ItemManager").AddComponent<ItemManager>(m => m.itemSets = sets);
        Services.Frames(1);
        return Items;
    }

    /// <summary>Fills the active set and hands back the copy of that name.</summary>
    public T Active<T>(string name) where T : Achievement
    {
        if (Manager.ActiveCount == 0) Manager.PopulateActiveAchievements();
        Services.Frames(1);
        return (T)Manager.ActiveAchievements.Single(a => a.Name == name);
    }

    public string[] ActiveNames => Manager.ActiveAchievements.Select(a => a.Name + (!a.GameObject.ActiveSelf ? "(done)" : a.Enabled ? "" : "(off)")).ToArray();

    public Rider Rider(string category = AvatarCategories.Skier, Vector3? at = null)
    {
        var r = new GameObject("Rider").AddComponent<Rider>(p => p.category = category);
        r.Transform.Position = at ?? Vector3.Zero;
        Services.Frames(1);
        return r;
    }

    public void Frames(int n) => Services.Frames(n);

    /// <summary>One fixed physics step after moving the rider by <paramref name="dx"/> along the slope.</summary>
    public void Step(Player rider, float dx)
    {
        rider.Transform.Position += new Vector3(dx, 0, 0);
        Services.Frames(1, Time.fixedDeltaTime);
    }

    /// <summary>Flat game-layer ground at height 0, with a cave from x = 0 when asked.</summary>
    public Terrain Ground(bool cave = false)
    {
        var go = new GameObject("Terrain Game");
        var t = go.AddComponent<Terrain>(c =>
        {
            c.terrainLayer = c.matchTerrainLayer = TerrainLayer.Game;
            c.initialCurveParams = new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f };
            c.lookAheadSegmentCount = 600;
            c.segmentWidth = 1f;
        });
        t.GenerateInitialChunks();
        if (cave) new GameObject("Cave").AddComponent<Cave>().Generate();
        return t;
    }

    public void Dispose()
    {
        Services.Dispose();
        Sandbox.Dispose();
    }
}

/// <summary>A bare avatar of a chosen category, moved by hand.</summary>
public class Rider : Player
{
    public string category = AvatarCategories.Skier;
    public override string Category => category;
}
