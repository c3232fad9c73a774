/*
 * Animates a burst of loose pieces on ballistic paths and hands its object back to the pool when
 * their time is up. Awake records where each piece starts, OnEnable puts the pieces back there and
 * draws fresh speeds, and Update moves them. The private arrays run parallel to pieces, which must
 * be filled before Awake sizes them.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>What is left of a cabin the wall swallowed: planks and snow chunks thrown forward and up, tumbling, then gone.</summary>
public sealed class AvalancheDebris : Component
{
    public Transform[] pieces = Array.Empty<Transform>();
    public float lifetime = 1.6f;
    public float gravity = -40f;

    Vector3[] m_velocities = Array.Empty<Vector3>();
    float[] m_spins = Array.Empty<float>();
    Vector3[] m_starts = Array.Empty<Vector3>();
    float m_life;

    protected override void Awake()
    {
        m_velocities = new Vector3[pieces.Length];
        m_spins = new float[pieces.Length];
        m_starts = new Vector3[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) m_starts[i] = pieces[i].LocalPosition;
    }

    protected override void OnEnable()
    {
        m_life = 0f;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].LocalPosition = m_starts[i];
            m_velocities[i] = new Vector3(GameRandom.Range(12f, 30f), GameRandom.Range(8f, 22f), 0f);
            m_spins[i] = GameRandom.Range(-540f, 540f);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt == 0f) return;
        m_life += dt;
        if (m_life >= lifetime)
        {
            Pool.Despawn(GameObject);
            return;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            m_velocities[i].Y += gravity * dt;
            pieces[i].LocalPosition += m_velocities[i] * dt;
            // The angle is computed from the age rather than added up, so a reused piece starts
            // again near zero without a reset in OnEnable; 540 degrees a second over 1.6 s is 2.4
            // turns.
            pieces[i].LocalRotation = MathUtil.RotationZ(m_spins[i] * m_life);
        }
    }
}
