/*
 * Builds a small world in code for physics and terrain tests. The base sandbox resets process-wide
 * state first, then the constructor places the view, seeds the random source and creates the
 * runtime. Tests add terrain, bodies and lines, advance them with Steps, and read logged errors
 * from Errors. Dispose undoes the log subscription before the sandbox resets again.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

/// <summary>A fresh runtime with empty world registries and the stand-in view over the origin.</summary>
public sealed class WorldFixture : TestSandbox
{
    public readonly Runtime Runtime;
    readonly List<string> _errors = new();

    public WorldFixture(Vector3? cameraPosition = null) : base("world")
    {
        WorldView.FallbackPosition = cameraPosition ?? new Vector3(0f, 5f, -60f);
        // A fixed seed makes the random draws repeat from one test to the next.
        GameRandom.Seed(1234);
        Runtime = new Runtime();
        // Subscribed after the runtime exists, so Errors covers what is logged from here on.
        Log.Listen(OnLog, null, stacks: false);
    }

    public IReadOnlyList<string> Errors => _errors;

    void OnLog(string message, string stack, LogKind kind)
    {
        // Compares by rank, so kinds ordered above Error are recorded too.
        if (kind >= LogKind.Error) _errors.Add(message);
    }

    /// <summary>A flat curve kind (zero height) so the ground is the line y = initialHeight.</summary>
    public static TerrainCurveParams Flat(string name = "flat") => new() { curveName = name, heightMin = 0f, heightMax = 0f };

    public Terrain AddTerrain(TerrainLayer layer = TerrainLayer.Game, TerrainCurveParams? curve = null, float z = 0f, float initial = 0f,
        Action<Terrain>? configure = null, bool generate = true)
    {
        var go = new GameObject("Terrain " + layer);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var t = go.AddComponent<Terrain>(c =>
        {
            c.terrainLayer = layer;
            c.matchTerrainLayer = layer;
            c.initialCurveParams = curve ?? Flat();
            c.initialHeight = initial;
            // Runs last, so a test can override the layer, curve or height set above.
            configure?.Invoke(c);
        });
        // With generate false the caller must call GenerateInitialChunks itself, for instance
        // after further setup.
        if (generate) t.GenerateInitialChunks();
        return t;
    }

    public CircleCollider AddBody(Vector3 position, Vector3 velocity, Action<CircleCollider>? configure = null)
    {
        var go = new GameObject("Body");
        go.Transform.Position = position;
        return go.AddComponent<CircleCollider>(c =>
        {
            c.velocity = velocity;
            configure?.Invoke(c);
        });
    }

    public LineCollider AddLine(Vector3[] points, Action<LineCollider>? configure = null)
    {
        var go = new GameObject("Line");
        return go.AddComponent<LineCollider>(c =>
        {
            c.points = points;
            configure?.Invoke(c);
        });
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n)
    {
        // Read once, so a FixedDelta changed during these frames only counts from the next call.
        double dt = Runtime.Clock.FixedDelta;
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public override void Dispose()
    {
        // A delegate made from the same method and instance compares equal, so this matches the
        // one given to Listen.
        Log.Unlisten(OnLog);
        base.Dispose();
    }
}
