/*
 * Checks how the follow camera picks, filters and shakes its offset from the avatar. A nested
 * setup builds a terrain, a body at x = 50 and a camera that targets it; tests then either ask for
 * an offset directly or step the runtime in 0.02 s frames and read the camera's state. The
 * avalanche registry and the SlopeRun hooks are static, so they are reset around the tests to keep
 * one case from leaking into the next.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class FollowCameraTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the registry is cleared before every one
    /// of them.
    /// </summary>
    public FollowCameraTests() => Avalanche.ResetRegistry();

    sealed class Setup : IDisposable
    {
        public readonly WorldFixture W = new();
        public readonly FollowCamera Rig;
        public readonly Transform Body;

        public Setup()
        {
            W.AddTerrain(configure: t => t.lookAheadSegmentCount = 300);
            Body = new GameObject("Body").Transform;
            Body.Position = new Vector3(50f, 0f, 0f);
            Rig = new GameObject("Camera").AddComponent<FollowCamera>(f => f.target = Body);
        }

        /// <summary>
        /// The SlopeRun hooks the tests replace are static and outlive the world, so they are put
        /// back here.
        /// </summary>
        public void Dispose()
        {
            W.Dispose();
            SlopeRun.Reset();
            Avalanche.ResetRegistry();
        }
    }

    public static TheoryData<string, float?, float, bool, bool, Vector3> OffsetCases => new()
    {
        // (avalanche distance or none, height above the ground, avatar, run finished) → offset
        { "no avalanche, on the ground", null, 0f, true, false, new Vector3(10, 0, -10) },
        { "avalanche at 20: close", 20f, 0f, true, false, new Vector3(10, 0, -20) },
        { "avalanche at 10: still close", 10f, 0f, true, false, new Vector3(10, 0, -20) },
        { "avalanche at 60: halfway", 60f, 0f, true, false, new Vector3(10, 0, -15) },
        { "avalanche at 100: far", 100f, 0f, true, false, new Vector3(10, 0, -10) },
        { "50 above the ground: the air offset", null, 50f, true, false, new Vector3(40, -30, -80) },
        { "80 above, avalanche close: the close air offset", 20f, 80f, true, false, new Vector3(40, -30, -100) },
        { "25 above: halfway to the air", null, 25f, true, false, new Vector3(25, -15, -45) },
        { "no avatar during a run: idle", null, 0f, false, false, new Vector3(0, 0, -10) },
        { "caught (no avatar, finished): still framed", 20f, 0f, false, true, new Vector3(10, 0, -20) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void OffsetsBlendByAvalancheDistanceAndAirHeight(string name, float? avalanche, float height, bool avatar, bool finished, Vector3 expected)
    {
        // The expected offsets fit linear blends. Between avalanche distances 20 and 100, 60 is
        // halfway, so z is midway from -20 to -10. Between heights 0 and 50, 25 is halfway from
        // (10, 0, -10) to (40, -30, -80), which gives (25, -15, -45).
        using var s = new Setup();
        var target = new Vector3(50f, height, 0f);
        if (avalanche is float d)
        {
            var go = new GameObject("Avalanche");
            // Placed straight behind the target at the target's own height, so the distance is d
            // even in the airborne cases.
            go.Transform.Position = target - new Vector3(d, 0f, 0f);
            go.AddComponent<Avalanche>();
        }
        SlopeRun.Finished = () => finished;
        var offset = s.Rig.ChooseOffset(target, avatar);
        Assert.True(Vector3.Distance(expected, offset) < 1e-3f, $"{name}: {offset}");
    }

    [Fact]
    public void TitleAndShopScreensHaveTheirOwnOffsets()
    {
        using var s = new Setup();
        s.Rig.titleOffset = new Vector3(0, 6, -20);
        SlopeRun.TitleScreenActive = () => true;
        Assert.Equal(new Vector3(0, 6, -20), s.Rig.ChooseOffset(Vector3.Zero, true));
        // The title hook must go false first, or the shop assertion would not isolate the shop's
        // offset.
        SlopeRun.TitleScreenActive = () => false;
        SlopeRun.ShowShop = () => true;
        Assert.Equal(new Vector3(0, 10, -10), s.Rig.ChooseOffset(Vector3.Zero, true));
    }

    [Fact]
    public void ShakeReplacesOnlyWhenStrongerThanWhatIsLeft()
    {
        using var s = new Setup();
        s.W.Runtime.Frame(0.02);
        s.Rig.Shake(1f, 4f);
        // 25 frames of 0.02 s use 0.5 s of the 1 s shake, so 4 has faded linearly to 2.
        for (int f = 0; f < 25; f++) s.W.Runtime.Frame(0.02); // half its time left: strength 2
        Assert.Equal(2f, s.Rig.ShakeStrengthLeft, 3);
        s.Rig.Shake(2f, 1f); // weaker: dropped
        Assert.Equal(2f, s.Rig.ShakeStrengthLeft, 3);
        s.Rig.Shake(2f, 3f); // stronger: replaces
        Assert.Equal(3f, s.Rig.ShakeStrengthLeft, 3);
        // 101 frames make 2.02 s, one frame past the 2 s shake, so the strength must be exactly
        // zero.
        for (int f = 0; f < 101; f++) s.W.Runtime.Frame(0.02);
        Assert.Equal(0f, s.Rig.ShakeStrengthLeft);
    }

    [Fact]
    public void SnapStandsAtTheTargetAndStationaryWaitsForTheOffsetToConverge()
    {
        using var s = new Setup();
        s.Rig.Snap();
        // Body x of 50 plus the default ground offset (10, 0, -10), with no filtering delay after
        // a snap.
        Assert.Equal(new Vector3(60f, 0f, -10f), s.Rig.Transform.Position);
        Assert.True(s.Rig.IsStationary);

        // the avalanche closes in: the chosen offset moves back and the filter follows
        var go = new GameObject("Avalanche");
        // Ten behind the body, so the close offset applies and z has to travel from -10 to -20.
        go.Transform.Position = new Vector3(40f, 0f, 0f);
        go.AddComponent<Avalanche>().Enabled = false; // stands still
        s.W.Runtime.Frame(0.02);
        Assert.False(s.Rig.IsStationary);
        int frames = 1;
        // The cap of 500 ends the loop if the filter never settles; the range check below then
        // fails.
        while (!s.Rig.IsStationary && frames < 500)
        {
            s.W.Runtime.Frame(0.02);
            frames++;
        }
        // 4 per second over a gap of 10: about 1 s until the squared gap is below 0.1
        Assert.InRange(frames, 30, 80);
        // Stationary means a squared gap below 0.1, and the root of 0.1 is about 0.316, hence the
        // 0.32.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -20f), s.Rig.FilteredOffset) < 0.32f);
        // sideways the camera follows the avatar exactly
        s.Body.Position = new Vector3(70f, 0f, 0f);
        s.W.Runtime.Frame(0.02);
        // Both the close and the far ground offset have x = 10, so 70 + 10 holds after one frame
        // even while z is still moving.
        Assert.Equal(80f, s.Rig.Transform.Position.X, 2);
    }
}
