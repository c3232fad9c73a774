using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>Plays its sound once each time its object is spawned (the crack of a smashed rock, the crackle of a burst).</summary>
public sealed class OneShotSound : Component
{
    public AudioClip? sound;

    protected override void OnEnable() => SoundManager.Instance?.PlaySound(sound);
}
