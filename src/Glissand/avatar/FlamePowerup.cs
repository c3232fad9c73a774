using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The avatar's ignition: a flame that burns at a level for a while, protects the avatar while it
/// burns and can be raised to a higher level. The avatar makes it as a child and gives it its body.
/// </summary>
public class FlamePowerup : Component
{
    public enum Level { None = 0, Yellow = 1, Red = 2, Blue = 3, SuperBlue = 4 }

    /// <summary>Highest level this flame reaches.</summary>
    public Level maxLevel = Level.SuperBlue;
    /// <summary>Seconds one ignition burns.</summary>
    public float burnTime = 4f;

    Level m_level;
    float m_burnTimer;
    float m_preIgniteRatio;

    public CircleCollider? Collider { get; set; }
    public bool IsIgnited => m_level > Level.None;
    public Level ActiveLevel => m_level;
    public float PreIgniteRatio => m_preIgniteRatio;

    protected override void OnEnable()
    {
        m_level = Level.None;
        m_burnTimer = 0f;
        m_preIgniteRatio = 0f;
    }

    /// <summary>Whether an ignition could reach this level now.</summary>
    public bool CanIgniteToLevel(Level level) => level > m_level && level <= maxLevel;

    /// <summary>The 0..1 charge shown before an ignition.</summary>
    public void PreIgnite(float ratio) => m_preIgniteRatio = Math.Clamp(ratio, 0f, 1f);

    /// <summary>Ignites one level higher, at least at <paramref name="minLevel"/>; false when the flame is already at its top.</summary>
    public bool Ignite(Level minLevel)
    {
        var next = (Level)Math.Max((int)minLevel, (int)m_level + 1);
        if (next > maxLevel) next = maxLevel;
        if (next <= m_level) return false;
        m_level = next;
        m_burnTimer = burnTime;
        m_preIgniteRatio = 0f;
        return true;
    }

    public void Douse()
    {
        m_level = Level.None;
        m_burnTimer = 0f;
    }

    protected override void FixedUpdate()
    {
        if (m_level == Level.None) return;
        m_burnTimer -= Time.deltaTime;
        if (m_burnTimer <= 0f) Douse();
    }
}
