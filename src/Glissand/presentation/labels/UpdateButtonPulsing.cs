/*
 * Sets the scale each Update to Self plus a sine of accumulated real time, overwriting a scale set
 * elsewhere.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Pulses the scale around a given value on real time.</summary>
public sealed class UpdateButtonPulsing : Component
{
    public Vector3 Self = Vector3.One;
    public float amount = 0.1f;
    public float Speed = 2f;
    public float period = 3f;
    public float m_lastUpdateTime;
    public float m_stateTimer;

    protected override void Update()
    {
        float t = Time.realtimeSinceStartup;
        // Zero means no earlier update, so the first one adds nothing. By default the phase gains
        // 2 * 3 = 6 radians a second, about 1.05 s a pulse.
        if (m_lastUpdateTime != 0) m_stateTimer += (t - m_lastUpdateTime) * Speed;
        m_lastUpdateTime = t;
        Transform.LocalScale = Self + new Vector3(MathF.Sin(m_stateTimer * period) * amount);
    }
}
