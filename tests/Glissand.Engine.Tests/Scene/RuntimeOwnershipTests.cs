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
