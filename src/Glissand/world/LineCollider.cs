using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A fixed one-sided polyline on the slope (plank, roof, cloud, ledge, ceiling). While enabled its
/// world-space segments are registered with the terrain of its layer, so every body of that layer
/// collides with them; a fast impact can break a segment, leaving a gap.
/// </summary>
public class LineCollider : Component
{
    /// <summary>Length under which a segment is treated as a point and never breaks.</summary>
    public const float MinBreakLength = 0.00001f;

    /// <summary>One world-space segment; contact records refer to it by identity.</summary>
    public sealed class Line
    {
        public Vector3 pointA;
        public Vector3 pointB;

        public Line(Vector3 a, Vector3 b)
        {
            pointA = a;
            pointB = b;
        }

        public override string ToString() => FormattableString.Invariant($"{pointA} -> {pointB}");
    }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public string category = "";
    public SurfaceType surfaceType = SurfaceType.Snow;
    /// <summary>Engine layers (bits 0..31) whose bodies collide; all by default.</summary>
    public int collisionMask = -1;
    public Vector3[] points = Array.Empty<Vector3>();
    public bool allowPointCollisions;
    public float bounce;
    public float reflect;
    public float minSpeed;
    public float maxSpeed = 1000f;
    public Template? breakEffect;
    public float breakEffectRadius = 1f;
    public bool allowSubdivisions;
    public bool isTerrain;

    List<Line>? m_lines, m_ownLines;
    readonly List<Line> m_madeLines = new();
    float m_minX, m_maxX;

    /// <summary>The n-th segment made for this copy, placed anew (a fresh one for a segment a break split).</summary>
    Line LineAt(int n, Vector3 a, Vector3 b)
    {
        if (n == m_madeLines.Count) m_madeLines.Add(new Line(a, b));
        var line = m_madeLines[n];
        line.pointA = a;
        line.pointB = b;
        return line;
    }

    public List<Line>? Lines => m_lines;

    /// <summary>Smallest and largest x of the registered lines (a break only shrinks them).</summary>
    public float MinX => m_minX;
    public float MaxX => m_maxX;

    /// <summary>How break effects are placed: from the object pool, or a plain copy where the scene has none.</summary>
    public static Func<Template, Vector3, Quaternion, GameObject?> SpawnEffect { get; set; } =
        (t, p, r) => Pool.Instance != null ? Pool.Spawn(t, p, r) : GameObject.Instantiate(t, p, r);

    protected override void OnEnable()
    {
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null) return;
        int count = Math.Max(0, points.Length - 1);
        // A copy taken again from the pool writes its segments into the list and lines of its first use.
        m_lines = m_ownLines ??= new List<Line>(count);
        m_lines.Clear();
        m_minX = float.MaxValue;
        m_maxX = float.MinValue;
        if (points.Length > 0)
        {
            var prev = Transform.TransformPoint(points[0]);
            for (int i = 1; i < points.Length; i++)
            {
                var p = Transform.TransformPoint(points[i]);
                m_lines.Add(LineAt(i - 1, prev, p));
                m_minX = MathF.Min(m_minX, MathF.Min(prev.X, p.X));
                m_maxX = MathF.Max(m_maxX, MathF.Max(prev.X, p.X));
                prev = p;
            }
        }
        terrain.AddStaticLineCollider(this);
    }

    protected override void OnDisable()
    {
        Terrain.GetTerrainForLayer(terrainLayer)?.RemoveStaticLineCollider(this);
        m_lines = null;
    }

    /// <summary>Breaks the hit segment where the circle touched it, leaving a gap of 2 × breakEffectRadius.</summary>
    public void BreakLine(GeometryUtils.ContactInfo contactInfo, CircleCollider sourceCollider)
    {
        if (breakEffect == null || m_lines == null) return;
        var line = contactInfo.colliderLine;
        if (line == null) return;
        int index = m_lines.IndexOf(line);
        if (index < 0) return;

        var a = line.pointA;
        var b = line.pointB;
        float length = (b - a).Length();
        // A degenerate segment has no direction to cut along.
        if (length < MinBreakLength) return;
        var u = (b - a) / length;

        var touch = contactInfo.position - contactInfo.normal * sourceCollider.radius;
        float d = (touch - a).Length();
        float r = breakEffectRadius;
        if (d < r) d = r;
        else if (d > length - r) d = length - r;

        var x = a + u * d;
        var up = new Vector3(-u.Y, u.X, 0f);
        SpawnEffect(breakEffect, x, MathUtil.LookRotation(Vector3.UnitZ, up));

        m_lines.RemoveAt(index);
        if (allowSubdivisions)
        {
            if (d > r + GeometryUtils.Epsilon) m_lines.Add(new Line(a, x - u * r));
            if (d < length - r - GeometryUtils.Epsilon) m_lines.Add(new Line(x + u * r, b));
        }
    }
}
