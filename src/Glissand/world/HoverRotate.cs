/*
 * Adds a sine wobble to the inherited bob: Start captures the resting rotation and then runs the
 * base Start, and LateUpdate drives both motions from one clock reading.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Hovers and wobbles about an axis of its starting frame.</summary>
public class HoverRotate : Hover
{
    public float rotateMagnitude = 30f;
    public float rotateFrequencyMin = 0.25f;
    public float rotateFrequencyMax = 0.5f;
    public Vector3 rotateAxis = Vector3.UnitZ;

    Quaternion m_r0 = Quaternion.Identity;
    float m_fr, m_or;

    protected override void Start()
    {
        m_r0 = Transform.LocalRotation;
        m_fr = GameRandom.Range(rotateFrequencyMin, rotateFrequencyMax);
        m_or = Offset(m_fr);
        base.Start();
    }

    protected override void LateUpdate()
    {
        float t = Time.realtimeSinceStartup;
        // Multiplying on the right keeps the axis in the resting frame; at zero magnitude the
        // rotation is left untouched.
        if (rotateMagnitude > 0f)
            Transform.LocalRotation = m_r0 * MathUtil.AngleAxis(rotateMagnitude * MathF.Sin(MathF.PI * m_fr * (t + m_or)), rotateAxis);
        HoverStep(t);
    }
}
