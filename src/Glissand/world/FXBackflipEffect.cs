using Glissand.Engine;

namespace Glissand.World;

/// <summary>The backflip trail: jumps up to the avatar's backflip ratio and decays after it, hiding once it is gone.</summary>
public sealed class FXBackflipEffect : Component
{
    public FXTrail? backflipTrail;
    public float backflipMaxStartWidth = 1f;
    /// <summary>How fast the trail shrinks after the target falls, per second.</summary>
    public float backflipDecayFilter = 2f;

    float m_ratio, m_target;

    public float Ratio => m_ratio;

    protected override void OnEnable()
    {
        m_ratio = m_target = 0f;
        if (backflipTrail != null) backflipTrail.GameObject.SetActive(false);
    }

    public void SetBackflipRatio(float ratio) => m_target = ratio;

    protected override void LateUpdate()
    {
        if (m_ratio < m_target)
        {
            if (m_ratio == 0f && backflipTrail != null) backflipTrail.GameObject.SetActive(true);
            m_ratio = m_target;
        }
        else if (m_ratio > 0f)
        {
            m_ratio = MathF.Max(m_target, m_ratio - backflipDecayFilter * Time.deltaTime);
            if (m_ratio <= 0.01f)
            {
                m_ratio = m_target = 0f;
                if (backflipTrail != null) backflipTrail.GameObject.SetActive(false);
            }
        }
        if (backflipTrail != null) backflipTrail.StartWidth = m_ratio * backflipMaxStartWidth;
    }
}
