using Glissand.Core;
using Glissand.Engine;
using Glissand.Tests.Game;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

public class PoolWarmerTests
{
    public static TheoryData<string> Effects => new()
    {
        // the skier's snow spray: a steady rate over short lives, and a landing's burst sent by code
        "skier spray",
        // the rolling snowball's wider spray
        "snowball spray",
        // the flame's four fires: the highest rates of a ride
        "flame",
        // a board's firecracker sparks: one burst, no rate
        "distance board",
    };

    static Template Effect(string name) => name switch
    {
        "skier spray" => FXContent.SkierSurfaces[0],
        "snowball spray" => FXContent.SnowballSurfaces[0],
        "flame" => LevelObjectContent.Flame,
        _ => LevelObjectContent.Sign(false).Prototype.GetComponent<PassFeedback>()!.effect!,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectGivenTheRoomTheWarmerWorksOutEmitsAtItsBusiestWithoutGrowing(string name)
    {
        using var f = new WorldFixture();
        var warmer = new GameObject("Warmer").AddComponent<PoolWarmer>();
        var go = GameObject.Instantiate(Effect(name));
        f.Steps(1);
        var systems = go.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        Assert.NotEmpty(systems);
        foreach (var ps in systems)
        {
            ps.Reserve(warmer.ExpectedPeak(ps));
            ps.GameObject.SetActive(true);
            ps.Play(false);
        }
        var room = systems.Select(ps => ps.Capacity).ToArray();
        for (int second = 0; second < 4; second++)
        {
            f.Steps(25);
            // A landing throws its snow into a steady spray; one-shot bursts get nothing from code.
            foreach (var ps in systems)
                if (ps.EmissionRate > 0f) ps.Emit(warmer.codeBurstRoom);
            f.Steps(25);
        }
        Assert.Equal(room, systems.Select(ps => ps.Capacity).ToArray());
        Assert.Contains(systems, ps => ps.ParticleCount > 0);
    }

    [Fact]
    public void TheBoardsTheSeedsCoinsAndTheFormsEffectsOfARideAreReadyWithTheScene()
    {
        using var host = new SkiSceneHost();
        // The distance boards and the best distance's board come from rules no spawn manager lists:
        // made as stand-ins for the copies a ride would make, and their sparks as free copies.
        foreach (var rule in new[] { DistanceSpawner.Instance!.spawnParams!, host.Gm.bestDistanceSign! })
            foreach (var board in rule.prefabs)
            {
                Assert.True(Pool.GetTable(board)!.StandInCount >= rule.maxActiveSpawns, board.Name + " has no copies made ahead");
                Assert.Equal(0, Pool.GetTable(board)!.FreeCount);
                Assert.True(Pool.GetTable(board.Prototype.GetComponent<PassFeedback>()!.effect)!.FreeCount >= 1);
            }
        // Each mounted form twice: a jump from one animal onto another of its kind takes a second copy while the first is being freed.
        foreach (var mounted in AvatarRoster.Instance!.Mounted.Values)
            Assert.True(Pool.GetTable(mounted)!.FreeCount + Pool.GetTable(mounted)!.StandInCount >= 2, mounted.Name + " has one copy made ahead");
        // A form's break-out, a crash's and a snowball's snow: four copies, as a crash's hit and its fall each burst and the next crash overlaps.
        Assert.True(Pool.GetTable(AvatarRoster.Instance!.SnowBurst)!.FreeCount >= 4);
        // Every hazard's broken look: two, for two hit close together (a tree's snap lasts a while).
        var hits = SpawnManager.ForegroundInstance!.spawnParamsList.Concat(GameObject.FindObjectsOfType<SpawnManager>(true).SelectMany(m => m.spawnParamsList))
            .SelectMany(p => p.prefabs).SelectMany(t => t.Prototype.GetComponentsInChildren<Hazard>(true)).Select(h => h.hitEffect).OfType<Template>().Distinct().ToList();
        Assert.NotEmpty(hits);
        foreach (var hit in hits) Assert.True(Pool.GetTable(hit)!.FreeCount >= 2, hit.Name + " has fewer than two copies made ahead");
        // What the wall leaves of each object it wipes: two, as it takes cabins standing near one another together.
        var wiped = GameObject.FindObjectsOfType<SpawnManager>(true).SelectMany(m => m.spawnParamsList)
            .SelectMany(p => p.prefabs).SelectMany(t => t.Prototype.GetComponentsInChildren<AvalancheDestroyable>(true)).Select(d => d.destroyEffect).OfType<Template>().Distinct().ToList();
        Assert.NotEmpty(wiped);
        foreach (var debris in wiped) Assert.True(Pool.GetTable(debris)!.FreeCount >= 2, debris.Name + " has fewer than two copies made ahead");
        // The foreground manager knows the rules its first coin seeds hand it in play.
        var known = SpawnManager.ForegroundInstance!.SpawnInfos.Select(i => i.spawnParams).ToHashSet();
        var seeds = SpawnManager.ForegroundInstance.spawnParamsList.SelectMany(p => p.prefabs)
            .Select(t => t.Prototype.GetComponent<SpawnSeedWord>()).Where(w => w?.spawnParams != null).ToList();
        Assert.NotEmpty(seeds);
        Assert.All(seeds, w => Assert.Contains(w!.spawnParams!, known));
        // A seed's coins: free copies for the rule's reach and stand-ins past them, for a word standing with other rows.
        var coins = seeds.SelectMany(w => w!.spawnParams!.prefabs).Distinct().ToList();
        foreach (var coin in coins)
            Assert.True(Pool.GetTable(coin)!.StandInCount >= 64 && Pool.GetTable(coin)!.FreeCount > 0, coin.Name);
        // Every copy of them can stand under the foreground manager's container with no list grown in play.
        var container = SpawnManager.ForegroundInstance.Container!.Transform;
        int copies = coins.Sum(c => Pool.GetTable(c)!.FreeCount + Pool.GetTable(c)!.StandInCount + Pool.GetTable(c)!.ActiveCount);
        Assert.True(container.ChildRoom >= container.ChildCount + copies, $"room for {container.ChildRoom} children, {container.ChildCount} there and {copies} coins");
        // And each manager's container has room for the copies of its own rules.
        foreach (var manager in GameObject.FindObjectsOfType<SpawnManager>(true))
        {
            var t = manager.Container!.Transform;
            int own = manager.spawnParamsList.SelectMany(p => p.prefabs).Distinct()
                .Sum(p => Pool.GetTable(p) is { } table ? table.FreeCount + table.StandInCount + table.ActiveCount : 0);
            Assert.True(t.ChildRoom >= own, manager.Name);
        }
    }

    [Fact]
    public void A_small_group_and_the_boards_rule_are_ready_with_the_scene_and_the_rule_joins_the_manager_at_its_first_use()
    {
        using var host = new SkiSceneHost();
        // A groupable rule with a few copies at most (the penguins): all of them up at once, and as many waiting to be freed.
        var groups = GameObject.FindObjectsOfType<SpawnManager>(true).SelectMany(m => m.spawnParamsList)
            .Where(p => p is { groupable: true, maxActiveSpawns: <= 8 }).ToList();
        Assert.NotEmpty(groups);
        foreach (var p in groups)
            foreach (var t in p.prefabs)
            {
                var table = Pool.GetTable(t)!;
                Assert.True(table.FreeCount + table.StandInCount + table.ActiveCount >= 2 * p.maxActiveSpawns, t.Name);
            }
        // The distance boards' rule: known to no manager until a ride first queues a board, which then builds nothing.
        var foreground = SpawnManager.ForegroundInstance!;
        var rule = DistanceSpawner.Instance!.spawnParams!;
        Assert.DoesNotContain(foreground.SpawnInfos, i => i.spawnParams == rule);
        int known = foreground.SpawnInfos.Count;
        Assert.Equal(0, Allocations.During(() => foreground.QueueSpawn(rule, SpawnManager.SpawnFlags.None, 5000)));
        Assert.Equal(known + 1, foreground.SpawnInfos.Count);
        Assert.Same(rule, foreground.SpawnInfos[^1].spawnParams);
        Assert.Equal(rule.prefabs.Length, foreground.SpawnInfos[^1].poolTables.Count);
    }
}
