/*
 * Checks what a live slope does to the rest of the game: how the next slope or starting skier is
 * selected, how a slope swaps the equipped skier, and what it writes into spawn managers, camera
 * and pool. The tests build item sets with ItemFixture and call Start and Load to get live copies.
 * Where a test moves a set's CurrentIndex by hand, it runs a frame before reading the result.
 * Pool, Terrain and SpawnManager are reached through statics, so the test that uses them clears
 * the registries before building its scene.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Tests.Items;
using Glissand.World;

namespace Glissand.Tests.World;

public class SlopeTests
{
    [Fact]
    public void SelectNextSlopeSkipsHeldBackSlopesAndStopsAfterOneFullCycle()
    {
        using var f = new ItemFixture();
        var set = ItemFixture.SetOf("slope",
            ItemFixture.Make<Slope>("Slope_A"),
            ItemFixture.Make<Slope>("Slope_B", s => s.lockedUntilUpdate = true),
            ItemFixture.Make<Slope>("Slope_C"));
        f.Start(set).Load();
        Assert.Equal(0, set.CurrentIndex);
        Slope.SelectNextSlope();
        Assert.Equal(2, set.CurrentIndex); // B is held back: stepped on to C
        // No frame runs in between, so the selection itself must already have made C the live
        // slope.
        Assert.Same(Slope.Instance, set.m_instance);

        // every other slope held back: one full cycle, then it stops (it used to loop for ever)
        using var g = new ItemFixture();
        // The walk starts at X (0), tries Y (1) and Z (2), which are both held back, and comes
        // round to 0, where it has to end with the index unchanged.
        var held = ItemFixture.SetOf("slope",
            ItemFixture.Make<Item>("Slope_X"),
            ItemFixture.Make<Slope>("Slope_Y", s => s.lockedUntilUpdate = true),
            ItemFixture.Make<Slope>("Slope_Z", s => s.lockedUntilUpdate = true));
        g.Start(held).Load();
        Slope.SelectNextSlope();
        Assert.Equal(0, held.CurrentIndex);
    }

    [Fact]
    public void SelectNextStartingSkierStopsWhenNoOtherIsOwned()
    {
        using var f = new ItemFixture();
        // Level 99 keeps B out of reach, which leaves A as the only candidate: the call reports
        // false and the index stays at 0.
        var set = ItemFixture.SetOf("starting_skier",
            ItemFixture.Make<StartingSkier>("StartingSkier_A"),
            ItemFixture.Make<StartingSkier>("StartingSkier_B", s => s.requiredLevel = 99));
        f.Start(set).Load();
        Assert.False(StartingSkier.SelectNextStartingSkier());
        Assert.Equal(0, set.CurrentIndex);
    }

    [Fact]
    public void ASlopesOverrideReplacesTheEquippedStartingSkierByName()
    {
        using var f = new ItemFixture();
        var penguin = ItemFixture.Make<StartingSkier>("StartingSkier_Penguin");
        var yeti = ItemFixture.Make<StartingSkier>("StartingSkier_Yeti", s => s.spawnDelay = 1f);
        var slope = ItemFixture.Make<Slope>("Slope_A", s => s.startingSkierOverrides.Add(new Slope.StartingSkierOverride
        {
            oldStartingSkier = penguin,
            newStartingSkier = yeti,
        }));
        var slopes = ItemFixture.SetOf("slope", slope);
        // The yeti is in no set, so it gets no live copy here; the override must hand back the
        // very object stored in newStartingSkier.
        var skiers = ItemFixture.SetOf("starting_skier", penguin, ItemFixture.Make<StartingSkier>("StartingSkier_Wolf"));
        f.Start(slopes, skiers).Load();
        // the live copies are copies: matched by object name
        Assert.NotSame(penguin, StartingSkier.Instance);
        Assert.Same(yeti, Slope.Instance!.GetStartingSkier());
        // The wolf matches no override, so the slope returns the equipped skier itself, compared
        // by name because the live one is a copy.
        skiers.CurrentIndex = 1;
        f.Frames(1);
        Assert.Equal("StartingSkier_Wolf", Slope.Instance!.GetStartingSkier()!.Name);
    }

    [Fact]
    public void TheLiveSlopeConfiguresLayersCameraAndPoolAndUndoesItsReplacements()
    {
        using var f = new ItemFixture();
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        var pool = Pool.Instance ?? new GameObject("Pool").AddComponent<Pool>();
        var rock = new Template("rock", _ => { });
        var ice = new Template("ice rock", _ => { });
        // Called for its effect alone: rock has its table before the slope goes live, and the
        // replacement is then read through that same key.
        Pool.GetTable(rock);
        var rules = new[] { new SpawnParams { name = "rocks", prefabs = new[] { rock } } };
        var bg = new[] { new SpawnParams { name = "pines" } };
        var rig = new GameObject("Camera").AddComponent<FollowCamera>();
        var game = new GameObject("SpawnManager").AddComponent<SpawnManager>(m => m.isPrimary = true);
        var bg1 = new GameObject("SpawnManager BG1").AddComponent<SpawnManager>(m => m.terrainLayer = TerrainLayer.Background1);
        var slope = ItemFixture.Make<Slope>("Slope_A", s =>
        {
            s.spawnParams = rules;
            s.spawnParamsBG1 = bg;
            s.titleCameraOffset = new Vector3(1, 2, -30);
            s.prefabReplacements.Add(new Slope.PrefabReplacement { oldPrefab = rock, newPrefab = ice });
        });
        var set = ItemFixture.SetOf("slope", slope, ItemFixture.Make<Slope>("Slope_B"));
        f.Start(set).Load();
        Assert.Same(rules, game.spawnParamsList);
        Assert.Same(bg, bg1.spawnParamsList);
        Assert.Equal(new Vector3(1, 2, -30), rig.titleOffset);
        Assert.Equal(Vector3.Zero, Slope.Instance!.sleepingEffectOffset);
        Assert.Same(ice, Pool.GetTable(rock)!.Prefab);
        // Slope_B replaces nothing, so once A gives way the table found under rock must hold rock
        // again.
        set.CurrentIndex = 1;
        f.Frames(1);
        Assert.Same(rock, Pool.GetTable(rock)!.Prefab);
        SpawnManager.ResetRegistry();
    }
}
