/*
 * Scores a door opened by a mounted skier: while subscribed, each door callback is filtered by run
 * distance and kind of player, matched to a descriptor by mount category, announced through the
 * static delegate and then scored.
 */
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
    public class MountDescriptor : MountStyle
    {
        public MountDescriptor() : base("Mounted!", 100) { }
    }

    public List<MountDescriptor> mountDescriptors = new();

    protected override void Subscribe() => DoorTrigger.OnPlayerOpenDoor += OnPlayerOpenDoor;

    protected override void Unsubscribe() => DoorTrigger.OnPlayerOpenDoor -= OnPlayerOpenDoor;

    void OnPlayerOpenDoor(Player player, DoorTrigger door)
    {
        // A run of exactly 10 metres already counts, 9.9 does not; the type pattern also yields
        // the mount whose category the lookup below needs.
        if (SlopeRun.CurrentDistance() < MinRunDistance || player is not PlayerSkierMounted mounted) return;
        var d = StuntRules.First(mountDescriptors, mounted.mountCategory);
        if (d == null) return;
        OnPassThroughDoor?.Invoke(player, d);
        Score(d.score, Localise(d.description));
    }
}
