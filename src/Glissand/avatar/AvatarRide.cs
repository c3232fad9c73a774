/*
 * Simulates a scripted ride without a window and measures it. Run resets the process-wide seed and
 * registries, builds a world on its own Runtime, spawns the player skier, then alternates between
 * setting the press and advancing one frame of 0.02 s. The avatar can be replaced by another form
 * during a frame, so the loop reads Player.Instance afresh on both sides of it. The counts end up
 * in a Result, whose Summary formats them as one culture-independent line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The player skier on the seeded slope with a scripted press, simulated at 50 fixed steps a
/// second without a window: what the avatar does over a distance (jumps, landings, backflips,
/// hard landings, crashes and get-ups), and what that costs.
/// </summary>
public static class AvatarRide
{
    /// <summary>
    /// MaxSeconds limits simulated time, not wall time: at 0.02 s a step, 600 s is about 30000
    /// steps.
    /// </summary>
    public sealed record Options(int Seed = 1, float Distance = 3000f, string Script = "hold 0.6 every 2.5", float MaxSeconds = 600f);

    public sealed record Result(AvatarTally Tally, float Distance, float Seconds, long Steps, float AirSeconds, int FormChanges,
        float LongestWithoutAvatar, double WallMilliseconds, long AllocatedBytes)
    {
        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"avatar-ride: distance={Distance:0.0} m simulated={Seconds:0.00} s steps={Steps} air={AirSeconds:0.00} s {Tally} " +
            $"form_changes={FormChanges} wall={WallMilliseconds:0} ms allocated={AllocatedBytes} bytes");
    }

    public static Result Run(Options o)
    {
        // Parsed before the seed, the registries and the sound switch are touched, so an
        // unreadable script throws with that state unchanged.
        if (!LiftScript.TryParse(o.Script, out var script)) throw new ArgumentException($"unreadable press script '{o.Script}' (try \"hold 0.6 every 2.5\")");
        GameRandom.Seed(o.Seed);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        PlayerManager.Reset();
        bool sounds = AvatarSounds.Enabled;
        AvatarSounds.Enabled = false;
        var rt = new Runtime();
        rt.Clock.FixedDelta = 0.02;
        try
        {
            new GameObject("Pool").AddComponent<Pool>();
            var world = WorldSetup.Build(sky: false, caves: true);
            world.StandIn.SwitchOn();
            float x = world.Camera.Transform.Position.X - world.Follow.offset.X;
            world.Game.GetHeightAndNormal(x, out float ground, out var normal);
            var roster = AvatarRoster.Instance;
            // The body's centre starts 0.6 + 0.3 = 0.9 above the ground height, which leaves a gap
            // of about 0.3 under the circle.
            var player = Pool.Spawn(roster.PlayerSkier, new Vector3(x, ground + AvatarRoster.SkierRadius + 0.3f, 0f), AvatarMath.Look(normal))!.GetComponent<Player>()!;
            player.Velocity = AvatarMath.Tangent(normal) * 14f;
            world.Follow.offset = AvatarStage.CameraOffset;
            world.Follow.target = player.Transform;
            world.Follow.Snap();

            using var tally = new AvatarTally();
            float startX = player.Position.X, air = 0f, missing = 0f, longestMissing = 0f;
            int changes = 0;
            var last = player;
            long steps = 0;
            var sw = Stopwatch.StartNew();
            // Building the world is left out of both measurements, and the byte count covers the
            // current thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            float dt = (float)rt.Clock.FixedDelta;
            float furthest = startX;
            while (furthest - startX < o.Distance && steps * dt < o.MaxSeconds)
            {
                var current = Player.Instance;
                if (current != null)
                {
                    current.LiftInput = script.At(steps * dt);
                    // A form change swaps the Player instance, so the camera must be pointed at
                    // the new body or it would go on following the old one.
                    if (current != last) { changes++; last = current; world.Follow.target = current.Transform; }
                }
                rt.Frame(rt.Clock.FixedDelta);
                steps++;
                current = Player.Instance;
                if (current == null)
                {
                    missing += dt;
                    longestMissing = Math.Max(longestMissing, missing);
                    continue;
                }
                missing = 0f;
                if (current.Collider is { } c && !c.OnGround) air += dt;
                // Distance is the furthest x reached, so sliding back does not reduce it.
                furthest = Math.Max(furthest, current.Position.X);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Stop();
            return new Result(tally, furthest - startX, steps * dt, steps, air, changes, longestMissing, sw.Elapsed.TotalMilliseconds, allocated);
        }
        finally
        {
            rt.Quit();
            AvatarSounds.Enabled = sounds;
        }
    }
}
