/*
 * Drives a ride through a freshly built world and gathers figures on spawning, memory and speed.
 * Run clears static registries, hooks counting handlers to static events, builds the pool, world
 * and slope, then steps the runtime in 0.02 s frames until the rider has covered the distance. The
 * handlers count while a frame runs; the loop reads the pool tables and the thread's allocated
 * bytes around it. Memory averages cover only frames after the halfway mark. Result holds the
 * figures and Summary turns them into text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A ride down a slope with every spawner on every layer and the chase behind: how often each
/// rule spawned, the most copies of each template in use at once, and what the ride cost.
/// </summary>
public static class SpawnReport
{
    public sealed class Result
    {
        public string Slope = "";
        public float Distance;
        public float SimulatedSeconds;
        public double WallMilliseconds;
        public int Frames;
        /// <summary>Bytes allocated per frame over the second half of the ride (warm).</summary>
        public double WarmBytesPerFrame;
        /// <summary>The same over the warm frames in which no pool made a new copy (copies are bounded, their making ends).</summary>
        public double SteadyBytesPerFrame;
        /// <summary>Warm frames in which a pool made new copies.</summary>
        public int GrowthFrames;
        public int Errors;
        public readonly SortedDictionary<string, int> SpawnsPerRule = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, int> MaxInUse = new(StringComparer.Ordinal);
        public int Coins;
        public int Tendrils;
        public int Wiped;

        /// <summary>
        /// Simulated time over wall time: 180 s ridden in 900 ms gives 200. It is 0 until a wall
        /// time has been measured.
        /// </summary>
        public double RealTimeFactor => WallMilliseconds > 0 ? SimulatedSeconds * 1000.0 / WallMilliseconds : 0;

        public string Summary()
        {
            var sb = new StringBuilder();
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"spawns: slope={Slope} distance={Distance:0} m sim={SimulatedSeconds:0.0}s wall={WallMilliseconds:0} ms x{RealTimeFactor:0} real time frames={Frames} warm_alloc={WarmBytesPerFrame:0} B/frame ({SteadyBytesPerFrame:0} B/frame outside the {GrowthFrames} frames that made pool copies) coins={Coins} tendrils={Tendrils} wiped={Wiped} errors={Errors}\n"));
            foreach (var (rule, n) in SpawnsPerRule) sb.Append(CultureInfo.InvariantCulture, $"  rule {rule}: {n}\n");
            foreach (var (template, n) in MaxInUse) sb.Append(CultureInfo.InvariantCulture, $"  most in use {template}: {n}\n");
            return sb.ToString();
        }
    }

    /// <summary>
    /// Works on static registries and events, so two rides must not overlap. A distance of 0 or
    /// less runs no frame and leaves the averages at 0.
    /// </summary>
    public static Result Run(string slopeName = "Slope_01", float distance = 5000f, int seed = 1, float speed = 30f)
    {
        var result = new Result { Slope = slopeName };
        GameRandom.Seed(seed);
        // Managers left in the static slots would make a new manager's Awake log an error.
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Avalanche.ResetRegistry();
        SlopeRun.Reset();
        var runtime = new Runtime();
        void OnLog(string message, string stack, LogKind kind)
        {
            if (kind >= LogKind.Error) result.Errors++;
        }
        // Counts are keyed by rule name, so rules sharing a name share one count.
        void OnSpawned(SpawnManager m, SpawnParams p, GameObject go) =>
            result.SpawnsPerRule[p.name] = result.SpawnsPerRule.GetValueOrDefault(p.name) + 1;
        void OnCoin(SpawnSeedWord s, GameObject go) => result.Coins++;
        void OnTendril(Avalanche a, GameObject go) => result.Tendrils++;
        void OnWiped(AvalancheDestroyable d) => result.Wiped++;
        Log.MessageReceived += OnLog;
        SpawnManager.OnSpawned += OnSpawned;
        SpawnSeedWord.OnCoinSpawned += OnCoin;
        Avalanche.OnTendril += OnTendril;
        AvalancheDestroyable.OnDestroyed += OnWiped;
        try
        {
            runtime.Clock.FixedDelta = 0.02;
            // The pool has to exist before the spawn managers are enabled: without Pool.Instance
            // their OnEnable returns before registering any rule.
            new GameObject("Pool").AddComponent<Pool>();
            var world = WorldSetup.Build(sky: false, rider: true);
            var slopeGo = new GameObject(slopeName);
            slopeGo.AddComponent<Slope>(s => s.theme = "day");
            var pieces = SlopeSetup.Build(world);
            world.StandIn.SwitchOn();
            var rider = world.Rider!;
            rider.velocity = new Vector3(speed, 0f, 0f);
            float startX = rider.LastPosition.X;
            const float dt = 0.02f;
            var sw = Stopwatch.StartNew();
            long warmStart = 0;
            int warmFrame = 0;
            var tables = Pool.Instance!.Items;
            var sizes = new List<int>();
            long steadyBytes = 0;
            int steadyFrames = 0;
            // The frame cap, 4000 simulated seconds, ends a ride whose rider stops advancing;
            // Distance then reports what was really covered.
            while (rider.LastPosition.X - startX < distance && result.Frames < 200_000)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frame(dt);
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                result.Frames++;
                bool grew = false;
                for (int i = 0; i < tables.Count; i++)
                {
                    int copies = tables[i].ActiveCount + tables[i].FreeCount;
                    // A table seen for the first time starts at -1, which no copy count equals, so
                    // its first frame counts as growth. Sizes are tracked before the halfway mark
                    // too, or every table would look new there.
                    if (i == sizes.Count) sizes.Add(-1);
                    if (sizes[i] != copies) grew = true;
                    sizes[i] = copies;
                }
                if (warmFrame > 0)
                {
                    if (grew) result.GrowthFrames++;
                    else
                    {
                        steadyBytes += made;
                        steadyFrames++;
                    }
                }
                // Keep the rider going: the chase is measured, not the rider's own physics.
                if (rider.velocity.X < speed) rider.velocity = new Vector3(speed, rider.velocity.Y, 0f);
                for (int i = 0; i < tables.Count; i++)
                {
                    var t = tables[i];
                    // Read after the frame, so a peak that rises and falls within one frame is
                    // missed.
                    if (t.ActiveCount > result.MaxInUse.GetValueOrDefault(t.ToString())) result.MaxInUse[t.ToString()] = t.ActiveCount;
                }
                if (warmFrame == 0 && rider.LastPosition.X - startX >= distance * 0.5f)
                {
                    // Frames is at least 1 here, so warmFrame leaves 0 and this block runs once.
                    // For 5000 m it happens at 2500 m.
                    warmFrame = result.Frames;
                    warmStart = GC.GetAllocatedBytesForCurrentThread();
                }
            }
            result.WallMilliseconds = sw.Elapsed.TotalMilliseconds;
            // A ride ending on the very frame that turned warm has no warm frames to divide by.
            // This total includes the loop's own allocations, while the steady sum takes only
            // those made inside runtime.Frame.
            if (warmFrame > 0 && result.Frames > warmFrame)
                result.WarmBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - warmStart) / (double)(result.Frames - warmFrame);
            if (steadyFrames > 0) result.SteadyBytesPerFrame = steadyBytes / (double)steadyFrames;
            result.Distance = rider.LastPosition.X - startX;
            result.SimulatedSeconds = result.Frames * dt;
            return result;
        }
        finally
        {
            // The handlers come off before Quit, so nothing raised during shutdown is counted.
            // Left attached, they would keep adding later rides' events to this result.
            Log.MessageReceived -= OnLog;
            SpawnManager.OnSpawned -= OnSpawned;
            SpawnSeedWord.OnCoinSpawned -= OnCoin;
            Avalanche.OnTendril -= OnTendril;
            AvalancheDestroyable.OnDestroyed -= OnWiped;
            runtime.Quit();
            Avalanche.ResetRegistry();
            Terrain.ResetRegistry();
            SpawnManager.ResetRegistry();
            SlopeRun.Reset();
        }
    }
}
