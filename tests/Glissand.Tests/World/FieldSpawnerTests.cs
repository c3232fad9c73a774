/*
 * Checks that a terrain object spawner fills the ground ahead of the avatar, respects its slope
 * window and lets objects go once they are far behind. A stand-still avatar is made the current
 * player, frames are run by hand, and the pool's table of active objects is read after each move.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class FieldSpawnerTests
{
    /// <summary>
    /// Deriving from Player gives access to setting the static Instance. The test must call Clear
    /// when done, or later tests would see this avatar.
    /// </summary>
    sealed class StillAvatar : Player
    {
        public void MakeCurrent() => Instance = this;
        public void Clear() => Instance = null;
    }

    [Fact]
    public void TerrainObjectsFillAheadOfTheAvatarInTheirSlopeWindowAndGoBehindIt()
    {
        using var w = new WorldFixture();
        new GameObject("Pool").AddComponent<Pool>();
        w.AddTerrain(configure: t => t.lookAheadSegmentCount = 600);
        var avatar = new GameObject("Avatar").AddComponent<StillAvatar>();
        avatar.MakeCurrent();
        try
        {
            var prop = new Template("prop", _ => { });
            var flat = new GameObject("Flat").AddComponent<TerrainObjectSpawner>(s => { s.prefabs = new[] { prop }; s.minSlope = -90f; s.maxSlope = 90f; });
            var steep = new GameObject("Steep").AddComponent<TerrainObjectSpawner>(s => s.prefabs = new[] { new Template("steep prop", _ => { }) });
            w.Runtime.Frame(0.02);
            // Sorted by x so that the loop below can measure the gaps between neighbours.
            var xs = Pool.GetTable(prop)!.ActiveObjects.Select(o => o.Transform.Position.X).Order().ToList();
            Assert.NotEmpty(xs);
            Assert.All(xs, x => Assert.InRange(x, 20f, 100f));
            for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 20f, 40f);
            Assert.Equal(0, steep.Count); // flat ground lies outside the default 30..90 window

            avatar.Transform.Position = new Vector3(300f, 0f, 0f);
            w.Runtime.Frame(0.02);
            // The pooled objects are updated by hand here, so those more than 100 units behind the
            // avatar at 300 are gone before the check.
            Pool.Instance!.Items.ForEach(t => t.Update());
            Assert.All(Pool.GetTable(prop)!.ActiveObjects, o => Assert.True(o.Transform.Position.X >= 200f));
            // Assert.All passes on an empty list, so this shows that the spawner still holds
            // objects.
            Assert.True(flat.Count > 0);
        }
        finally { avatar.Clear(); }
    }
}
