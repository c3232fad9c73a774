using Glissand.World;

namespace Glissand.Scoring;

/// <summary>The avatar bursting through a door, as the stunts and the statistics hear it.</summary>
public static class DoorEvents
{
    public delegate void OnPlayerOpenDoorDelegate(Player player);

    public static OnPlayerOpenDoorDelegate? OnPlayerOpenDoor;
}
