/*
 * Checks which button a touch picks: the shape of the touch area, the rules for overlapping
 * buttons, the layer mask and the perspective test. Button places a probe in the world, and Hit
 * sends a ray along Z through FindBest and returns the winner's name, or null for a miss. The
 * array handed to Hit stands for the order of registration, so no manager or frame is needed. The
 * perspective test calls TestButtonCollision directly.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class ButtonHitTestTests
{
    sealed class Probe : GUIButton
    {
        public int Clicks, Releases;
        public List<Vector3> Drags = new();
        public override void Click(Vector3 position) { Clicks++; base.Click(position); }
        public override void Drag(Vector3 d) => Drags.Add(d);
        public override void Release() => Releases++;
    }

    static Probe Button(string name, float x, float y, float radius = 2, float height = 0,
        GUIButton.ButtonSortInLayer prio = GUIButton.ButtonSortInLayer.First, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0);
        return go.AddComponent<Probe>(b => { b.radius = radius; b.height = height; b.buttonSortInlayer = prio; });
    }

    static string? Hit(IReadOnlyList<GUIButton> buttons, float x, float y, int mask = ~0) =>
        SkiGameManager.FindBest(buttons, new Vector3(x, y, -10), Vector3.UnitZ, true, mask)?.Name;

    public static TheoryData<float, float, float, string?> SquareArea => new()
    {
        // A height of 0 makes a square of half-side radius 2; the edge itself misses.
        { 1.99f, 1.99f, 0, "A" },
        { 2f, 0, 0, null },
        { 0, 2f, 0, null },
        { -2f, 0, 0, null },
        { 0, -1.99f, 0, "A" },
        // A height of its own narrows only y.
        { 1.5f, 0.9f, 1, "A" },
        { 1.5f, 1f, 1, null },
    };

    [Theory]
    [MemberData(nameof(SquareArea))]
    public void TouchAreaHasStrictEdges(float x, float y, float height, string? expected)
    {
        using var host = new UiTestHost();
        var a = Button("A", 0, 0, radius: 2, height: height);
        Assert.Equal(expected, Hit(new GUIButton[] { a }, x, y));
    }

    [Fact]
    public void CentreOffsetIsAddedUnrotatedAndUnscaled()
    {
        using var host = new UiTestHost();
        var a = Button("A", 0, 0, radius: 1);
        // With radius 1 the area covers x from 4 to 6, so 5.5 hits and the object's own position
        // misses. Were the centre scaled by 3 it would lie at 15, and 5.5 would miss.
        a.center = new Vector3(5, 0, 0);
        a.Transform.LocalScale = new Vector3(3);
        Assert.Equal("A", Hit(new GUIButton[] { a }, 5.5f, 0));
        Assert.Null(Hit(new GUIButton[] { a }, 0, 0));
    }

    public static TheoryData<string, float, float, string> Priority => new()
    {
        // B (Second) wins although the touch is right on A's centre.
        { "priority beats distance", 0, 0, "B" },
        // Equal priority: the strictly nearer on the nearer axis.
        { "nearer wins", 1.6f, 0.9f, "D" },
        // A full tie keeps the earlier registered button.
        { "tie keeps first", 1.5f, 0, "C" },
    };

    [Theory]
    [MemberData(nameof(Priority))]
    public void OverlapsGoToPriorityThenDistanceThenOrder(string why, float x, float y, string expected)
    {
        using var host = new UiTestHost();
        // At (1.6, 0.9) C is off by 1.6 and 0.9 and D by 1.4 and 0.1; the smaller offsets are 0.9
        // and 0.1, so D wins. At (1.5, 0) C and D are both off by 1.5 and 0, which is the full
        // tie.
        GUIButton[] set;
        if (why == "priority beats distance")
            set = new GUIButton[] { Button("A", 0, 0), Button("B", 1.5f, 0, prio: GUIButton.ButtonSortInLayer.Second) };
        else if (why == "nearer wins")
            set = new GUIButton[] { Button("C", 0, 0), Button("D", 3, 1) };
        else
            set = new GUIButton[] { Button("C", 0, 0), Button("D", 3, 0) };
        Assert.Equal(expected, Hit(set, x, y));
    }

    [Fact]
    public void LayerMaskFiltersCandidates()
    {
        using var host = new UiTestHost();
        var a = Button("A", 0, 0, layer: 5);
        // The mask has one bit per layer, so a button on layer 5 passes 1 << 5 and is refused by 1
        // << 4.
        Assert.Null(Hit(new GUIButton[] { a }, 0, 0, mask: 1 << 4));
        Assert.Equal("A", Hit(new GUIButton[] { a }, 0, 0, mask: 1 << 5));
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, true)]
    [InlineData(1.01f, false)]
    public void PerspectiveAreaIsTheDistanceToTheRay(float offset, bool hit)
    {
        using var host = new UiTestHost();
        var a = Button("A", 0, 0, radius: 1, height: 0.1f);
        // The ray runs parallel to Z, so its distance to the button at the origin is the offset
        // itself. Here a distance equal to the radius still hits, unlike the flat test, and the
        // distance is reported on a miss as well.
        var origin = new Vector3(offset, 0, -20);
        Assert.Equal(hit, SkiGameManager.TestButtonCollision(origin, Vector3.UnitZ, false, a, out var d));
        Assert.Equal(offset, d, 3);
    }
}
