/*
 * Lays the ribbon's points in Update and fades it by age, deactivating the object when its
 * lifetime runs out.
 */
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A ribbon that lives <see cref="FXTrail.lifeTime"/> seconds, fading out, updated during the frame.</summary>
public sealed class FXBoostTrail : FXTrail
{
    float m_timer;

    protected override bool HideWhenCreated => false;

    protected override void OnEnable()
    {
        m_timer = 0f;
        if (m_lineRenderer != null) m_lineRenderer.Enabled = true;
    }

    /// <summary>
    /// Empty so the base class does not run Step a second time each frame.
    /// </summary>
    protected override void LateUpdate() { }

    protected override void Update()
    {
        Step();
        // A lifetime of zero or less means no fade and no expiry.
        if (lifeTime <= 0f) return;
        m_timer += Time.deltaTime;
        if (m_timer >= lifeTime)
        {
            GameObject.SetActive(false);
            return;
        }
        // At 0.25 s of a 1 s life, alpha is 0.75, replacing the alpha of both colours.
        float a = 1f - m_timer / lifeTime;
        m_lineRenderer?.SetColors(startColor with { A = a }, endColor with { A = a });
    }
}
