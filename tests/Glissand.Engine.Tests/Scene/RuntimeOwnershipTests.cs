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

public class InstantiateNamedTests
{
    sealed class Probe : Component
    {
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
