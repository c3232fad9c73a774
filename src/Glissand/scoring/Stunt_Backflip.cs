using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Backflips counted in the air and scored on landing or mounting, n flips at combo +n.</summary>
public class Stunt_Backflip : Stunt
{
    /// <summary>Raised with the flips of one landing and the avatar's category.</summary>
    public delegate void OnBackflipLandedDelegate(int consecutiveCount, string category);

    public static OnBackflipLandedDelegate? OnBackflipLanded;

    [Serializable]
    public class MountDescriptor
    {
        public string mountCategory = "";
        /// <summary>Style text keys for 1, 2, ... flips; beyond the list the count and <see cref="multiDescription"/>.</summary>
        public List<string> descriptions = new();
        public string multiDescription = "Backflips!";
        public float score = 50;
    }

    public List<MountDescriptor> mountDescriptors = new();
    public MountDescriptor defaultDescriptor = new();

    /// <summary>Flips since the last landing.</summary>
    public int m_currentCount;

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    public override void OnReset() => m_currentCount = 0;
}
