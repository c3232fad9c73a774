using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class CavePlacementTests
{
    /// <summary>About a second of flight at run speed.</summary>
    const int Approach = 120;

    [Theory]
    [InlineData(1)] // a drop before a mouth threw the body into the lip at 33.2 km
    [InlineData(8)] // the same at 19.9 km
    public void NoCaveMouthHasALaunchOnItsApproach(int seed)
    {
        using var w = new WorldFixture();
        GameRandom.Seed(seed);
        var rt = w.Runtime;
        rt.Clock.FixedDelta = 0.02;
        var world = WorldSetup.Build(sky: false, rider: true);
        world.StandIn.SwitchOn();
        var body = world.Rider!;
        body.velocity = new Vector3(25f, 0f, 0f);
        var stand = world.StandIn;
        var seen = new Dictionary<Cave, float>();
        int placed = 0;
        float startX = body.LastPosition.X;
        // The cap is 60,000 × 0.02 = 1,200 seconds, so to cover 40,000 the body must average a
        // little over 33 a second, more than its starting 25.
        for (int frame = 0; frame < 60_000 && body.LastPosition.X - startX < 40_000f; frame++)
        {
            rt.Frame(0.02);
            foreach (var cave in stand.PlacedCaves)
            {
                if (!cave.GameObject.ActiveSelf) continue;
                float x = cave.Transform.Position.X;
                // Caves are reused, so a new placement shows as a changed x; an unchanged one has
                // been checked already.
                if (seen.TryGetValue(cave, out float was) && was == x) continue;
                seen[cave] = x;
                placed++;
                // For a cave at x 500.7 the window starts at 380 and runs 120 on, up to the mouth.
                int from = (int)x - Approach;
                var checker = world.Game.GetCurveChecker(from);
                Assert.NotNull(checker);
                Assert.False(checker.ContainsAnyCurves(stand.caveBlackListCurves, from, Approach),
                    $"a launch curve lies within {Approach} before the cave at {x}");
            }
        }
        // Without a minimum, a run that placed no caves would pass with nothing checked.
        Assert.True(placed >= 10, $"only {placed} caves placed");
        Assert.True(body.LastPosition.X - startX >= 40_000f, $"the body stopped at {body.LastPosition.X - startX:0} m");
    }

    [Fact]
    public void TheCavesAreBuiltBeforePlayAndPlacingOneBuildsNothing()
    {
        using var w = new WorldFixture();
        GameRandom.Seed(3);
        var rt = w.Runtime;
        rt.Clock.FixedDelta = 0.02;
        var world = WorldSetup.Build(sky: false, rider: true);
        world.StandIn.SwitchOn();
        var caves = world.StandIn.PlacedCaves.ToArray();
        Assert.Equal(3, caves.Length);
        Assert.All(caves, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(caves, c => Assert.NotNull(c.TunnelStrip)); // woken: its strips are made
        Assert.Empty(world.Game.Caves); // none stands on the slope yet

        world.Rider!.velocity = new Vector3(25f, 0f, 0f);
        // Three different positions are enough, even if one cave took them all.
        var placedAt = new HashSet<float>();
        for (int frame = 0; frame < 20_000 && placedAt.Count < 3; frame++)
        {
            rt.Frame(0.02);
            foreach (var c in caves) if (c.GameObject.ActiveSelf) placedAt.Add(c.Transform.Position.X);
        }
        Assert.True(placedAt.Count >= 3, $"only {placedAt.Count} caves were placed");
        Assert.Equal(caves, world.StandIn.PlacedCaves); // the same three, none made on the way
    }
}
