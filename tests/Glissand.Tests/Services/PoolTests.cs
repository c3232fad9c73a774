/*
 * Checks the pool that hands out copies of a Template and takes them back for reuse. Spawn gives
 * out a copy; Despawn switches it off and queues it; the table's after-frame step then makes it
 * free, so a test must step a frame, or call the table's Update, before it can expect the copy
 * again. Ctx supplies a new pool and two templates, and small components record what happens to
 * the copies. Later tests cover replaced templates, leftover timed work, particle effects, and
 * copies made ahead of play without disturbing the random sequence.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.Services;

public class PoolTests
{
    /// <summary>Records what the pool does to its object, as the slope's objects would see it.</summary>
    sealed class Probe : Component
    {
        public int Despawns, Enables;
        /// <summary>
        /// Overwritten at each enable, so after a reuse it holds the position of the latest spawn.
        /// </summary>
        public Vector3 PositionAtEnable;
        public bool ParentAtDespawn, ActiveAtDespawn;
        /// <summary>
        /// Registered by name in Awake, so the handler is in place before a copy can be despawned.
        /// It samples the parent and active state at the moment of the call, because the rest of
        /// the despawn changes both.
        /// </summary>
        protected override void Awake() => RegisterMethod("OnDespawn", () =>
        {
            Despawns++;
            ParentAtDespawn = Transform.Parent != null;
            ActiveAtDespawn = GameObject.ActiveInHierarchy;
        });
        protected override void OnEnable() { Enables++; PositionAtEnable = Transform.Position; }
    }

    /// <summary>
    /// One test's world. Spawn, GetTable and Despawn are static and find the running pool
    /// themselves, so the tests can call them through the class as well as through these helpers.
    /// </summary>
    sealed class Ctx : IDisposable
    {
        public readonly ServicesFixture F = new();
        public readonly Pool Pool;
        public readonly Template A = new("Rock", root =>
        {
            root.AddComponent<Probe>();
            var child = new GameObject("Shadow");
            child.Transform.SetParent(root.Transform);
            child.SetActive(false); // off in the template: a spawn switches it on
        });
        public readonly Template B = new("Rock_Night", root => root.AddComponent<Probe>());

        /// <summary>
        /// Field initialisers run before this body, so the fixture already exists when the pool's
        /// object is created.
        /// </summary>
        public Ctx() => Pool = new GameObject("Pool").AddComponent<Pool>();

        public GameObject Spawn(Template t) => Pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        public PoolTable Table(Template t) => Pool.GetTable(t)!;
        public void Frame() => F.Frames(1);
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The strings must match the case labels in PoolLifeCycle exactly, and a new name needs a case
    /// of its own, as the switch has no default.
    /// </summary>
    public static TheoryData<string> LifeCycle => new()
    {
        "despawn then spawn in one frame makes a new copy",
        "oldest free copy first",
        "double despawn queues once",
        "despawning a freed copy again leaves it free once",
        "unknown object is destroyed",
        "handle gives none after despawn and respawn",
        "handle to an unpooled object",
        "reused copy has every child on",
        "copies keep the template's name",
        "placement is set before switching on",
        "despawn tells the object before detaching and switching off",
        "disabled parent keeps its child",
        "despawn all",
    };

    [Theory]
    [MemberData(nameof(LifeCycle))]
    public void PoolLifeCycle(string scenario)
    {
        using var c = new Ctx();
        // No copy exists yet, so this lookup makes the table. It counts the copies of template A
        // alone.
        var t = c.Table(c.A);
        switch (scenario)
        {
            case "despawn then spawn in one frame makes a new copy":
            {
                var first = c.Spawn(c.A);
                Pool.Despawn(first);
                // The first copy is queued but not free until the frame ends, so this spawn has to
                // build another. After the frame one is in use and one is free.
                var second = c.Spawn(c.A);
                Assert.NotSame(first, second);
                c.Frame();
                Assert.Equal((1, 1), (t.ActiveCount, t.FreeCount));
                Assert.Same(first, c.Spawn(c.A));
                break;
            }
            case "oldest free copy first":
            {
                var a = c.Spawn(c.A);
                var b = c.Spawn(c.A);
                // The frame after each despawn frees a before b, which makes a the older free
                // copy.
                Pool.Despawn(a);
                c.Frame();
                Pool.Despawn(b);
                c.Frame();
                Assert.Same(a, c.Spawn(c.A));
                Assert.Same(b, c.Spawn(c.A));
                break;
            }
            case "double despawn queues once":
            {
                var a = c.Spawn(c.A);
                Pool.Despawn(a);
                // The copy is switched off and still queued here; a second call may neither send
                // OnDespawn again nor queue it twice.
                Pool.Despawn(a);
                Assert.Equal(1, a.GetComponent<Probe>()!.Despawns);
                c.Frame();
                Assert.Equal((0, 1), (t.ActiveCount, t.FreeCount));
                break;
            }
            case "despawning a freed copy again leaves it free once":
            {
                var a = c.Spawn(c.A);
                Pool.Despawn(a);
                c.Frame();
                // Unlike the case above, the copy has already left the queue and is free. Queuing
                // it again would put it in the free list twice.
                Pool.Despawn(a);
                c.Frame();
                Assert.Equal(1, a.GetComponent<Probe>()!.Despawns);
                Assert.Equal((0, 1), (t.ActiveCount, t.FreeCount));
                // Two spawns must not both be handed the one copy.
                Assert.NotSame(c.Spawn(c.A), c.Spawn(c.A));
                break;
            }
            case "unknown object is destroyed":
            {
                // Made outside the pool, so no table knows it and there is nowhere to return it
                // to.
                var stray = new GameObject("stray");
                Pool.Despawn(stray);
                Assert.False(stray.Exists);
                Assert.DoesNotContain(c.Pool.Items, x => x.ToString() == "stray");
                break;
            }
            case "handle gives none after despawn and respawn":
            {
                var a = c.Spawn(c.A);
                // The conversion remembers the current spawn as well as the object. The copied
                // handle refers to the same spawn, so both end with the despawn, even though the
                // same object comes out again later.
                PoolRef handle = a;
                var copy = new PoolRef(handle);
                Assert.Same(a, handle.Ref);
                Pool.Despawn(a);
                Assert.Null(handle.Ref);
                c.Frame();
                Assert.Same(a, c.Spawn(c.A)); // the same object, a new spawn
                Assert.Null(handle.Ref);
                Assert.Null(copy.Ref);
                Assert.False(handle);
                Assert.Same(a, new PoolRef(a).Ref);
                break;
            }
            case "handle to an unpooled object":
            {
                var plain = new GameObject("plain");
                // An object from outside the pool has no spawn that could end, so the handle stays
                // good until the object is destroyed.
                PoolRef handle = plain;
                Assert.Same(plain, handle.Ref);
                GameObject.Destroy(plain);
                Assert.Null(handle.Ref);
                Assert.Null(((PoolRef?)null)!?.Ref);
                break;
            }
            case "reused copy has every child on":
            {
                var a = c.Spawn(c.A);
                var shadow = a.Transform.Find("Shadow")!.GameObject;
                Assert.False(shadow.ActiveSelf); // a fresh copy is as built
                Pool.Despawn(a);
                c.Frame();
                c.Spawn(c.A);
                // ActiveInHierarchy needs both the child and the root switched on, so this covers
                // the whole reused copy.
                Assert.True(shadow.ActiveInHierarchy);
                break;
            }
            case "copies keep the template's name":
            {
                Assert.Equal("Rock", c.Spawn(c.A).Name);
                // Preallocate makes the copy ahead of the spawn, so this checks the name on that
                // path too.
                c.Table(c.B).Preallocate(1);
                Assert.Equal("Rock_Night", c.Spawn(c.B).Name);
                break;
            }
            case "placement is set before switching on":
            {
                var a = c.Spawn(c.A);
                Pool.Despawn(a);
                c.Frame();
                var at = new Vector3(7, 8, 9);
                Assert.Same(a, Pool.Spawn(c.A, at, Quaternion.Identity));
                // The probe reads its position in OnEnable. If the copy were switched on before
                // being moved, this would show the old zero position.
                Assert.Equal(at, a.GetComponent<Probe>()!.PositionAtEnable);
                break;
            }
            case "despawn tells the object before detaching and switching off":
            {
                var holder = new GameObject("holder");
                var a = c.Spawn(c.A);
                a.Transform.SetParent(holder.Transform);
                Pool.Despawn(a);
                var p = a.GetComponent<Probe>()!;
                // These values were sampled inside OnDespawn; the lines below read the same facts
                // after Despawn has returned and find them reversed.
                Assert.True(p.ParentAtDespawn && p.ActiveAtDespawn);
                Assert.Null(a.Transform.Parent);
                Assert.False(a.ActiveInHierarchy);
                Assert.Equal(1, t.ActiveCount); // queued copies count as in use until the frame ends
                break;
            }
            case "disabled parent keeps its child":
            {
                var holder = new GameObject("holder");
                var a = c.Spawn(c.A);
                a.Transform.SetParent(holder.Transform);
                // With the holder off, the pool leaves the copy under its parent and logs a
                // warning, but still frees it after the frame.
                holder.SetActive(false);
                Pool.Despawn(a);
                Assert.Same(holder.Transform, a.Transform.Parent);
                Assert.Equal(1, c.F.Count(LogKind.Warning, "Cannot clear parent on despawn for \"Rock\" as parent \"holder\" is disabled"));
                c.Frame();
                Assert.Equal(1, t.FreeCount);
                break;
            }
            case "despawn all":
            {
                var a = c.Spawn(c.A);
                var b = c.Spawn(c.B);
                Pool.DespawnAll();
                c.Frame();
                // The pairs are A's counts, then B's: one call has to reach the copies of both
                // tables.
                Assert.Equal((0, 1, 0, 1), (t.ActiveCount, t.FreeCount, c.Table(c.B).ActiveCount, c.Table(c.B).FreeCount));
                Assert.False(a.ActiveSelf || b.ActiveSelf);
                break;
            }
        }
    }

    [Fact]
    public void ReplaceAndRevertKeepTheCounts()
    {
        using var c = new Ctx();
        var ta = c.Table(c.A);
        var inUse = Enumerable.Range(0, 5).Select(_ => c.Spawn(c.A)).ToList();
        Pool.Despawn(inUse[3]);
        Pool.Despawn(inUse[4]);
        c.Frame(); // three in use, two free

        Pool.Replace(c.A, c.B);
        Assert.All(inUse.Take(3), g => Assert.False(g.ActiveSelf));
        // Lookups by A now lead to the substitute table, whose copies are built from B.
        var tb = Pool.GetTable(c.A)!;
        Assert.NotSame(ta, tb);
        Assert.Same(c.B, tb.Prefab);
        // The substitute gets as many copies as A had in all: three in use plus two free makes
        // five, all of them free.
        Assert.Equal((0, 5), (tb.ActiveCount, tb.FreeCount));
        Assert.Equal("Rock_Night", c.Spawn(c.A).Name);
        Assert.NotSame(tb, Pool.GetTable(c.B)); // B itself keeps its own table
        c.Frame();

        Pool.Revert(c.A);
        Assert.Same(ta, Pool.GetTable(c.A));
        c.Frame();
        // The two copies that were free and the three that Replace took back are all free again.
        Assert.Equal((0, 5), (ta.ActiveCount, ta.FreeCount));
        int tables = c.Pool.Items.Count;
        Pool.Revert(c.A); // second revert: nothing
        Assert.Same(ta, Pool.GetTable(c.A));

        Pool.Replace(c.A, c.B); // reuses the substitute table, creating nothing
        Assert.Same(tb, Pool.GetTable(c.A));
        Assert.Equal(tables, c.Pool.Items.Count);
        // One substitute copy was spawned before the revert. Wherever it is counted now, the total
        // must still be five, so nothing was lost or added.
        Assert.Equal(5, tb.FreeCount + tb.ActiveCount);

        // The pool has no table for this template, so the call logs an error and replaces nothing.
        Pool.Replace(new Template("Nothing", _ => { }), c.B);
        Assert.Equal(1, c.F.Count(LogKind.Error, "Prefab does not exist to replace: Nothing with: Rock_Night"));
    }

    /// <summary>
    /// Tells two kinds of timed work apart: Vanish, which the test arms before the despawn, and
    /// Reset, which OnDespawn arms half a second ahead.
    /// </summary>
    sealed class Coin : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake()
        {
            RegisterMethod("Vanish", () => Calls.Add("vanish"));
            RegisterMethod("Reset", () => Calls.Add("reset"));
            RegisterMethod("OnDespawn", () => Invoke("Reset", 0.5f));
        }
    }

    [Fact]
    public void DespawnEndsTheWorkLeftRunningOnTheTreeButKeepsWhatOnDespawnArms()
    {
        using var c = new Ctx();
        var coin = new Template("Coin", root =>
        {
            root.AddComponent<Coin>();
            var sparkle = new GameObject("Sparkle");
            sparkle.Transform.SetParent(root.Transform);
            sparkle.AddComponent<Coin>();
        });
        var go = c.Spawn(coin);
        var sparkle = go.Transform.Children[0].GameObject;
        // Leaves a timed call and a tween running on both the root and its child, all due well
        // after the despawn one frame later.
        go.GetComponent<Coin>()!.Invoke("Vanish", 1f);
        sparkle.GetComponent<Coin>()!.Invoke("Vanish", 1f);
        Tween.MoveTo(go, new Vector3(100, 0, 0), 2f);
        Tween.ScaleTo(sparkle, new Vector3(3, 3, 3), 2f);
        c.Frame();
        Pool.Despawn(go);
        // Read after the despawn, because the tween stops where it has got to; the scale is
        // expected to stay there, not to return to its starting value.
        var scaleAtDespawn = sparkle.Transform.LocalScale;
        c.Frame();

        // A place well off the tween's path, so a move that was still running would show in the
        // final position.
        var again = Pool.Spawn(coin, new Vector3(-50, 7, 0), Quaternion.Identity)!;
        Assert.Same(go, again);
        for (int i = 0; i < 150; i++) c.Frame(); // 3 s: past every old due time
        Assert.Equal(new Vector3(-50, 7, 0), go.Transform.Position);
        Assert.Equal(scaleAtDespawn, sparkle.Transform.LocalScale);
        // Reset was armed during the despawn and still fires after the reuse, while the older
        // Vanish, due at 1 s, was cancelled.
        Assert.Equal(new[] { "reset" }, go.GetComponent<Coin>()!.Calls);
        Assert.Empty(sparkle.GetComponent<Coin>()!.Calls); // "OnDespawn" goes to the root alone
    }

    [Fact]
    public void WithoutAPoolNothingIsSpawned()
    {
        using var f = new ServicesFixture();
        var t = new Template("Rock", _ => { });
        Assert.Null(Pool.Spawn(t));
        Assert.Null(Pool.GetTable(t));
        // Neither call may throw when there is no pool to act on. The cast settles which overload
        // the null goes to.
        Pool.Despawn((GameObject?)null);
        Pool.DespawnAll();
    }

    [Fact]
    public void SelfDestroyingEffectGoesBackToThePoolAndReplays()
    {
        using var c = new Ctx();
        var fx = new Template("Puff", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = 0.05f;
            ps.EmissionRate = 0;
            ps.Bursts.Add(new ParticleBurst(0, 4));
            ps.StartLifetime = 0.01f; // gone after the first frame
            ps.StopAction = ParticleStopAction.Destroy;
        });
        var table = c.Table(fx);
        var go = c.Spawn(fx);
        var pooled = go.GetComponent<PooledParticles>()!;
        // The pool takes over how the effect ends: StopAction becomes None, since Destroy would
        // remove a copy the table still counts, and PooledParticles despawns it instead.
        Assert.True(pooled.despawnOnAutoStop);
        Assert.Equal(ParticleStopAction.None, go.GetComponent<ParticleSystem>()!.StopAction);

        int frames = 0;
        // The limit of 100 frames ends the loop if the effect never leaves, and the check below
        // then fails instead of hanging.
        while (go.ActiveSelf && frames < 100) { c.Frame(); frames++; }
        Assert.True(go.Exists, "a pooled effect is despawned, never destroyed");
        Assert.True(frames >= 3, $"despawned after {frames} frames");
        Assert.True(frames < 100);
        // One more frame makes sure the copy has passed from queued to free.
        c.Frame();
        Assert.Equal((0, 1), (table.ActiveCount, table.FreeCount));

        Assert.Same(go, c.Spawn(fx));
        var ps2 = go.GetComponent<ParticleSystem>()!;
        Assert.True(ps2.IsPlaying);
        c.Frame();
        Assert.True(go.ActiveSelf, "a reused effect plays again before it may leave");
    }

    [Fact]
    public void ManySpawnsOverARideKeepTheTablesBounded()
    {
        using var c = new Ctx();
        var live = new Queue<GameObject>();
        // The templates alternate and twelve copies stay live, about six for each. Frames come
        // only at every seventh spawn, so despawned copies wait in the queue meanwhile and a few
        // extra ones are built. The bound of 24 leaves room for these but catches growth over
        // 10,000 spawns.
        for (int i = 0; i < 10_000; i++)
        {
            live.Enqueue(c.Spawn((i & 1) == 0 ? c.A : c.B));
            if (live.Count > 12) Pool.Despawn(live.Dequeue());
            if (i % 7 == 0) c.Frame();
        }
        c.Frame();
        foreach (var t in c.Pool.Items) Assert.InRange(t.ActiveCount + t.FreeCount, 0, 24);
    }

    /// <summary>Counts its wakes and the enables that came while the pool was making copies ready.</summary>
    sealed class Ready : Component
    {
        /// <summary>
        /// Static because the pool makes the copies itself, out of the test's reach; the counts
        /// must be set to zero before use.
        /// </summary>
        public static int Awakes, WarmEnables, PlayEnables;
        protected override void Awake()
        {
            Awakes++;
            _ = GameRandom.Value; // a copy that varies its look as it wakes
        }
        protected override void OnEnable()
        {
            if (Pool.Warming) WarmEnables++;
            else PlayEnables++;
        }
    }

    [Fact]
    public void WarmedCopiesWakeOnTheFirstFrameAndTheirFirstSpawnsBuildNothing()
    {
        using var c = new Ctx();
        Ready.Awakes = Ready.WarmEnables = Ready.PlayEnables = 0;
        var t = new Template("Sparkle", root => root.AddComponent<Ready>());
        c.Pool.Warm(t, 3);
        Assert.Equal(0, Ready.Awakes); // asked for while the scene is built: made on the pool's first frame
        // Seeded before the frame that makes the copies, so their three draws in Awake would shift
        // the value checked below if they reached the world's sequence.
        GameRandom.Seed(5);
        // The first draw for seed 5, worked out without GameRandom: a whole number from 0 to
        // 16777216, divided by 16777216.
        float expected = new Random(5).Next(0, 16777217) / 16777216f;
        c.Frame();
        Assert.Equal(expected, GameRandom.Value, 6); // the world's random sequence is as if nothing was made
        var table = c.Table(t);
        Assert.Equal((0, 3, 3, 3, 0), (table.ActiveCount, table.FreeCount, Ready.Awakes, Ready.WarmEnables, Ready.PlayEnables));
        Assert.False(Pool.Warming);

        // Three copies come out, go back and come out again: no copy is made, nothing new is woken,
        // and once the engine's own lists have grown for the first round, nothing is allocated.
        var copies = new GameObject[3];
        for (int round = 0; round < 3; round++)
        {
            // The tables are updated directly to free the copies, so the measured span holds the
            // pool's own work and not that of a whole frame.
            long bytes = Allocations.During(() =>
            {
                for (int i = 0; i < 3; i++) copies[i] = c.Spawn(t);
                for (int i = 0; i < 3; i++) Pool.Despawn(copies[i]);
                c.Pool.Items.ForEach(x => x.Update());
            });
            if (round > 0) Assert.Equal(0, bytes);
        }
        // Three rounds of three spawns give nine enables in play, while the wakes stay at the
        // three from warming.
        Assert.Equal((3, 3, 9), (Ready.Awakes, table.FreeCount, Ready.PlayEnables));

        // Asked for once the pool runs, copies are made at once; a table already holding them makes none.
        c.Pool.Warm(t, 4);
        // The number is a level to reach, not an amount to add: 4 made one copy beside the three
        // free ones, and 2 is already met.
        c.Pool.Warm(t, 2);
        Assert.Equal((4, 4), (table.FreeCount, Ready.Awakes));
    }
    /// <summary>Draws from the world's sequence at its first start, as a board's wobble does.</summary>
    sealed class Wobble : Component
    {
        public static int Starts;
        /// <summary>
        /// Runs once in a copy's life, so a reused copy draws nothing and the number of draws
        /// follows the number of different copies brought out.
        /// </summary>
        protected override void Start()
        {
            Starts++;
            _ = GameRandom.Value;
        }
    }

    [Fact]
    public void StandInsComeOutWhereNewCopiesWouldBeMadeSoTheWorldsDrawsStayAsTheyWere()
    {
        // Spawn, despawn copy n, or free what was despawned (the pool's after-frame step).
        string[] script = ["S", "S", "D0", "F", "S", "S", "D1", "D2", "F", "S", "S", "S", "D3", "F", "S"];
        (List<bool> firstOuts, float draw) Play(Ctx c, Template t, PoolTable table)
        {
            // Holds one entry per spawn, reused copies included, so D3 means what the fourth spawn
            // returned, not the fourth different copy.
            var outs = new List<GameObject>();
            var seen = new HashSet<GameObject>();
            var firstOuts = new List<bool>();
            GameRandom.Seed(9);
            foreach (var op in script)
            {
                if (op == "S")
                {
                    var go = c.Spawn(t);
                    outs.Add(go);
                    // Add is true only for a copy that has not come out before, so the list marks
                    // the spawns that needed a new one.
                    firstOuts.Add(seen.Add(go));
                }
                else if (op == "F") table.Update();
                else Pool.Despawn(outs[int.Parse(op[1..])]);
                // A frame after each step lets a copy that has just come out run its Start, and so
                // draw, before the next step.
                c.Frame();
            }
            // The value drawn next depends on how many draws came before it, so comparing it
            // compares the draws of the two runs.
            return (firstOuts, GameRandom.Value);
        }

        (List<bool> firstOuts, float draw) expected;
        // The reference run: nothing is warmed, so copies are built in play as needed. Its world
        // is disposed before the second one is set up.
        using (var made = new Ctx())
        {
            var inPlay = new Template("Board", root => root.AddComponent<Wobble>());
            expected = Play(made, inPlay, made.Table(inPlay));
        }

        using var c = new Ctx();
        var t = new Template("Board", root => root.AddComponent<Wobble>());
        c.Pool.Warm(new Dictionary<Template, int> { [t] = 6 }, standIns: true);
        c.Frame();
        var table = c.Table(t);
        Assert.Equal((0, 6), (table.FreeCount, table.StandInCount));
        // The reference run counted its starts in the same static field, so it goes back to zero
        // here.
        Wobble.Starts = 0;
        long instantiated = Runtime.Current!.InstantiateCount;
        var got = Play(c, t, table);

        Assert.Equal(expected.firstOuts, got.firstOuts);
        // The copies' first starts drew where new copies' would have: the sequence after is the same.
        Assert.Equal(expected.draw, got.draw);
        Assert.Equal(got.firstOuts.Count(f => f), Wobble.Starts);
        Assert.Equal(instantiated, Runtime.Current!.InstantiateCount);
        Assert.Equal(6 - got.firstOuts.Count(f => f), table.StandInCount);
    }
}
