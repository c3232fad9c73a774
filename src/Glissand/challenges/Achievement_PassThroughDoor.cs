using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Doors of a category passed after the run's first ten metres.</summary>
public class Achievement_PassThroughDoor : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly DoorTrigger.OnPlayerOpenDoorDelegate m_onPlayerOpenDoor;

    public Achievement_PassThroughDoor() => m_onPlayerOpenDoor = OnPlayerOpenDoor;

    public string requiredMountCategory = "";
    public string requiredDoorCategory = "";

    protected override void OnEnable() => ChallengeEvents.PlayerOpenDoor.Add(m_onPlayerOpenDoor);
    protected override void OnDisable() => ChallengeEvents.PlayerOpenDoor.Remove(m_onPlayerOpenDoor);

    public void OnPlayerOpenDoor(Player player, DoorTrigger door)
    {
        if ((SkiGameManager.Instance?.CurrentDistance ?? 0) >= 10 && CheckMountCategory(player, requiredMountCategory)
            && (string.IsNullOrEmpty(requiredDoorCategory) || requiredDoorCategory == door.doorCategory))
            IncrementCount(1);
    }
}
