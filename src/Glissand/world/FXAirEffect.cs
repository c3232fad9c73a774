/*
 * Shows, widens and hides a trail object according to the ratio passed to SetGlidingRatio, and
 * starts hidden on each enable.
 */
using Glissand.Engine;

namespace Glissand.World;

/// <summary>The glide trail: shown and widened with the avatar's glide ratio, its sound as loud as the ratio.</summary>
public sealed class FXAirEffect : Component
{
    public FXTrail? glideTrail;
    public float glideTrailMaxStartWidth = 1f;
    public AudioSource? glideAudio;

    /// <summary>
    /// Mirrors the trail's active state, so SetActive is called only when the ratio crosses zero.
    /// </summary>
    bool m_showing;

    protected override void OnEnable()
    {
        if (glideTrail != null) glideTrail.GameObject.SetActive(false);
        m_showing = false;
    }

    public void SetGlidingRatio(float ratio)
    {
        // Without a trail the volume is left alone too.
        if (glideTrail == null) return;
        if (ratio > 0f)
        {
            if (!m_showing)
            {
                glideTrail.GameObject.SetActive(true);
                m_showing = true;
            }
            // With a maximum of 0.8, a ratio of 0.5 gives a width of 0.4.
            glideTrail.StartWidth = glideTrailMaxStartWidth * ratio;
            if (glideAudio != null) glideAudio.volume = ratio;
        }
        else if (m_showing)
        {
            glideTrail.GameObject.SetActive(false);
            m_showing = false;
        }
    }
}
