using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A ribbon drawn behind a moving object: a point is laid each time the object has moved
/// <see cref="minSegmentDistance"/>, the newest at the object, at most <see cref="maxSegments"/>
/// points, narrowing and fading toward the oldest.
/// </summary>
public class FXTrail : Component
{
    public int maxSegments = 50;
    public float minSegmentDistance = 0.25f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = new(1f, 1f, 1f, 1f);
    public Color endColor = new(0f, 0f, 0f, 1f);
    public Material? material;
    /// <summary>Seconds a boost trail lives.</summary>
    public float lifeTime = 1f;

    protected LineRenderer? m_lineRenderer;
    protected Vector3[] m_positions = Array.Empty<Vector3>();
    protected int m_currentSegment = -1;
    protected Vector3 m_lastPosition;
    float m_sqrMinSegmentDistance;

    public float StartWidth
    {
        get => startWidth;
        set
        {
            startWidth = value;
            m_lineRenderer?.SetWidth(startWidth, endWidth);
        }
    }

    public Color StartColor
    {
        get => startColor;
        set
        {
            startColor = value;
            m_lineRenderer?.SetColors(startColor, endColor);
        }
    }

    /// <summary>Points on the line now, newest first.</summary>
    public int PointCount => m_currentSegment + 1;
    public LineRenderer? Line => m_lineRenderer;

    /// <summary>Whether the line is hidden when created (a boost trail shows from its first frame).</summary>
    protected virtual bool HideWhenCreated => true;

    protected override void Awake()
    {
        m_lineRenderer = GameObject.AddComponent<LineRenderer>();
        m_lineRenderer.PositionCount = maxSegments;
        m_lineRenderer.SetWidth(startWidth, endWidth);
        m_lineRenderer.SetColors(startColor, endColor);
        if (material != null) m_lineRenderer.SharedMaterial = material;
        if (HideWhenCreated) m_lineRenderer.Enabled = false;
        m_positions = new Vector3[Math.Max(1, maxSegments)];
        m_sqrMinSegmentDistance = minSegmentDistance * minSegmentDistance;
    }

    protected override void OnEnable()
    {
        var p = Transform.Position;
        for (int i = 0; i < m_positions.Length; i++) m_positions[i] = p;
        m_currentSegment = -1;
        LayPoint(p);
        if (m_lineRenderer != null) m_lineRenderer.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (m_lineRenderer != null) m_lineRenderer.Enabled = false;
    }

    /// <summary>Restarts the ribbon from one point at the object.</summary>
    public void Clear()
    {
        m_currentSegment = -1;
        LayPoint(Transform.Position);
    }

    protected override void LateUpdate() => Step();

    protected void Step()
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, m_lastPosition) >= m_sqrMinSegmentDistance) LayPoint(p);
        else if (m_currentSegment >= 0) m_positions[m_currentSegment] = p;
    }

    void LayPoint(Vector3 p)
    {
        var line = m_lineRenderer;
        m_currentSegment++;
        if (m_currentSegment < m_positions.Length)
        {
            if (line != null) line.PositionCount = m_currentSegment + 1;
        }
        else
        {
            Array.Copy(m_positions, 1, m_positions, 0, m_positions.Length - 1);
            m_currentSegment = m_positions.Length - 1;
        }
        m_positions[m_currentSegment] = p;
        if (line != null)
            for (int i = 0; i <= m_currentSegment; i++) line.SetPosition(i, m_positions[m_currentSegment - i]);
        m_lastPosition = p;
    }
}
