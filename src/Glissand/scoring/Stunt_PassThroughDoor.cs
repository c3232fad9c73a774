using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Bursting through a door on a mount, after the first metres of the run.</summary>
public class Stunt_PassThroughDoor : Stunt
{
    public delegate void OnPassThroughDoorDelegate(Player player, MountDescriptor descriptor);

    public static OnPassThroughDoorDelegate? OnPassThroughDoor;

    /// <summary>Metres of the run before a door counts.</summary>
    public const float MinRunDistance = 10;

    [Serializable]
    public class MountDescriptor
    {
        public string mountCategory = "";
        public string description = "Mounted!";
        public float score = 100;
    }

    public List<MountDescriptor> mountDescriptors = new();

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
