using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// An effect shown in proportion to a 0..1 ratio the avatar feeds it (the glide trail, the glow
/// that follows the backflip input): its renderers fade in and out with the ratio, and an
/// <see cref="FXAirEffect"/> or <see cref="FXBackflipEffect"/> on it gets the ratio too.
/// </summary>
public class RatioEffect : Component
{
    public float maxAlpha = 0.8f;

    Renderer[] m_renderers = [];
    float m_ratio = -1f;

    public float Ratio => m_ratio;

    FXAirEffect? m_air;
    FXBackflipEffect? m_backflip;

    protected override void Awake()
    {
        m_air = GetComponent<FXAirEffect>();
        m_backflip = GetComponent<FXBackflipEffect>();
        // A trail shows and fades by its own rules.
        m_renderers = m_air != null || m_backflip != null ? [] : GetComponentsInChildren<Renderer>(true).ToArray();
    }

    protected override void OnEnable() => SetRatio(0f);

    public void SetRatio(float ratio)
    {
        ratio = Math.Clamp(ratio, 0f, 1f);
        if (ratio == m_ratio) return;
        m_ratio = ratio;
        m_air?.SetGlidingRatio(ratio);
        m_backflip?.SetBackflipRatio(ratio);
        foreach (var r in m_renderers)
        {
            r.Enabled = ratio > 0.01f;
            var m = r.Material;
            if (m == null) continue;
            var c = m.GetColor(Material.ColorProperty);
            m.SetColor(Material.ColorProperty, new Color(c.R, c.G, c.B, ratio * maxAlpha));
        }
    }
}
