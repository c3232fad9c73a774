using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The flash and sound of something the avatar goes through (a gate, a sign): once per spawn, when
/// the avatar first comes within <see cref="reach"/>, the sound plays, the effect spawns and the
/// punched part swells for a moment.
/// </summary>
public sealed class PassFeedback : Component
{
    public float reach = 1.5f;
    public AudioClip? sound;
    public Template? effect;
    public Transform? punch;
    public float punchScale = 1.25f;
    public float punchTime = 0.3f;

    bool m_passed;
    float m_timer = -1f;
    Vector3 m_baseScale = Vector3.One;

    public bool Passed => m_passed;

    protected override void Awake()
    {
        if (punch != null) m_baseScale = punch.LocalScale;
    }

    protected override void OnEnable()
    {
        m_passed = false;
        m_timer = -1f;
        if (punch != null) punch.LocalScale = m_baseScale;
    }

    protected override void Update()
    {
        if (m_timer >= 0f) Swell();
        if (m_passed) return;
        var player = Player.Instance;
        if (player == null) return;
        var d = player.Transform.Position - Transform.Position;
        float r = reach + (player.Collider?.radius ?? 0f);
        if (d.X * d.X + d.Y * d.Y >= r * r) return;
        m_passed = true;
        m_timer = 0f;
        SoundManager.Instance?.PlaySound(sound);
        if (effect != null) Pool.Spawn(effect, Transform.Position, Transform.Rotation);
    }

    void Swell()
    {
        m_timer += Time.deltaTime;
        float u = punchTime > 0f ? Math.Clamp(m_timer / punchTime, 0f, 1f) : 1f;
        if (punch != null) punch.LocalScale = m_baseScale * (1f + (punchScale - 1f) * MathF.Sin(MathF.PI * u));
        if (u >= 1f) m_timer = -1f;
    }
}
