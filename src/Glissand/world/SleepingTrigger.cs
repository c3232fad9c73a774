using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// An animal asleep on the slope: a skier passing in view wakes it 0.2 s after the last moment it
/// was near, and it dozes off again 1.3 s after waking.
/// </summary>
public class SleepingTrigger : Component
{
    public const float WakeDelay = 0.2f, SleepDelay = 1.3f;

    public ParticleSystem? particles;
    public AnimatedSprite? sprite;
    public float radius = 2f;

    float m_sqrRadius;

    protected override void Awake()
    {
        m_sqrRadius = radius * radius;
        RegisterMethod("Wake", Wake);
        RegisterMethod("Sleep", Sleep);
    }

    protected override void Update()
    {
        if (!SkiersNearby.AnyInView(Transform.Position, m_sqrRadius)) return;
        CancelInvoke("Wake");
        Invoke("Wake", WakeDelay);
    }

    public void Wake()
    {
        sprite?.PlayAnimation("wake");
        particles?.Stop();
        CancelInvoke("Sleep");
        Invoke("Sleep", SleepDelay);
    }

    public void Sleep()
    {
        sprite?.PlayAnimation("sleeping");
        particles?.Play();
    }
}
