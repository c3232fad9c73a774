/*
 * Moves a material's main texture offset each Update by speed times the real seconds since the
 * last one, so the time scale has no effect.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Scrolls the main texture by <see cref="speed"/> per real second.</summary>
public sealed class UVScroller : Component
{
    public Vector2 speed = new(1, 0);
    public Material? m_material;
    public float m_lastTime;

    protected override void OnEnable()
    {
        m_material = GetComponent<Renderer>()?.Material;
        // Restarts the clock, so time spent disabled does not show as a jump.
        m_lastTime = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        if (m_material != null) m_material.MainTextureOffset += speed * (now - m_lastTime);
        m_lastTime = now;
    }
}
