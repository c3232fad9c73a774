using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The glint left where a coin was picked up: it plays the pickup sound, swells and turns,
/// then shrinks away and returns to the pool.
/// </summary>
public sealed class CoinSparkle : Component
{
    public Transform? glint;
    public AudioClip? sound;
    public float lifetime = 0.35f;
    public float peakScale = 1.6f;

    float m_life;

    protected override void OnEnable()
    {
        m_life = 0f;
        Apply(0f);
        // A copy the pool makes ready at the scene's load is silent.
        if (!Pool.Warming) SoundManager.Instance?.PlaySound(sound);
    }

    protected override void Update()
    {
        m_life += Time.deltaTime;
        if (m_life >= lifetime)
        {
            Pool.Despawn(GameObject);
            return;
        }
        Apply(m_life / lifetime);
    }

    void Apply(float t)
    {
        if (glint == null) return;
        // Up quickly to the peak, then down to nothing.
        float s = t < 0.3f ? peakScale * (0.4f + 0.6f * t / 0.3f) : peakScale * (1f - (t - 0.3f) / 0.7f);
        glint.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        glint.LocalRotation = MathUtil.RotationZ(t * 120f);
    }
}
