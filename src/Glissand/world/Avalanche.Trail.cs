using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

public partial class Avalanche
{
    /// <summary>One laid cross-section of the wall; index 0 is at the front.</summary>
    public struct Segment
    {
        public Vector3 position;
        /// <summary>The body's up axis when laid.</summary>
        public Vector3 dir;
        /// <summary>The wall's height profile here (0 at the front of the head, 1 along the tail).</summary>
        public float heightRatio;
        /// <summary>Height of the body above the terrain when laid.</summary>
        public float terrainOffset;
        /// <summary>How far the lower edge has sunk so far (0 .. terrainOffset).</summary>
        public float additionalHeight;
    }

    GameObject? m_trail;
    Mesh? m_mesh;
    Vector3[] m_vertices = Array.Empty<Vector3>();
    Segment[] m_segments = Array.Empty<Segment>();
    Vector3 m_lastTrailPosition;
    float m_lastTerrainHeight;

    public IReadOnlyList<Segment> Segments => m_segments;
    public Mesh? TrailMesh => m_mesh;
    public GameObject? Trail => m_trail;

    void InitialiseTrailMesh()
    {
        int n = Math.Max(2, trailSegmentCount);
        m_trail = new GameObject("Avalanche Trail");
        m_mesh = new Mesh("Avalanche Trail");
        m_trail.AddComponent<MeshFilter>().Mesh = m_mesh;
        var renderer = m_trail.AddComponent<MeshRenderer>();
        if (trailMaterial != null) renderer.SharedMaterial = trailMaterial;
        m_vertices = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        for (int i = 0; i < n; i++)
        {
            uv[2 * i] = new Vector2((float)i / n, 0f);
            uv[2 * i + 1] = new Vector2((float)i / n, 1f);
        }
        var triangles = new int[3 * m_vertices.Length - 6];
        for (int j = 0, k = 0; j < m_vertices.Length - 2; j += 2)
        {
            triangles[k++] = j; triangles[k++] = j + 2; triangles[k++] = j + 1;
            triangles[k++] = j + 1; triangles[k++] = j + 2; triangles[k++] = j + 3;
        }
        m_mesh.SetVertices(m_vertices);
        m_mesh.SetUv(uv);
        m_mesh.Triangles = triangles;
        m_segments = new Segment[n];
    }

    void WriteVertices(int i)
    {
        ref var s = ref m_segments[i];
        m_vertices[2 * i] = s.position + s.dir * (-s.heightRatio * trailSurfacePenetraation - s.additionalHeight);
        m_vertices[2 * i + 1] = s.position + s.dir * (s.heightRatio * trailHeight);
    }

    void WriteLowerVertex(int i)
    {
        ref var s = ref m_segments[i];
        m_vertices[2 * i] = s.position + s.dir * (-s.heightRatio * trailSurfacePenetraation - s.additionalHeight);
    }

    /// <summary>The head's height profile: a quarter circle from the front (k 0) to full height (k H − 1).</summary>
    static float HeadRatio(float f) => MathF.Sqrt(Math.Max(0f, 1f - f * f));

    void UpdateTrail(float dt)
    {
        int n = m_segments.Length, h = Math.Clamp(trailHeadSegmentCount, 1, n);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref m_segments[i];
            if (s.terrainOffset > 0f)
                s.additionalHeight = Math.Min(s.terrainOffset, s.additionalHeight + Math.Min(s.terrainOffset, tailFallGrowthSpeed * dt));
        }
        var position = Transform.Position;
        float moved = Vector3.Distance(m_lastTrailPosition, position);
        if (moved >= trailSegmentWidth)
        {
            m_lastTrailPosition = position;
            var reused = m_segments[n - 1];
            for (int i = n - 1; i >= h; i--)
            {
                m_segments[i] = m_segments[i - 1];
                m_segments[i].heightRatio = 1f;
                WriteVertices(i);
            }
            for (int k = h - 1; k >= 1; k--)
            {
                m_segments[k] = m_segments[k - 1];
                m_segments[k].heightRatio = HeadRatio(1f - (float)k / (h - 1));
                WriteVertices(k);
            }
            reused.position = position;
            reused.dir = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
            reused.heightRatio = 0f;
            reused.additionalHeight = 0f;
            reused.terrainOffset = position.Y - m_lastTerrainHeight;
            m_segments[0] = reused;
        }
        else
        {
            for (int i = h; i < n; i++) WriteLowerVertex(i);
            float frac = moved / trailSegmentWidth;
            for (int k = h - 1; k >= 1; k--)
            {
                m_segments[k].heightRatio = HeadRatio(Math.Max(0f, 1f - (k + frac) / (h - 1)));
                WriteVertices(k);
            }
        }
        m_vertices[0] = position;
        m_vertices[1] = position;
        m_mesh!.SetVertices(m_vertices);
    }

    /// <summary>
    /// Whether the drawn wall holds point p: a segment within the wall height of p in x, below its
    /// top, whose cross-section (from its sunk lower edge to its top) spans p along its up axis.
    /// The bounds are tested in x and y only: the wall is a sheet with no depth.
    /// </summary>
    public virtual bool Contains(Vector3 p)
    {
        if (m_mesh == null || !m_started) return false;
        var b = m_mesh.Bounds;
        var min = b.Min;
        var max = b.Max;
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) return false;
        for (int i = 0; i < m_segments.Length; i++)
        {
            ref var s = ref m_segments[i];
            if (p.Y > s.position.Y + trailHeight) continue;
            if (p.X < s.position.X - trailHeight || p.X > s.position.X + trailHeight) continue;
            float along = Vector3.Dot(p - s.position, s.dir);
            if (along >= -(s.heightRatio * trailSurfacePenetraation + s.additionalHeight) && along <= trailHeight * s.heightRatio) return true;
        }
        return false;
    }

    /// <summary>Moves every laid segment by dx along x, as the chain stands (a wall set back behind a revived player).</summary>
    internal void MoveTrail(float dx)
    {
        if (m_segments.Length == 0) return;
        m_started = true;
        for (int i = 0; i < m_segments.Length; i++)
        {
            m_segments[i].position.X += dx;
            WriteVertices(i);
        }
        m_mesh!.SetVertices(m_vertices);
    }

    /// <summary>Lays a chain by hand (tests and tools): segments front first, with their vertices and the mesh bounds.</summary>
    internal void SetSegments(ReadOnlySpan<Segment> segments)
    {
        m_started = true;
        for (int i = 0; i < m_segments.Length && i < segments.Length; i++)
        {
            m_segments[i] = segments[i];
            WriteVertices(i);
        }
        m_mesh!.SetVertices(m_vertices);
    }
}
