using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>A reward's picture in a reward window; the level-up screen plays its sound as it presents it.</summary>
public class GUIReward : Component
{
    public AudioClip? sound;
}
