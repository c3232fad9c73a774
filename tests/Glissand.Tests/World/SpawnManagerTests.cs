using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

public class SpawnManagerTests
{
    /// <summary>A pool, a flat game terrain at y 0 and the primary spawn manager (switched on with the given rules).</summary>
    sealed class Setup : IDisposable
    {
        public readonly WorldFixture W = new();
        public readonly Terrain Terrain;
        public readonly SpawnManager Manager;

        public Setup(int spawnDistance = 40, params SpawnParams[] rules)
        {
            new GameObject("Pool").AddComponent<Pool>();
            Terrain = W.AddTerrain(configure: t => t.lookAheadSegmentCount = 1200);
            var go = new GameObject("SpawnManager");
            go.SetActive(false);
            Manager = go.AddComponent<SpawnManager>(m =>
            {
                m.isPrimary = true;
                m.spawnDistance = spawnDistance;
                m.spawnParamsList = rules;
            });
            go.SetActive(true);
        }

        /// <summary>One walk of the cursor with the screen spanning 20..30.</summary>
        public void Walk(int left = 20, int right = 30) => Manager.UpdateSpawning(Terrain, left, right);

        public void Dispose()
        {
            W.Dispose();
            SlopeRun.Reset();
        }
    }

    static int s_templates;

    static SpawnParams Rule(string name = "rule", Action<SpawnParams>? configure = null, bool isStatic = false)
    {
        var template = new Template(name + " " + ++s_templates, go => { if (isStatic) go.AddComponent<SpawnStatic>(); });
        var p = new SpawnParams
        {
            name = name,
            prefabs = new[] { template },
            minSlope = -90f,
            maxSlope = 90f,
            minSeparation = 10f,
            maxSeparation = 10f,
            maxActiveSpawns = 100,
        };
        configure?.Invoke(p);
        return p;
    }

    static List<int> SpawnedX(SpawnManager m, SpawnParams rule)
    {
        var info = m.SpawnInfos.First(i => i.spawnParams == rule);
        return info.poolTables.SelectMany(t => t.ActiveObjects).Select(o => (int)MathF.Round(o.Transform.Position.X)).Order().ToList();
    }

    public static TheoryData<string, Action<SpawnParams>, int[]> RuleCases => new()
    {
        // the cursor starts 5 left of the screen (15), the left clearance asks one more; every 10 up to 30 + 40
        { "plain", _ => { }, new[] { 16, 26, 36, 46, 56, 66 } },
        // nothing below the required distance
        { "distance", p => p.requiredDistance = 40, new[] { 40, 50, 60 } },
        // flat ground (slope 0) lies outside a downhill-only window
        { "slope window", p => (p.minSlope, p.maxSlope) = (30f, 90f), Array.Empty<int>() },
        // two at most in use at once
        { "limit", p => p.maxActiveSpawns = 2, new[] { 16, 26 } },
        // a wider left clearance keeps the first one further off the start; the gap counts from the last spawn x
        { "left clearance", p => p.leftClearance = 3, new[] { 18, 28, 38, 48, 58, 68 } },
        // a group continues right after each spawn (clearances 1 + 1) until the chance fails: always here
        { "group", p => { p.groupable = true; p.groupChance = 1f; }, Enumerable.Range(0, 27).Select(i => 16 + 2 * i).ToArray() },
    };

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void RegularRulesSpawnWhereTheirTestsPass(string name, Action<SpawnParams> configure, int[] expected)
    {
        var rule = Rule(name, configure);
        using var s = new Setup(rules: rule);
        s.Walk();
        Assert.Equal(expected, SpawnedX(s.Manager, rule));
        Assert.True(s.Manager.CurrentPosX >= 70);
    }

    [Fact]
    public void QueuedSpawnJumpsOverItsLeftClearanceAndStaysQueuedWhileRefused()
    {
        var regular = Rule("regular", p => { p.minSeparation = p.maxSeparation = 0f; p.rightClearance = 2; });
        var queued = Rule("queued", p => { p.leftClearance = 3; p.requiredDistance = 0; });
        using var s = new Setup(spawnDistance: 40, regular);
        s.Manager.QueueSpawn(queued, SpawnManager.SpawnFlags.None, 50);
        s.Walk();
        Assert.Equal(new[] { 50 }, SpawnedX(s.Manager, queued));
        // regular rules (every 3) leave their right clearance before 47, then the cursor jumps to 50
        var xs = SpawnedX(s.Manager, regular);
        Assert.DoesNotContain(xs, x => x > 43 && x < 51);
        Assert.Contains(43, xs);
        Assert.Empty(s.Manager.QueuedSpawns);

        // a queued rule that fails its tests (distance) stays in the queue, and each step of the walk tries it again
        var far = Rule("far", p => p.requiredDistance = 1000);
        s.Manager.QueueSpawn(far, SpawnManager.SpawnFlags.None, 60);
        s.Walk(40, 50);
        Assert.Single(s.Manager.QueuedSpawns);
        s.Walk(60, 70);
        Assert.Single(s.Manager.QueuedSpawns);
        Assert.Empty(SpawnedX(s.Manager, far));
    }

