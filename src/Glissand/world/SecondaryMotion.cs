using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A trailing part (a scarf, a tail): it hangs against the direction its object moves, turning
/// toward that smoothly, optionally held within an angle of its parent.
/// </summary>
public class SecondaryMotion : Component
{
    public float movementThreshold = 0.25f;
    /// <summary>Degrees either side of the parent; −1 leaves it free.</summary>
    public float rotationLimit = -1f;
    public float rotationFilter = 5f;

    Vector3 m_lastPosition;
    Quaternion m_target = Quaternion.Identity;
    Quaternion m_shown = Quaternion.Identity;
    bool m_frozen;

    public Quaternion Target => m_target;

    protected override void OnEnable()
    {
        m_lastPosition = Transform.Position;
        m_target = Quaternion.Identity;
        m_shown = Quaternion.Identity;
        m_frozen = false;
    }

    /// <summary>Stops the part until its object is enabled again.</summary>
    public void Freeze() => m_frozen = true;

    protected override void LateUpdate()
    {
        if (m_frozen) return;
        Step(Time.deltaTime);
    }

    internal void Step(float dt)
    {
        var p = Transform.Position;
        var d = p - m_lastPosition;
        float len = d.Length();
        if (len >= movementThreshold && len > 0f)
        {
            var up = Vector3.Cross(-d / len, Vector3.UnitZ);
            float ul = up.Length();
            up = ul < 0.00001f ? Vector3.Zero : up / ul;
            m_target = up == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(Vector3.UnitZ, up);
            m_lastPosition = p;
        }
        if (rotationLimit > 0f) m_target = Limited(m_target, ParentAngle(), rotationLimit);
        m_shown = MathUtil.Nlerp(m_shown, m_target, Math.Clamp(rotationFilter * dt, 0f, 1f));
        Transform.Rotation = m_shown;
    }

    float ParentAngle() => Transform.Parent != null ? MathUtil.Wrap360(MathUtil.EulerZ(Transform.Parent.Rotation)) : 0f;

    /// <summary>The target held within the limit of the parent's z angle (both in 0..360, the difference taken within ±180).</summary>
    public static Quaternion Limited(Quaternion target, float parentAngle, float limit)
    {
        float a = MathUtil.Wrap360(MathUtil.EulerZ(target)) - parentAngle;
        if (a > 180f) a -= 360f;
        if (a > limit) return MathUtil.RotationZ(parentAngle + limit);
        if (a < -limit) return MathUtil.RotationZ(parentAngle - limit);
        return target;
    }
}
