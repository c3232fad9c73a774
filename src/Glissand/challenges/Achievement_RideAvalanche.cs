using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Riding the avalanche's front.</summary>
public class Achievement_RideAvalanche : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.SimplePlayerDelegate m_onRideAvalanche;

    public Achievement_RideAvalanche() => m_onRideAvalanche = OnRideAvalanche;

    public string requiredMountCategory = "";

    protected override void OnEnable() => ChallengeEvents.RideAvalanche.Add(m_onRideAvalanche);
    protected override void OnDisable() => ChallengeEvents.RideAvalanche.Remove(m_onRideAvalanche);

    public void OnRideAvalanche(Player player)
    {
        if (CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
