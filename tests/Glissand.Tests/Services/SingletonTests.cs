/*
 * Pins down how four singleton base classes choose their instance when two copies are in the
 * scene, when the scene copy has been destroyed, and when there was none. Each test builds objects
 * in a ServicesFixture, reads the static Instance accessor and steps frames so that pending
 * destruction takes effect. Since instances are static, a new test should bring its own nested
 * type.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.Services;

public class SingletonTests
{
    // One T per case: the bases keep their instance in static fields per type.
    sealed class KeepA : SingletonDontDestroy<KeepA> { public int Inits; protected override void InitImmediately() => Inits++; }
    sealed class KeepB : SingletonDontDestroy<KeepB> { public int Inits; protected override void InitImmediately() => Inits++; }
    sealed class SceneA : Singleton<SceneA> { }
    sealed class SceneB : Singleton<SceneB> { }
    sealed class BehaviourA : SingletonBehaviour<BehaviourA> { }
    sealed class OrkynA : OrkynSingleton<OrkynA> { }

    /// <summary>
    /// The accessors are passed as delegates so that Instance is read inside the test, once the
    /// fixture and both components exist.
    /// </summary>
    public static TheoryData<string, Func<object?>, bool> TwoPresent => new()
    {
        // base, Instance accessor, whether the second copy is destroyed
        { "DontDestroy", () => KeepA.Instance, true },
        { "Singleton", () => SceneA.Instance, false },
        { "Behaviour", () => BehaviourA.Instance, false },
        { "Orkyn", () => OrkynA.Instance, true },
    };

    [Theory]
    [MemberData(nameof(TwoPresent))]
    public void WithTwoInTheSceneTheFirstIsKept(string kind, Func<object?> instance, bool extraDestroyed)
    {
        using var f = new ServicesFixture();
        var first = new GameObject("first");
        var second = new GameObject("second");
        Component a, b;
        switch (kind)
        {
            case "DontDestroy": a = first.AddComponent<KeepA>(); b = second.AddComponent<KeepA>(); break;
            case "Singleton": a = first.AddComponent<SceneA>(); b = second.AddComponent<SceneA>(); break;
            case "Behaviour": a = first.AddComponent<BehaviourA>(); b = second.AddComponent<BehaviourA>(); break;
            default: a = first.AddComponent<OrkynA>(); b = second.AddComponent<OrkynA>(); break;
        }
        Assert.Same(a, instance());
        // Destruction of the extra copy shows only after frames have run, so the check on b waits
        // for them.
        f.Frames(2);
        Assert.Equal(!extraDestroyed, b.Exists);
        Assert.True(second.Exists, "only the extra component goes, never its object");
        // Destroying the extra copy must not make the base forget the kept one.
        Assert.Same(a, instance());
        Assert.Equal(1, GameObject.FindObjectsOfType<Component>().Count(c => ReferenceEquals(c, instance())));
        // An instance found in the scene does not get InitImmediately; the next test shows that a
        // created one gets it once.
        if (kind == "DontDestroy") Assert.Equal(0, ((KeepA)a).Inits);
    }

    [Fact]
    public void DontDestroyCreatesAPersistentInstanceOnceTheSceneOneIsGone()
    {
        using var f = new ServicesFixture();
        var host = new GameObject("scene host");
        var found = host.AddComponent<KeepB>();
        Assert.Same(found, KeepB.Instance);
        Assert.Equal(0, found.Inits);

        GameObject.Destroy(host);
        f.Frames(1);
        // This is asked before Instance is read, because reading Instance would create a new
        // object and hide that the old one is gone.
        Assert.False(KeepB.InstanceExists());

        var made = KeepB.Instance;
        Assert.NotSame(found, made);
        Assert.Same(made, KeepB.Instance);
        Assert.Equal(1, made.Inits);
        // The created host object takes the full type name, so a rename of the type changes the
        // object's name too.
        Assert.Equal(typeof(KeepB).FullName, made.GameObject.Name);
        Assert.True(made.GameObject.IsPersistent);
    }

    [Fact]
    public void SceneSingletonWithoutInstanceLogsAndAnswersNone()
    {
        using var f = new ServicesFixture();
        Assert.Null(SceneB.Instance);
        Assert.Equal(1, f.Count(LogKind.Error, "An instance of " + typeof(SceneB).FullName + " is needed in the scene, but there is none."));
        var later = new GameObject("late").AddComponent<SceneB>();
        // The earlier miss is not remembered: a component added later is found by the next read.
        Assert.Same(later, SceneB.Instance);
    }
}
