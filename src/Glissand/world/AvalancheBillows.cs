using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Keeps the wall's billows and chunks rolling and swells them as the wall grows with the run.</summary>
public sealed class AvalancheBillows : Component
{
    public Transform[] pieces = Array.Empty<Transform>();
    /// <summary>Turns per second of the fastest piece.</summary>
    public float spin = 0.35f;

    float m_growth = 1f;
    Vector3[] m_baseScales = Array.Empty<Vector3>();

    protected override void Awake()
    {
        m_baseScales = new Vector3[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) m_baseScales[i] = pieces[i].LocalScale;
    }

    /// <summary>Effects time of the wall: each second of it swells the pieces by a fifth.</summary>
    public void Grow(float effectsTime)
    {
        m_growth = 1f + 0.2f * effectsTime;
        for (int i = 0; i < pieces.Length && i < m_baseScales.Length; i++) pieces[i].LocalScale = m_baseScales[i] * m_growth;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt == 0f) return;
        float t = Time.time;
        for (int i = 0; i < pieces.Length; i++)
        {
            var parent = pieces[i].Parent;
            if (parent == null) continue;
            // Pieces roll forward (clockwise) at their own pace and bob a little.
            float rate = spin * (0.6f + 0.4f * ((i * 37) % 5) / 4f);
            parent.LocalRotation = MathUtil.RotationZ(-t * rate * 360f + i * 47f);
            pieces[i].LocalPosition = new Vector3(0f, MathF.Sin(t * 2.3f + i) * 0.3f, 0f);
        }
    }
}