    [Fact]
    public void AQueuedSpawnOncePlacedLeavesItsEntryToTheNext()
    {
        var queued = Rule("queued", p => p.requiredDistance = 0);
        using var s = new Setup();
        s.Manager.QueueSpawn(queued, SpawnManager.SpawnFlags.None, 50);
        s.Walk();
        Assert.Empty(s.Manager.QueuedSpawns);
        // A run's distance signs and seeds queue one after another: the placed one's entry is taken again.
        Assert.Equal(0, Allocations.During(() => s.Manager.QueueSpawn(queued, SpawnManager.SpawnFlags.None, 120)));
        Assert.Equal(120, Assert.Single(s.Manager.QueuedSpawns).minPosX);
    }

    [Fact]
    public void ResettingTheManagerAtARunsEndAllocatesNothing()
    {
        SpawnParams[] rules = [Rule("a"), Rule("b", p => p.dynamic = true), Rule("c")];
        using var s = new Setup(40, rules);
        s.Walk();
        Assert.All(rules, r => Assert.NotEmpty(SpawnedX(s.Manager, r)));
        // The first switch off and on sizes the runtime's own lists.
        s.Manager.Reset();
        s.Walk();
        Assert.Equal(0, Allocations.During(s.Manager.Reset));
        // Every copy is gone and the rules start again.
        Assert.All(rules, r => Assert.Empty(SpawnedX(s.Manager, r)));
        Assert.All(s.Manager.SpawnInfos, i => Assert.Equal(SpawnManager.NotStarted, i.lastSpawnPosX));
    }

    [Fact]
    public void AMovingRuleCountsFromWhereItsLastCopyIsNowAndItsLaterSpawnsAllocateNothing()
    {
        var moving = Rule("moving", p => p.dynamic = true);
        using var s = new Setup(40, moving);
        s.Walk();
        Assert.Equal([16, 26, 36, 46, 56, 66], SpawnedX(s.Manager, moving));
        // The last copy moved on to 86: the next comes a separation past where it is now.
        var last = s.Manager.SpawnInfos.Single().poolTables.SelectMany(t => t.ActiveObjects).MaxBy(o => o.Transform.Position.X)!;
        last.Transform.Position = new Vector3(86, 0, 0);
        s.Walk(50, 60);
        Assert.Equal([16, 26, 36, 46, 56, 86, 96], SpawnedX(s.Manager, moving));

        // A new run: the copies and the rule's handle are kept, so laying them again makes nothing.
        s.Manager.Reset();
        Assert.Equal(0, Allocations.During(() => s.Walk()));
        Assert.Equal([16, 26, 36, 46, 56, 66], SpawnedX(s.Manager, moving));
    }

    [Fact]
    public void QueueKeepsOrderByPositionWithTiesAfterEarlierEntries()
    {
        using var s = new Setup();
        var a = Rule("a");
        var b = Rule("b");
        var c = Rule("c");
        s.Manager.QueueSpawn(a, SpawnManager.SpawnFlags.None, 100);
        s.Manager.QueueSpawn(b, SpawnManager.SpawnFlags.None, 50);
        s.Manager.QueueSpawn(c, SpawnManager.SpawnFlags.None, 100);
        Assert.Equal(new[] { b, a, c }, s.Manager.QueuedSpawns.Select(q => q.spawnParams));
    }

    [Fact]
    public void SeparationFlagIsHonouredByManualSpawnOnly()
    {
        var rule = Rule("sep", p => { p.minSeparation = 10f; p.maxSeparation = 10f; });
        using var s = new Setup(rules: rule);
        s.Walk(); // last spawn at 66
        var near = new Vector3(68f, 0f, 0f);
        Assert.Null(s.Manager.ManualSpawn(rule, near, Quaternion.Identity, SpawnManager.SpawnFlags.None));
        Assert.NotNull(s.Manager.ManualSpawn(rule, near, Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreSeparation));

        // a queued entry flagged IgnoreSeparation still waits for the rule's separation
        var queued = Rule("queued", p => { p.minSeparation = p.maxSeparation = 30f; });
        s.Manager.QueueSpawn(queued, SpawnManager.SpawnFlags.IgnoreSeparation, 72);
        s.Manager.QueueSpawn(queued, SpawnManager.SpawnFlags.IgnoreSeparation, 74);
        s.Walk(30, 40);
        Assert.Equal(new[] { 72 }, SpawnedX(s.Manager, queued));
    }

