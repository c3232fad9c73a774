using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>A reward icon shown in a reward window; its sound plays when the window comes up.</summary>
public class GUIReward : Component
{
    public AudioClip? sound;
}
