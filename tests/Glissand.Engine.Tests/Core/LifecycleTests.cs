/*
 * Pins down the order in which the runtime calls components, from creation through the frame
 * phases to destruction, and the scene, message, query and transform rules around it. Most tests
 * open an EngineFixture, build objects whose components append to a shared list, run frames by
 * hand and compare the list. Clearing the list between steps leaves only the lines of the step
 * under test. The allocation tests first bring the runtime's lists to size and then require a
 * count of zero bytes. Small private components at the point of use cause the awkward cases, such
 * as switching objects during a pass.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The order matters: parent and active state are set before the component is added, so an
    /// inactive object's recorder isn't woken here. The journal is assigned in the AddComponent
    /// callback, which runs before Awake, so the Awake line lands in the right list.
    /// </summary>
    static (GameObject go, Recorder r) Make(List<string> j, string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        if (!active) go.SetActive(false);
        var r = go.AddComponent<Recorder>(c => c.Journal = j);
        return (go, r);
    }

    [Fact]
    public void SceneLoadCreatesEverythingBeforeAnyEnableAndStartsBeforeTheFirstUpdate()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        SceneManager.Register("t-load", () =>
        {
            var (a, _) = Make(j, "A");
            Make(j, "B", a.Transform);
            Make(j, "C");
        });
        f.Runtime.LoadFirstScene("t-load");
        // Callbacks go through the whole scene one kind at a time, with a parent ahead of its
        // child. No Start appears yet; that waits for the first frame.
        Assert.Equal(new[] { "A:Awake", "B:Awake", "C:Awake", "A:OnEnable", "B:OnEnable", "C:OnEnable" }, j);
        j.Clear();
        f.Runtime.Frame(0.02);
        // Each phase finishes for all three objects before the next begins, and the 0.02 s frame
        // holds one fixed step.
        Assert.Equal(new[] { "A:Start", "B:Start", "C:Start", "A:FixedUpdate", "B:FixedUpdate", "C:FixedUpdate",
            "A:Update", "B:Update", "C:Update", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate" }, j);
    }

    [Fact]
    public void InstantiateRunsCreationAndEnableSynchronouslyAndNamesTheCopy()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var template = new Template("Coin", root =>
        {
            // Labels are set because the copy's name gains the "(Clone)" suffix; they keep the
            // expected lines independent of it.
            root.AddComponent<Recorder>(c => { c.Journal = j; c.Label = "root"; });
            var child = new GameObject("Sparkle");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Recorder>(c => { c.Journal = j; c.Label = "child"; });
        });
        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Coin(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new[] { "root:Awake", "child:Awake", "root:OnEnable", "child:OnEnable" }, j);
        // The prototype is detached: reading it runs nothing.
        j.Clear();
        // Get looks the component up on the prototype. An empty journal afterwards shows that no
        // Awake or OnEnable ran for it.
        Assert.NotNull(template.Get<Recorder>());
        Assert.Empty(j);
    }

    [Fact]
    public void InactiveCopyIsCreatedAtItsFirstActivation()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var template = new Template("Off", root =>
        {
            // Switched off before the recorder is added, so the copy starts out inactive and its
            // Awake is put off until SetActive(true).
            root.SetActive(false);
            root.AddComponent<Recorder>(c => c.Journal = j);
        });
        var copy = GameObject.Instantiate(template);
        Assert.Empty(j);
        copy.SetActive(true);
        Assert.Equal(new[] { "Off(Clone):Awake", "Off(Clone):OnEnable" }, j);
    }

    [Fact]
    public void DeactivateAndReactivateFollowTheParent()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (p, _) = Make(j, "P");
        var (c, _) = Make(j, "C", p.Transform);
        f.Frames(1);
        j.Clear();
        p.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // Switching the parent off changes the child's effective state only. Its own flag stays
        // true, which is why it comes back with the parent below.
        Assert.True(c.ActiveSelf);
        Assert.Equal(new[] { "P:OnDisable", "C:OnDisable" }, j);
        j.Clear();
        f.Frames(1);
        Assert.Empty(j);
        p.SetActive(true);
        Assert.Equal(new[] { "P:OnEnable", "C:OnEnable" }, j);
        j.Clear();
        f.Frames(1);
        Assert.DoesNotContain("P:Start", j); // started once only
        Assert.Contains("P:Update", j);
    }

    [Fact]
    public void DestroyDeactivatesAtOnceAndReleasesAtTheEndOfTheFrame()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (a, ra) = Make(j, "A");
        Make(j, "Child", a.Transform);
        f.Frames(1);
        j.Clear();
        GameObject.Destroy(a);
        Assert.False(a.Exists);
        Assert.False(ra.Exists);
        // OnDisable runs inside the Destroy call, parent first. OnDestroy follows at the end of
        // the next frame run, child first.
        Assert.Equal(new[] { "A:OnDisable", "Child:OnDisable" }, j);
        Assert.Null(GameObject.Find("A"));
        j.Clear();
        f.Frames(1);
        Assert.Equal(new[] { "Child:OnDestroy", "A:OnDestroy" }, j);
        Assert.DoesNotContain(a, f.Runtime.Roots);
    }

    [Fact]
    public void DestroyImmediateAndComponentDestroy()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (a, ra) = Make(j, "A");
        GameObject.DestroyImmediate(a);
        // All four callbacks are there without a single frame having run, unlike Destroy, which
        // leaves OnDestroy to the frame.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:OnDisable", "A:OnDestroy" }, j);

        j.Clear();
        var (b, rb) = Make(j, "B");
        GameObject.Destroy(rb);
        // Destroying a component leaves its object alive. The component stops existing at once,
        // but its OnDestroy and its removal from the object come with the frame.
        Assert.True(b.Exists);
        Assert.False(rb.Exists);
        f.Frames(1);
        Assert.Null(b.GetComponent<Recorder>());
        Assert.Equal(new[] { "B:Awake", "B:OnEnable", "B:OnDisable", "B:OnDestroy" }, j);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsOnTheNextPassAndSelfToggleIsSafe()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var spawner = new GameObject("S").AddComponent<Spawner>(s => s.Make = () => Make(j, "N"));
        var toggler = new GameObject("T").AddComponent<SelfToggler>();
        f.Frames(1);
        // N is made during the update pass, so it misses that pass and the fixed step before it,
        // yet it starts in time for the same frame's LateUpdate.
        Assert.Equal(new[] { "N:Awake", "N:OnEnable", "N:Start", "N:LateUpdate" }, j);
        // Switching itself off and on puts the toggler back in the list being walked; a count of
        // one shows that it isn't visited twice in the pass.
        Assert.Equal(1, toggler.Updates);
        f.Frames(1);
        Assert.Equal(2, toggler.Updates);
        Assert.True(toggler.IsActiveAndEnabled);
    }

    sealed class Spawner : Component
    {
        public Func<(GameObject, Recorder)>? Make;
        bool _done;
        protected override void Update()
        {
            if (_done) return;
            // Set before the call, so the object is made once however many frames run.
            _done = true;
            Make!();
        }
    }

    sealed class SelfToggler : Component
    {
        public int Updates;
        protected override void Update()
        {
            Updates++;
            // Both switches happen inside the component's own Update, while the runtime is still
            // going through the update list.
            GameObject.SetActive(false);
            GameObject.SetActive(true);
        }
    }

    [Theory]
    [InlineData("Start")]       // enabled by another component's Start: already in the fixed-step list
    [InlineData("FixedUpdate")] // enabled inside a fixed step, with more steps due this frame
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void StartRunsBeforeTheFirstUpdateOfAnyKindWhicheverPhaseEnabledIt(string phase)
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        // Created inactive, so neither Awake nor Start has run when the Enabler switches it on in
        // the phase under test.
        var (late, r) = Make(j, "N", active: false);
        new GameObject("E").AddComponent<Enabler>(e => { e.Phase = phase; e.Target = late; });
        for (int frame = 0; frame < 3; frame++) f.Runtime.Frame(0.06); // three fixed steps a frame
        int start = j.IndexOf("N:Start");
        // IndexOf gives -1 for a missing line, so this rejects a Start that did not run and prints
        // the journal.
        Assert.True(start >= 0, string.Join(", ", j));
        foreach (var kind in new[] { "N:FixedUpdate", "N:Update", "N:LateUpdate" })
        {
            int first = j.IndexOf(kind);
            // A callback that did not run gives -1 and fails here too, so each of the three kinds
            // must both occur and come after Start.
            Assert.True(first > start, $"{kind} at {first} before Start at {start}: {string.Join(", ", j)}");
        }
        Assert.Single(j, "N:Start");
    }

    sealed class Enabler : Component
    {
        public string Phase = "";
        public GameObject Target = null!;
        /// <summary>
        /// The ActiveSelf check limits this to one activation, although the phase comes round again
        /// in later steps and frames.
        /// </summary>
        void Go(string phase) { if (phase == Phase && !Target.ActiveSelf) Target.SetActive(true); }
        protected override void Start() => Go("Start");
        protected override void FixedUpdate() => Go("FixedUpdate");
        protected override void Update() => Go("Update");
        protected override void LateUpdate() => Go("LateUpdate");
    }

    [Fact]
    public void DisabledMidPassGetsNoFurtherCallbackInThatPass()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (a, _) = Make(j, "A");
        var (b, rb) = Make(j, "B");
        a.AddComponent<Disabler>(d => d.Target = rb);
        f.Frames(1);
        j.Clear();
        f.Frames(1);
        Assert.DoesNotContain("B:Update", j);
        Assert.DoesNotContain("B:LateUpdate", j);
    }

    sealed class Disabler : Component
    {
        public Component? Target;
        protected override void Update() { if (Target != null) Target.Enabled = false; }
    }

    [Fact]
    public void ExecutionOrderRunsLateUpdatesInDeclaredOrder()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        // Created in the order late, early, plain, so neither creation order nor its reverse gives
        // the expected result. Plain declares no order and runs as 0, between -10 and 10.
        new GameObject("late").AddComponent<Late>(c => c.J = j);
        new GameObject("early").AddComponent<Early>(c => c.J = j);
        new GameObject("plain").AddComponent<Plain>(c => c.J = j);
        f.Frames(1);
        Assert.Equal(new[] { "early", "plain", "late" }, j);
    }

    [Fact]
    public void UpdatesKeepExecutionThenEnableOrderThroughManySwitches()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var all = new List<(Component c, int order, string name)>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("o" + i);
            string name = "o" + i;
            Component c = (i % 3) switch
            {
                0 => go.AddComponent<EarlyTick>(t => { t.J = j; t.Id = name; }),
                1 => go.AddComponent<Tick>(t => { t.J = j; t.Id = name; }),
                _ => go.AddComponent<LateTick>(t => { t.J = j; t.Id = name; }),
            };
            // Mirrors the ExecutionOrder attributes: remainder 0 gives -10 for EarlyTick, 1 gives
            // 0 for Tick and 2 gives 10 for LateTick. Change the two together.
            all.Add((c, (i % 3 - 1) * 10, name));
        }
        // All start at 0, and LINQ's ordering is stable, so components not yet switched stay in
        // creation order. Any later serial is at least 2 and sorts behind them.
        var enabledAt = all.ToDictionary(x => x.c, _ => 0L);
        var random = new Random(3);
        long serial = 1;
        for (int frame = 0; frame < 40; frame++)
        {
            // Switch a handful off and on again, from anywhere in the lists.
            for (int k = 0; k < 8; k++)
            {
                var (c, _, _) = all[random.Next(all.Count)];
                c.Enabled = !c.Enabled;
                // Only switching on moves a component to the back of its order group. One drawn
                // twice in a frame goes off and on again, and so moves as well.
                if (c.Enabled) enabledAt[c] = ++serial;
            }
            j.Clear();
            f.Frames(1);
            var expected = all.Where(x => x.c.Enabled).OrderBy(x => x.order).ThenBy(x => enabledAt[x.c]).Select(x => x.name);
            Assert.Equal(expected, j);
        }
    }

    /// <summary>
    /// Copies woken a group at a time (as a pool makes them) and all switched on together later
    /// join the update lists without growing a list or the snapshot once the room is reserved,
    /// and each runs.
    /// </summary>
    [Theory]
    [InlineData(0)] // the update list, default order
    [InlineData(1)] // the fixed list, an early order
    [InlineData(2)] // the late list, a late order
    [InlineData(3)] // all three lists from one component
    public void ReservedRoomLetsWokenCopiesSwitchOnTogetherWithoutAllocating(int kind)
    {
        using var f = new EngineFixture();
        var copies = new List<Count>();
        var groups = new List<List<GameObject>>();
        for (int g = 0; g < 4; g++)
        {
            var group = new List<GameObject>();
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("copy");
                copies.Add(kind switch
                {
                    0 => go.AddComponent<UpdateCount>(),
                    1 => go.AddComponent<EarlyFixedCount>(),
                    2 => go.AddComponent<LateLateCount>(),
                    _ => go.AddComponent<MixedCount>(),
                });
                group.Add(go);
            }
            // The frame lets this group start and enter the phase lists before it is switched off,
            // so no more than 200 copies are active at a time.
            f.Frames(1); // woken: started and listed, a group at a time
            foreach (var go in group) go.SetActive(false);
            groups.Add(group);
        }
        f.Frames(1);
        foreach (var c in copies) c.Runs = 0;
        // Reserved after all 800 copies exist and before counting starts, so that switching them
        // on together needs no larger list.
        f.Runtime.ReservePhaseRoom();
        Assert.Equal(0, Allocations.During(() =>
        {
            foreach (var group in groups)
                foreach (var go in group) go.SetActive(true);
            f.Frames(2);
        }));
        // Two frames at 0.02 s give each phase two passes, so a copy with one callback reaches 2
        // and a MixedCount reaches 6.
        Assert.All(copies, c => Assert.True(c.Runs >= 2));
    }

    /// <summary>
    /// Copies switched off and on again within one frame, over and over (a pool's despawns and
    /// spawns between two snapshots), grow no list once the room is reserved: the holes they
    /// leave are closed before a full list would grow, and the others keep their order.
    /// </summary>
    [Fact]
    public void CopiesSwitchedOffAndOnWithinAFrameGrowNoReservedList()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var ticks = new List<Tick>();
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("copy").AddComponent<Tick>();
            t.J = j;
            t.Id = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ticks.Add(t);
        }
        f.Frames(1);
        f.Runtime.ReservePhaseRoom();
        // 250 switches off and on happen with no frame in between, so the runtime gets no pass in
        // which to tidy its lists.
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int round = 0; round < 5; round++)
                for (int i = 0; i < 50; i++)
                {
                    ticks[i].GameObject.SetActive(false);
                    ticks[i].GameObject.SetActive(true);
                }
        }));
        j.Clear();
        f.Frames(1);
        // Switched on again last, the first fifty run after the others, in the order they came back.
        var expected = Enumerable.Range(50, 50).Concat(Enumerable.Range(0, 50)).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, j);
    }

    /// <summary>
    /// A large subtree made switched off (a screen of the scene) wakes growing none of the runtime's
    /// lists once the room is there: after a subtree as large woke before it (the name entry after
    /// the level-up's screen), or once the scene's room is reserved.
    /// </summary>
    [Theory]
    [InlineData(false)] // another as large woke first: its woken list is the one this call takes
    [InlineData(true)]  // the scene's room reserved, nothing woken before
    public void ALargeSubtreeSwitchedOnWakesWithoutGrowingAList(bool reserved)
    {
        using var f = new EngineFixture();
        // Builds 301 objects while the root is active and only then switches it off, so the
        // children stay active in themselves and all come on with the root.
        GameObject Subtree(string name)
        {
            var root = new GameObject(name);
            for (int i = 0; i < 300; i++) new GameObject("child").Transform.SetParent(root.Transform, false);
            root.SetActive(false);
            return root;
        }
        var first = Subtree("first");
        var second = Subtree("second");
        f.Frames(1);
        // Both ways of getting the room happen outside the counted call; only the waking of the
        // second subtree is measured.
        if (reserved) f.Runtime.ReservePhaseRoom();
        else first.SetActive(true);
        Assert.Equal(0, Allocations.During(() => second.SetActive(true)));
        Assert.True(second.Transform.GetChild(299).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Declares no callback itself. Each subclass overrides just the phases it should be listed
    /// for, which is how the theory picks the list under test.
    /// </summary>
    class Count : Component { public int Runs; }
    sealed class UpdateCount : Count { protected override void Update() => Runs++; }
    [ExecutionOrder(-10)] sealed class EarlyFixedCount : Count { protected override void FixedUpdate() => Runs++; }
    [ExecutionOrder(10)] sealed class LateLateCount : Count { protected override void LateUpdate() => Runs++; }
    sealed class MixedCount : Count
    {
        protected override void Update() => Runs++;
        protected override void FixedUpdate() => Runs++;
        protected override void LateUpdate() => Runs++;
    }

    /// <summary>
    /// The subclasses inherit this Update and differ only in their order attribute, so a difference
    /// in call order comes from the attribute or from when they were enabled.
    /// </summary>
    class Tick : Component { public List<string> J = null!; public string Id = ""; protected override void Update() => J.Add(Id); }
    [ExecutionOrder(-10)] sealed class EarlyTick : Tick { }
    [ExecutionOrder(10)] sealed class LateTick : Tick { }

    [ExecutionOrder(-10)] sealed class Early : Component { public List<string> J = null!; protected override void LateUpdate() => J.Add("early"); }
    [ExecutionOrder(10)] sealed class Late : Component { public List<string> J = null!; protected override void LateUpdate() => J.Add("late"); }
    sealed class Plain : Component { public List<string> J = null!; protected override void LateUpdate() => J.Add("plain"); }

    [Fact]
    public void SceneLoadKeepsPersistentObjectsAndTearsDownTheRest()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        // Keep and Old are both roots of the first scene; only the DontDestroyOnLoad mark
        // separates them when the second scene loads.
        SceneManager.Register("t-one", () => { var (k, _) = Make(j, "Keep"); GameObject.DontDestroyOnLoad(k); Make(j, "Old"); });
        SceneManager.Register("t-two", () => Make(j, "New"));
        f.Runtime.LoadFirstScene("t-one");
        f.Frames(1);
        j.Clear();
        SceneManager.LoadScene("t-two");
        Assert.Equal("t-one", f.Runtime.ActiveScene); // at the end of the frame, not now
        f.Frames(1);
        Assert.Equal("t-two", f.Runtime.ActiveScene);
        Assert.NotNull(GameObject.Find("Keep"));
        Assert.Null(GameObject.Find("Old"));
        Assert.Contains("Old:OnDestroy", j);
        Assert.DoesNotContain("Keep:OnDisable", j);
        // The old scene is switched off before the new one's builder wakes anything, so objects of
        // the two scenes aren't enabled side by side.
        Assert.True(j.IndexOf("Old:OnDisable") < j.IndexOf("New:Awake"));
    }

    [Fact]
    public void MessagesReachEveryComponentAndBroadcastReachesChildren()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (p, _) = Make(j, "P");
        Make(j, "C", p.Transform);
        j.Clear();
        Assert.True(p.SendMessage("Ping"));
        // The result tells whether anything handled the message. SendMessage also stays on the
        // object itself, so C has no line until the broadcast.
        Assert.False(p.SendMessage("Nobody"));
        Assert.Equal(new[] { "P:Ping" }, j);
        p.BroadcastMessage("Ping");
        // The journal wasn't cleared, so the first P:Ping is from SendMessage and the other two
        // are from the broadcast, parent first.
        Assert.Equal(new[] { "P:Ping", "P:Ping", "C:Ping" }, j);
    }

    [Fact]
    public void QueriesSeeInactiveObjectsOnlyWhenAsked()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var (p, _) = Make(j, "P");
        var (c, _) = Make(j, "C", p.Transform);
        c.SetActive(false);
        Assert.Null(GameObject.Find("C"));
        Assert.Same(c, GameObject.FindIncludingInactive("C"));
        // Without the flag only P's recorder is found, because C is inactive.
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        Assert.Equal(2, p.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        // Finding a child by name through its parent sees inactive children without being asked,
        // unlike GameObject.Find.
        Assert.Same(c.Transform, p.Transform.Find("C"));
    }

    [Fact]
    public void WalkingAHierarchyAndFindingInItAllocateNothing()
    {
        using var f = new EngineFixture();
        var root = new GameObject("root");
        for (int i = 0; i < 5; i++)
        {
            var child = new GameObject("child" + i);
            child.Transform.SetParent(root.Transform, false);
            new GameObject("leaf" + i).Transform.SetParent(child.Transform, false);
        }
        int Count(Transform t)
        {
            int n = 1;
            foreach (var c in t.Children) n += Count(c);
            return n;
        }
        int Components(Transform t)
        {
            int n = 0;
            foreach (var _ in t.GameObject.Components) n++;
            foreach (var c in t.Children) n += Components(c);
            return n;
        }
        // One root, five children and five leaves make 11. Running each walk and Find once here
        // also gets first-call work out of the way before the count.
        Assert.Equal(11, Count(root.Transform));
        int components = Components(root.Transform);
        Assert.NotNull(GameObject.Find("leaf4"));
        int total = 0, componentsSeen = 0;
        // The walks use foreach over Children and Components, so an enumerator made on the heap at
        // any level of the recursion would show in the count.
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++) { total += Count(root.Transform); componentsSeen += Components(root.Transform); _ = GameObject.Find("leaf4"); }
        }));
        // 100 rounds of 11 objects; the totals show that the walks really visited everything while
        // being counted.
        Assert.Equal(1100, total);
        Assert.Equal(100 * components, componentsSeen);
        Assert.Equal(new[] { "child0", "child1" }, root.Transform.Children.Take(2).Select(c => c.Name)); // still a list to query
    }

    [Fact]
    public void TransformsComposeAndReparentingKeepsWorldPlacement()
    {
        using var f = new EngineFixture();
        var p = new GameObject("P");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.LocalRotation = MathUtil.RotationZ(90);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new GameObject("C");
        c.Transform.SetParent(p.Transform, worldPositionStays: false);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), turns
        // by 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), c.Transform.Position);
        // Right is a direction, so it turns with the parent but keeps length 1 despite the scale
        // of 2.
        AssertNear(new Vector3(0, 1, 0), c.Transform.Right);
        Assert.Equal(90f, MathUtil.EulerZ(c.Transform.Rotation), 3);
        var before = c.Transform.Position;
        // The world placement is kept by default here, whereas the call above passed false and let
        // the parent's placement apply.
        c.Transform.SetParent(null);
        AssertNear(before, c.Transform.Position);
        Assert.Equal(90f, c.Transform.EulerAngles.Z, 3);
        Assert.Contains(c, f.Runtime.Roots);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(359.5f, 359.5f)]
    public void EulerZIsInZeroTo360(float set, float expected)
    {
        // Angles outside the range wrap by full turns: -90 + 360 = 270 and 450 - 360 = 90. Both
        // ways of reading the angle must agree.
        var q = MathUtil.RotationZ(set);
        Assert.Equal(expected, MathUtil.EulerZ(q), 2);
        Assert.Equal(expected, MathUtil.ToEulerDegrees(q).Z, 2);
    }

    [Fact]
    public void ShortestPathBlendNeverSwingsTheLongWay()
    {
        var a = MathUtil.RotationZ(350);
        var b = Quaternion.Negate(MathUtil.RotationZ(10)); // same rotation, opposite sign
        var mid = MathUtil.Nlerp(a, b, 0.5f);
        // 350 and 10 degrees are 20 apart across zero, so the middle is 0; going the long way
        // would give 180. DeltaAngle is used because a result of 359.999 is just as right as
        // 0.001.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, MathUtil.EulerZ(mid)), 2);
    }

    static void AssertNear(Vector3 e, Vector3 a)
    {
        // Rotations go through float sines and cosines, so positions are compared within a
        // distance of 0.0001 instead of exactly.
        Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");
    }
}