    [Fact]
    public void AvoidancesMoveTheCursorUnlessTheyLieInATunnelOrArePassed()
    {
        var rule = Rule("r", p => { p.minSeparation = p.maxSeparation = 0f; });
        using var s = new Setup(rules: rule);
        s.Manager.AddSpawnAvoidance(new Vector3(20f, 0f, 0f), new Vector3(40.5f, 0f, 0f));
        s.Walk();
        var xs = SpawnedX(s.Manager, rule);
        Assert.Contains(18, xs);
        Assert.DoesNotContain(xs, x => x >= 20 && x < 42);
        Assert.Contains(42, xs); // the cursor lands on 41; the left clearance asks one more
        Assert.Empty(s.Manager.SpawnAvoidances);
        // already behind the spawn limit: not stored
        s.Manager.AddSpawnAvoidance(new Vector3(-40f, 0f, 0f), new Vector3(-30f, 0f, 0f));
        Assert.Empty(s.Manager.SpawnAvoidances);
        // The next cave's pair is held in those the cursor passed: nothing is made.
        Assert.Equal(0, Allocations.During(() => s.Manager.AddSpawnAvoidance(new Vector3(60f, 0f, 0f), new Vector3(80f, 0f, 0f))));
        var next = Assert.Single(s.Manager.SpawnAvoidances);
        Assert.Equal((60f, 80f), (next.startPos.X, next.endPos.X));
    }

    [Fact]
    public void StaticManualSpawnsBlockTheirClearances()
    {
        var rock = Rule("rock", p => { p.leftClearance = 4; p.rightClearance = 6; }, isStatic: true);
        var coin = Rule("coin", p => { p.minSeparation = p.maxSeparation = 0f; });
        using var s = new Setup(rules: coin);
        Assert.NotNull(s.Manager.ManualSpawn(rock, new Vector3(40f, 0f, 0f), Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreAll));
        s.Walk();
        var xs = SpawnedX(s.Manager, coin);
        Assert.Contains(34, xs);
        Assert.DoesNotContain(xs, x => x >= 36 && x <= 46);
    }

    [Fact]
    public void CullingDespawnsBehindAndDynamicRulesAhead()
    {
        var still = Rule("still", p => p.cullBehindDistance = 50);
        var moving = Rule("moving", p => { p.dynamic = true; p.cullForwardDistance = 400; });
        using var s = new Setup(rules: new[] { still, moving });
        var m = s.Manager;
        m.ManualSpawn(still, new Vector3(-61f, 0, 0), Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreAll);
        m.ManualSpawn(still, new Vector3(5000f, 0, 0), Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreAll);
        m.ManualSpawn(moving, new Vector3(405f, 0, 0), Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreAll);
        m.ManualSpawn(moving, new Vector3(415f, 0, 0), Quaternion.Identity, SpawnManager.SpawnFlags.IgnoreAll);
        m.UpdateCulling(-10, 10);
        Pool.Instance!.Items.ForEach(t => t.Update());
        Assert.Equal(new[] { 5000 }, SpawnedX(m, still));
        Assert.Equal(new[] { 405 }, SpawnedX(m, moving));
    }

    [Fact]
    public void SwitchOffDespawnsEverythingAndStartsTheCursorAgain()
    {
        var rule = Rule("r");
        using var s = new Setup(rules: rule);
        s.Walk();
        Assert.NotEmpty(SpawnedX(s.Manager, rule));
        s.Manager.Reset();
        Assert.Empty(SpawnedX(s.Manager, rule));
        Assert.Equal(SpawnManager.NotStarted, s.Manager.CurrentPosX);
        s.Walk(100, 110);
        Assert.Equal(96, SpawnedX(s.Manager, rule)[0]);
    }

    [Fact]
    public void FrenzyCoinRunsAre17CoinsThenTheCoinDistance()
    {
        var coins = Rule(SpawnManager.FrenzyCoinRule);
        using var s = new Setup(spawnDistance: 1500, coins);
        SlopeRun.FrenzyMode = () => true;
        SlopeRun.CoinDistance = () => 300;
        s.Manager.SetSpawnParamsInfo(true);
        Assert.Equal(300, coins.requiredDistance);
        Assert.Equal(17, coins.maxActiveSpawns);
        coins.maxActiveSpawns = 1000;
        coins.requiredDistance = 0;
        s.Walk();
        var xs = SpawnedX(s.Manager, coins);
        // 17 coins 28 apart, then a gap of 300, then the next run
        Assert.Equal(Enumerable.Range(0, 17).Select(i => 16 + 28 * i), xs.Take(17));
        Assert.Equal(xs[16] + 300, xs[17]);
        Assert.Equal(xs[17] + 28, xs[18]);
        Assert.Equal(3, s.Manager.NextMi);

        s.Manager.SetSpawnParamsInfo(false);
        Assert.Equal((750, 100f, 500f, 2), (coins.requiredDistance, coins.minSeparation, coins.maxSeparation, coins.maxActiveSpawns));
    }

    [Fact]
    public void RulesFollowASlopesTemplateReplacement()
    {
        var rule = Rule("r");
        using var s = new Setup(rules: rule);
        s.Walk();
        var original = rule.prefabs[0];
        var replacement = new Template("replacement", _ => { });
        Pool.Replace(original, replacement);
        s.Manager.Reset();
        s.Walk();
        int live = s.Manager.GetActiveCount(s.Manager.SpawnInfos[0]);
        Assert.True(live > 0);
        Assert.Equal(live, Pool.GetTable(original)!.ActiveCount);
        Assert.All(Pool.GetTable(original)!.ActiveObjects, o => Assert.StartsWith("replacement", o.Name));
    }
}
