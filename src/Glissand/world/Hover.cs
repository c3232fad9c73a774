/*
 * Start records the local resting place and draws a frequency and phase for each axis; LateUpdate
 * then recomputes the position from that record and the real-time clock, so no error builds up.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Bobs its object about its starting place on two slow sine waves.</summary>
public class Hover : Component
{
    public float hoverMagnitude = 0.2f;
    public float hoverFrequencyMin = 0.25f;
    public float hoverFrequencyMax = 0.5f;

    Vector3 m_p0;
    float m_f1, m_f2, m_o1, m_o2;

    protected override void Start()
    {
        m_p0 = Transform.LocalPosition;
        m_f1 = GameRandom.Range(hoverFrequencyMin, hoverFrequencyMax);
        m_f2 = GameRandom.Range(hoverFrequencyMin, hoverFrequencyMax);
        m_o1 = Offset(m_f1);
        m_o2 = Offset(m_f2);
    }

    /// <summary>
    /// Sin(π·f·t) repeats every 2/f seconds, so this spans one full period: f = 0.25 gives ±4 s of
    /// 8.
    /// </summary>
    protected static float Offset(float f) => f > 0f ? GameRandom.Range(-1f / f, 1f / f) : 0f;

    protected override void LateUpdate() => HoverStep(Time.realtimeSinceStartup);

    protected void HoverStep(float t)
    {
        float m = hoverMagnitude;
        if (m <= 0f) return;
        Transform.LocalPosition = m_p0 + new Vector3(m * MathF.Sin(MathF.PI * m_f1 * (t + m_o1)), m * MathF.Sin(MathF.PI * m_f2 * (t + m_o2)), 0f);
    }
}
