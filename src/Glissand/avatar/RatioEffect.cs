using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// An effect shown in proportion to a 0..1 ratio the avatar feeds it (the glide trail, the glow
/// that follows the backflip input): its renderers fade in and out with the ratio.
/// </summary>
public class RatioEffect : Component
{
    public float maxAlpha = 0.8f;

    Renderer[] m_renderers = [];
    float m_ratio = -1f;

    public float Ratio => m_ratio;

    protected override void Awake() => m_renderers = GetComponentsInChildren<Renderer>(true).ToArray();

    protected override void OnEnable() => SetRatio(0f);

    public void SetRatio(float ratio)
    {
        ratio = Math.Clamp(ratio, 0f, 1f);
        if (ratio == m_ratio) return;
        m_ratio = ratio;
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
