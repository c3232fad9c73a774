using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A long glide charges the flame and lights the avatar one level higher.</summary>
public class Stunt_Glide : Stunt
{
    /// <summary>Raised with the avatar and its ignition level before this ignition.</summary>
    public delegate void OnGlideIgniteDelegate(Player player, int level);

    public static OnGlideIgniteDelegate? OnGlideIgnite;

    [Serializable]
    public class GlideLevel
    {
        public float minGlideDuration = 3;
        public string description = "Re-entry!";
        public float score = 200;
    }

    [Serializable]
    public class MountDescriptor
    {
        public string mountCategory = "";
        /// <summary>Indexed by the avatar's current ignition level.</summary>
        public List<GlideLevel> glideLevels = new();
    }

    public List<MountDescriptor> mountDescriptors = new();
    public MountDescriptor defaultDescriptor = new();
    public float glideMissToleranceDuration = 0.25f;

    public float m_glideTimer, m_glideMissTimer;
    public Player? m_currentPlayer;
    public MountDescriptor? m_currentMountDescriptor;

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
