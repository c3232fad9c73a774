using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>A skier asleep in a bed at the start of a run: after a moment the bed plays its wake-up, and it skis as a skier.</summary>
public class PlayerSkierSleeping : PlayerSkier
{
    public const string Wake = "wake", SleepingAnimation = "sleeping";

    public AnimatedSprite? bedSprite;
    public float delayBeforeWake = 2f;

    float m_wakeTimer;

    public override string Category => AvatarCategories.Sleeping;
    public bool IsAwake => m_wakeTimer <= 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_wakeTimer = delayBeforeWake;
        bedSprite?.PlayAnimation(SleepingAnimation, true);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling || m_wakeTimer <= 0f) return;
        m_wakeTimer -= Time.fixedDeltaTime;
        if (m_wakeTimer <= 0f) bedSprite?.PlayAnimation(Wake, false);
    }
}
