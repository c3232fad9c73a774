/*
 * Checks which game an object belongs to when one process holds several Runtime instances.
 * Constructing a Runtime makes it the current one, and objects created afterwards belong to it, so
 * the order of construction and creation decides every result here. The first class asks the
 * current game for ownership, the second proves that timed work stays with its object's own game,
 * and the last checks what Awake sees during instantiation.
 */
namespace Glissand.Engine.Tests.Scene;

public class RuntimeOwnershipTests
{
    [Fact]
    public void ObjectsOfAnEarlierGameAreNotOwned()
    {
        var first = new Runtime();
        var old = new GameObject("old");
        Assert.True(Runtime.OwnsObject(old));
        var second = new Runtime();
        Assert.False(Runtime.OwnsObject(old));
        var fresh = new GameObject("fresh");
        Assert.True(Runtime.OwnsObject(fresh));
        GameObject.Destroy(fresh);
        Assert.True(Runtime.OwnsObject(fresh)); // still this game's, only destroyed
        Assert.False(Runtime.OwnsObject((GameObject?)null));
        _ = first; _ = second;
    }
}

public class RuntimeRoutingTests
{
    /// <summary>
    /// Invoke and InvokeRepeating look methods up by string, so both names are registered in Awake,
    /// before the test uses them.
    /// </summary>
    sealed class Worker : Component
    {
        public readonly List<string> Done = new();
        protected override void Awake()
        {
            RegisterMethod("Once", () => Done.Add("once"));
            RegisterMethod("Again", () => Done.Add("again"));
        }
        public System.Collections.IEnumerator Routine() { yield return null; Done.Add("routine"); }
    }

    [Fact]
    public void EveryComponentCallLandsInItsOwnObjectsRuntime()
    {
        var first = new Runtime();
        var w = new GameObject("W").AddComponent<Worker>();
        var moved = new GameObject("M");
        var second = new Runtime(); // now the current one
        w.Invoke("Once", 0);
        w.InvokeRepeating("Again", 0, 1);
        var routine = w.StartCoroutine(w.Routine());
        Tween.MoveTo(moved, new System.Numerics.Vector3(5, 0, 0), 0.04f);
        Assert.True(w.IsInvoking("Once") && w.IsInvoking("Again"));
        Assert.Equal(1, Tween.Count(moved));

        // Steps the current game alone: a call wrongly routed to it would show up in Done here.
        second.Frame(0.02);
        Assert.Empty(w.Done);
        // Three frames of 0.02 s make 0.06 s, past the 0.04 s tween but far short of the 1 s
        // repeat, so "again" is recorded once.
        for (int i = 0; i < 3; i++) first.Frame(0.02);
        Assert.Equal(new[] { "once", "again", "routine" }, w.Done);
        Assert.True(routine.IsDone);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), moved.Transform.Position);
        w.CancelInvoke();
        Assert.False(w.IsInvoking());
    }
}

public class InstantiateNamedTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Stored during Awake, because a name or pose applied afterwards would look the same on
        /// the finished object.
        /// </summary>
        public string? NameAtAwake;
        public System.Numerics.Vector3 PositionAtAwake;
        protected override void Awake() { NameAtAwake = Name; PositionAtAwake = Transform.Position; }
    }

    [Fact]
    public void CallbacksSeeTheChosenNameAndPose()
    {
        _ = new Runtime();
        var t = new Template("Rock", root => root.AddComponent<Probe>());
        var pos = new System.Numerics.Vector3(3, 4, 5);
        var go = Runtime.InstantiateNamed(t, "Rock", pos, System.Numerics.Quaternion.Identity);
        var p = go.GetComponent<Probe>()!;
        Assert.Equal("Rock", go.Name);
        Assert.Equal("Rock", p.NameAtAwake);
        Assert.Equal(pos, p.PositionAtAwake);
        Assert.Same(t, go.SourceTemplate);
    }
}
