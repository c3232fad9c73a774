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
        var p = Transform.Position;
        var skiers = Skier.AllSkiers;
        for (int i = 0; i < skiers.Count; i++)
        {
            // A skier left behind by an earlier game is not on this slope.
            if (!Runtime.OwnsObject(skiers[i])) continue;
            var c = skiers[i].Collider;
            if (c == null || c.terrainLayer != TerrainLayer.Game) continue;
            var at = c.Transform.Position;
            float dx = at.X - p.X, dy = at.Y - p.Y;
            // Compared with r² + R², as the animal has always done (not (r + R)²).
            if (dx * dx + dy * dy < m_sqrRadius + c.SqrRadius && WorldView.IsPointVisible(at))
            {
                CancelInvoke("Wake");
                Invoke("Wake", WakeDelay);
                return;
            }
        }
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
