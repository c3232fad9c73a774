using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Doors of a category passed after the run's first ten metres.</summary>
public class Achievement_PassThroughDoor : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly DoorTrigger.OnPlayerOpenDoorDelegate m_onPlayerOpenDoor;

    public Achievement_PassThroughDoor() => m_onPlayerOpenDoor = OnPlayerOpenDoor;

    public string requiredMountCategory = "";
    public string requiredDoorCategory = "";

    protected override void OnEnable() => DoorTrigger.OnPlayerOpenDoor += m_onPlayerOpenDoor;
    protected override void OnDisable() => DoorTrigger.OnPlayerOpenDoor -= m_onPlayerOpenDoor;

    public void OnPlayerOpenDoor(Player player, DoorTrigger door)
    {
        if ((SkiGameManager.Instance?.CurrentDistance ?? 0) >= 10 && CheckMountCategory(player, requiredMountCategory)
            && (string.IsNullOrEmpty(requiredDoorCategory) || requiredDoorCategory == door.doorCategory))
            IncrementCount(1);
    }
}
