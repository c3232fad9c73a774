using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Plays its sound once each time its object is spawned or shown (the crack of a smashed rock, the
/// roar of a rocket's exhaust), on the first frame it is on: an object switched off again in the
/// frame it was made stays silent.
/// </summary>
public sealed class OneShotSound : Component
{
    public AudioClip? sound;

    bool m_pending;

    protected override void OnEnable() => m_pending = true;

    protected override void Update()
    {
        if (!m_pending) return;
        m_pending = false;
        SoundManager.Instance?.PlaySound(sound);
    }
}
