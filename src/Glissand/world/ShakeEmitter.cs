/*
 * Every frame above the acceleration threshold plays the particle system and refills a countdown,
 * which stops it on running out.
 */
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A particle emitter that plays while the device is shaken, and for a while after.</summary>
public class ShakeEmitter : Component
{
    /// <summary>In g.</summary>
    public float accelerationThreshold = 2f;
    public float emitStopDelay = 2f;
    public bool startActive;

    ParticleSystem? m_emitter;
    float m_emitTimer;

    public float EmitTimer => m_emitTimer;

    protected override void Start()
    {
        m_emitter = GetComponent<ParticleSystem>();
        // An active start uses the same countdown, so without shaking it ends after emitStopDelay
        // seconds.
        if (!startActive) return;
        m_emitter?.Play();
        m_emitTimer = emitStopDelay;
    }

    protected override void Update()
    {
        if (Input.acceleration.Length() > accelerationThreshold)
        {
            m_emitter?.Play();
            m_emitTimer = emitStopDelay;
            return;
        }
        // Zero or less means the countdown has ended, so Stop runs once per countdown.
        if (m_emitTimer <= 0f) return;
        m_emitTimer -= Time.deltaTime;
        if (m_emitTimer <= 0f) m_emitter?.Stop();
    }
}
