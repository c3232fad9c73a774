/*
 * Sets the scale each LateUpdate to the one read in Start plus a sine of accumulated real time,
 * equal on the three axes.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

#pragma warning disable CS8981 // the name is the game's own
/// <summary>Pulses the scale around its starting value on real time (period 3, amount 0.1).</summary>
public sealed class suofang : Component
{
    public float speed = 1f;
    public Vector3 vec;
    public float m_stateTimer;
    public float m_lastUpdateTime;

    protected override void Start() => vec = Transform.LocalScale;

    protected override void LateUpdate()
    {
        float t = Time.realtimeSinceStartup;
        // Skipped on the first pass, which has no earlier time to measure from. At speed 1 the
        // phase gains 3 radians a second, about 2.1 s a pulse.
        if (m_lastUpdateTime != 0) m_stateTimer += (t - m_lastUpdateTime) * speed;
        m_lastUpdateTime = t;
        Transform.LocalScale = vec + new Vector3(MathF.Sin(m_stateTimer * 3f) * 0.1f);
    }
}
#pragma warning restore CS8981
