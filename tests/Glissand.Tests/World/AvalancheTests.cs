using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class AvalancheTests
{
    public AvalancheTests() => Avalanche.ResetRegistry();

    static Avalanche Make(TerrainLayer layer = TerrainLayer.Game, Vector3? at = null, Action<Avalanche>? configure = null)
    {
        var go = new GameObject("Avalanche");
        go.Transform.Position = at ?? Vector3.Zero;
        return go.AddComponent<Avalanche>(a =>
        {
            a.terrainLayer = layer;
            configure?.Invoke(a);
        });
    }

    [Fact]
    public void DistanceModifiersContinueFromTheCompletedValuesWithoutAJump()
    {
        using var w = new WorldFixture();
        var a = Make(configure: k => k.distanceModifiers = new[]
        {
            new Avalanche.DistanceModifier { distance = 100, closeSpeedIncrease = 10, farSpeedIncrease = 20, trailHeightIncrease = 2, effectsAnimDuration = 1 },
            new Avalanche.DistanceModifier { distance = 200, closeSpeedIncrease = 4, farSpeedIncrease = 8, trailHeightIncrease = 1, effectsAnimDuration = 2 },
        });
        a.Begin();
        // (run distance, close speed, far speed, wall height, effects time)
        var rows = new (float d, float close, float far, float height, float anim)[]
        {
            (0, 20, 40, 10, 0),        // the template's values at the start
            (50, 25, 50, 11, 0.5f),    // halfway through the first modifier
            (100, 30, 60, 12, 1),      // its full increase, not yet completed (delta must exceed its distance)
            (100.5f, 30.01f, 60.02f, 12.0025f, 1.005f), // completed: the second continues from there, no jump
            (200, 32, 64, 12.5f, 2),   // halfway through the second
            (300, 34, 68, 13, 3),      // its full increase
            (900, 34, 68, 13, 3),      // past the last modifier: stays fully applied
        };
        foreach (var r in rows)
        {
            a.UpdateDistanceModifiers(r.d);
            Assert.Equal(r.close, a.closeSpeed, 3);
            Assert.Equal(r.far, a.farSpeed, 3);
            Assert.Equal(r.height, a.trailHeight, 3);
            Assert.Equal(r.anim, a.EffectsAnimTime, 3);
        }
        Assert.Equal(1, a.DistanceModifierIndex);
    }

    [Fact]
    public void AtMostOneModifierCompletesPerFrame()
    {
        using var w = new WorldFixture();
        var a = Make(configure: k => k.distanceModifiers = new[]
        {
            new Avalanche.DistanceModifier { distance = 10 },
            new Avalanche.DistanceModifier { distance = 10 },
            new Avalanche.DistanceModifier { distance = 10 },
        });
        a.Begin();
        a.UpdateDistanceModifiers(100f);
        Assert.Equal(1, a.DistanceModifierIndex);
        Assert.Equal(30f, a.closeSpeed); // 20 + 5 completed + the second fully (ratio clamps to 1)
        a.UpdateDistanceModifiers(100f);
        Assert.Equal(2, a.DistanceModifierIndex);
    }

    /// <summary>
    /// A chain along y = 0 with the up axis straight up: segment 0 at the front (x 10, ratio 0),
    /// 1 at x 9 (ratio 0.5), then full-height tail segments every unit back to x 0, the tail's
    /// lower edge sunk by 1.
    /// </summary>
    static Avalanche Chain()
    {
        var a = Make(configure: k => { k.trailSegmentCount = 12; k.trailHeadSegmentCount = 2; k.trailHeight = 10f; k.trailSurfacePenetraation = 2f; });
        var segs = new Avalanche.Segment[12];
        for (int i = 0; i < segs.Length; i++)
            segs[i] = new Avalanche.Segment
            {
                position = new Vector3(10 - i, 0, 0),
                dir = Vector3.UnitY,
                heightRatio = i == 0 ? 0f : i == 1 ? 0.5f : 1f,
                terrainOffset = 1f,
                additionalHeight = i >= 2 ? 1f : 0f,
            };
        a.SetSegments(segs);
        return a;
    }

    public static TheoryData<string, Vector3, bool> ContainsCases => new()
    {
        // above the front of the head (ratio 0): nothing there
        { "above the head's front", new Vector3(10.5f, 3f, 0f), false },
        // between the lower and the upper vertex of a full-height tail segment
        { "inside the tail", new Vector3(4f, 5f, 0f), true },
        // below a tail segment by less than its sunk height plus the penetration (1 + 2)
        { "below the tail, within the skirt", new Vector3(4f, -2.9f, 0f), true },
        { "below the skirt", new Vector3(4f, -3.2f, 0f), false },
        // above the wall's top
        { "over the top", new Vector3(4f, 10.5f, 0f), false },
        // the wall has no depth: a point in front of or behind it in z is still inside
        { "in front in z", new Vector3(4f, 5f, -3f), true },
        // ahead of the head, outside the bounds
        { "ahead", new Vector3(30f, 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(ContainsCases))]
    public void ContainsUsesTheDrawnWall(string name, Vector3 point, bool expected)
    {
        using var w = new WorldFixture();
        Assert.True(expected == Chain().Contains(point), name);
    }

    [Fact]
    public void TrailLaysASegmentPerWidthWithARoundedHead()
    {
        using var w = new WorldFixture(new Vector3(0f, 5f, -60f));
        w.AddTerrain(configure: t => t.lookAheadSegmentCount = 300);
        var a = Make(at: new Vector3(0f, 0f, 0f), configure: k => { k.trailSegmentCount = 30; k.trailHeadSegmentCount = 10; });
        w.Runtime.Frame(0.02); // first frame: the wall starts flat at its position
        for (int f = 0; f < 100; f++) w.Runtime.Frame(0.02); // 2 s at about 20 units/s: a segment every other frame
        var segs = a.Segments;
        Assert.Equal(0f, segs[0].heightRatio);
        // the head rises over a quarter circle, full height from segment H − 1 back
        for (int k = 1; k < 9; k++) Assert.True(segs[k].heightRatio > segs[k - 1].heightRatio, $"head rises at {k}");
        Assert.All(segs.Skip(10), s => Assert.Equal(1f, s.heightRatio));
        // segments are laid about a width apart, newest at the front
        for (int i = 1; i < 30; i++) Assert.InRange(segs[i - 1].position.X - segs[i].position.X, 0.49f, 0.95f);
        // front vertices sit on the body
        var v = a.TrailMesh!.Vertices;
        Assert.Equal(a.Transform.Position, v[0]);
        Assert.Equal(a.Transform.Position, v[1]);
    }

    [Fact]
    public void WithScaledTimeZeroTheWallNeitherMovesGrowsNorLays()
    {
        using var w = new WorldFixture();
        w.AddTerrain(configure: t => t.lookAheadSegmentCount = 300);
        new GameObject("Pool").AddComponent<Pool>();
        var tendril = new Template("tendril", go => go.AddComponent<AvalancheTendril>());
        var a = Make(at: new Vector3(0f, 0f, 0f), configure: k => k.tendrilPrefab = tendril);
        float distance = 0f;
        SlopeRun.CurrentDistance = () => distance;
        try
        {
            w.Runtime.Frame(0.02);
            w.Runtime.Frame(0.02);
            var before = (a.Transform.Position, a.Segments[0].position, a.trailHeight, Pool.GetTable(tendril)!.ActiveCount);
            distance = 5000f;
            Time.timeScale = 0f;
            for (int f = 0; f < 20; f++) w.Runtime.Frame(0.02);
            Assert.Equal(before, (a.Transform.Position, a.Segments[0].position, a.trailHeight, Pool.GetTable(tendril)!.ActiveCount));
        }
        finally
        {
            Time.timeScale = 1f;
            SlopeRun.Reset();
        }
    }

    [Fact]
    public void StopsOnceRightOfTheViewAndSpeedsUpWithTheLead()
    {
        using var w = new WorldFixture(new Vector3(0f, 5f, -60f));
        w.AddTerrain(configure: t => t.lookAheadSegmentCount = 600);
        var a = Make(at: new Vector3(0f, 0f, 0f));
        // no player: the reference is the camera; level with it the speed is the close speed
        w.Runtime.Frame(0.02);
        w.Runtime.Frame(0.02);
        Assert.Equal(20f, a.CurrentSpeed, 1);
        for (int f = 0; f < 500; f++) w.Runtime.Frame(0.02);
        float x = a.Transform.Position.X;
        for (int f = 0; f < 50; f++) w.Runtime.Frame(0.02);
        Assert.Equal(x, a.Transform.Position.X); // the first full-height segment has left the view
        Assert.True(a.IsOffScreen);
    }

    [Fact]
    public void OnlyTheGameLayersWallIsTheInstanceAndNoneOnceDestroyed()
    {
        using var w = new WorldFixture();
        var background = Make(TerrainLayer.Background1);
        Assert.Null(Avalanche.Instance);
        var game = Make();
        Assert.Same(game, Avalanche.Instance);
        GameObject.Destroy(game.GameObject);
        Assert.Null(Avalanche.Instance);
        // the world switched off takes the background walls too, and their trails
        var trail = background.Trail!;
        Avalanche.DestroyAll();
        w.Runtime.Frame(0.02);
        Assert.Empty(Avalanche.All);
        Assert.False(trail.Exists);
    }

    /// <summary>
    /// What a wall does in a chase, frame by frame: its place and turn, its speeds and height as
    /// the run's distance grows, the trail it lays, the catch at a point on its path, its effects'
    /// turn and swell, its rumble and the tendrils it throws.
    /// </summary>
    static List<string> Chase(WorldFixture w, Avalanche a, Func<int> tendrils)
    {
        var seen = new List<string>();
        var billow = a.GetComponent<AvalancheBillows>()!.pieces[0];
        // A point just over the path, taken where the head is at frame 100: the tail covers it after.
        var probe = new Vector3(float.NaN);
        float distance = 0f;
        SlopeRun.CurrentDistance = () => distance;
        for (int f = 0; f < 250; f++)
        {
            distance += 12f;
            w.Runtime.Frame(0.02);
            if (f == 100) probe = a.Transform.Position + Vector3.Transform(Vector3.UnitY, a.Transform.Rotation) * 2f;
            var v = a.TrailMesh!.Vertices;
            seen.Add(string.Join(" ", a.Transform.Position, a.Transform.Rotation, a.closeSpeed, a.farSpeed, a.trailHeight, a.CurrentSpeed,
                a.IsOffScreen, a.EffectsAnimTime, a.DistanceModifierIndex, a.Contains(probe), a.Segments[0].position, a.Segments[^1].position,
                v[2], v[^1], a.effectsNode!.Rotation, billow.LocalScale, a.RumbleVolume, tendrils()));
        }
        SlopeRun.Reset();
        return seen;
    }

    [Fact]
    public void AWallKeptInThePoolForTheNextRunChasesAsTheFreshWallDid()
    {
        using var w = new WorldFixture(new Vector3(0f, 5f, -60f));
        // Rolling ground, so that the wall and its effects turn as they ride it.
        var ground = w.AddTerrain(curve: new TerrainCurveParams { curveName = "rolling", heightMin = 4f, heightMax = 12f }, configure: t => t.lookAheadSegmentCount = 600);
        new GameObject("Pool").AddComponent<Pool>();
        var template = AvalancheContent.Wall("kept", TerrainLayer.Game, 20f, 40f);
        ground.GetHeight(-100f, out float y);
        var start = new Vector3(-100f, y, 0f);
        int Tendrils() => Pool.GetTable(AvalancheContent.Tendril)?.ActiveCount ?? 0;

        GameRandom.Seed(7);
        var first = Pool.Spawn(template, start, Quaternion.Identity)!;
        var wall = first.GetComponent<Avalanche>()!;
        var fresh = Chase(w, wall, Tendrils);
        Assert.True(wall.DistanceModifierIndex > 0 && fresh.Exists(f => f.Contains(" True ")), "the chase reaches a modifier and the probe");
        Assert.NotEqual(Quaternion.Identity, wall.effectsNode!.Rotation);

        Pool.Despawn(first);
        w.Runtime.Frame(0.02);
        // Between runs: no current wall, no catch, no trail drawn, and the run's growth undone.
        Assert.Null(Avalanche.Instance);
        Assert.False(wall.Contains(wall.Transform.Position));
        Assert.False(wall.Trail!.ActiveSelf);
        Assert.Equal((20f, 40f, 10f), (wall.closeSpeed, wall.farSpeed, wall.trailHeight));
        for (int f = 0; f < 150; f++) w.Runtime.Frame(0.02); // the thrown tendrils run out

        GameRandom.Seed(7);
        var again = Pool.Spawn(template, start, Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.Same(wall, Avalanche.Instance);
        Assert.True(wall.Trail.ActiveSelf);
        var kept = Chase(w, wall, Tendrils);
        for (int f = 0; f < fresh.Count; f++) Assert.True(fresh[f] == kept[f], $"frame {f}:\n fresh {fresh[f]}\n kept  {kept[f]}");
    }
}
