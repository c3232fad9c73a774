using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A plain circle body dropped with an initial speed on the game layer of a seeded world and
/// simulated at 50 fixed steps a second for a distance: a check that bodies ride the generated
/// slope (never sinking through it) and a measure of the world's cost.
/// </summary>
public static class RideSimulation
{
    public sealed record Options(int Seed = 1, float Distance = 3000f, float InitialSpeed = 25f, float Radius = 1f,
        float Drag = 0.001f, float Gravity = -20f, float MaxSimulatedSeconds = 3600f);

    public sealed record Result(
        float Distance, float SimulatedSeconds, long Steps, int Contacts, float AirSeconds, float LowestClearance,
        int SinkEvents, bool Stuck, int[] ChunksCulled, int CavesEntered, double WallMilliseconds)
    {
        public float AirShare => SimulatedSeconds > 0 ? AirSeconds / SimulatedSeconds : 0f;

        public string Summary(float radius) => string.Create(CultureInfo.InvariantCulture,
            $"ride: distance={Distance:0.0} m simulated={SimulatedSeconds:0.00} s steps={Steps} contacts={Contacts} " +
            $"air={AirSeconds:0.00} s ({AirShare * 100f:0.0}%) lowest_clearance={LowestClearance:0.000} (floor -{radius:0.###}) " +
            $"sink_events={SinkEvents} caves={CavesEntered} culled={string.Join("/", ChunksCulled)} stuck={Stuck} " +
            $"wall={WallMilliseconds:0} ms speedup={(WallMilliseconds > 0 ? SimulatedSeconds * 1000.0 / WallMilliseconds : 0):0}x");
    }

    public static Result Run(Options o)
    {
        GameRandom.Seed(o.Seed);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        var rt = new Runtime();
        rt.Clock.FixedDelta = 0.02;
        var sw = Stopwatch.StartNew();

        var world = WorldSetup.Build(sky: false, rider: true, riderRadius: o.Radius);
        var body = world.Rider!;
        body.drag = o.Drag;
        body.gravity = o.Gravity;
        world.StandIn.SwitchOn();
        // Placing the rider re-enabled it with the velocity it was made with.
        body.velocity = new Vector3(o.InitialSpeed, 0f, 0f);
        var game = world.Game;
        float startX = body.Transform.Position.X;

        int contacts = 0;
        body.OnCollision += _ => contacts++;
        float air = 0f, lowest = float.MaxValue, slowFor = 0f;
        int sinks = 0, cavesEntered = 0;
        bool stuck = false, wasInCave = false;
        double frame = rt.Clock.FixedDelta;
        float dt = (float)frame;
        long steps = 0;

        // One fixed step per frame, as the game runs at 50 frames a second.
        while (body.LastPosition.X - startX < o.Distance && steps * dt < o.MaxSimulatedSeconds)
        {
            long before = rt.FixedStepCount;
            rt.Frame(frame);
            if (rt.FixedStepCount == before) continue;
            steps++;
            var p = body.LastPosition;
            if (!body.OnGround) air += dt;
            if (game.FindLineInterceptionAtPos(p, out var surface, out _, false))
            {
                float clearance = p.Y - o.Radius - surface.Y;
                if (clearance < lowest) lowest = clearance;
                if (clearance < -o.Radius - 1e-3f) sinks++;
            }
            bool inCave = game.IsPointInCave(p);
            if (inCave && !wasInCave) cavesEntered++;
            wasInCave = inCave;
            slowFor = body.velocity.Length() < 0.5f ? slowFor + dt : 0f;
            if (slowFor > 10f) { stuck = true; break; }
        }

        sw.Stop();
        var culled = world.Terrains.Select(t => t.ChunkIndexOffset).ToArray();
        return new Result(body.LastPosition.X - startX, steps * dt, steps, contacts, air, lowest == float.MaxValue ? 0f : lowest,
            sinks, stuck, culled, cavesEntered, sw.Elapsed.TotalMilliseconds);
    }
}
