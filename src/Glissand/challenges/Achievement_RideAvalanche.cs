using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Riding the avalanche's front.</summary>
public class Achievement_RideAvalanche : Achievement_Count
{
    public string requiredMountCategory = "";

    protected override void OnEnable() => Stunt_RideAvalanche.OnRideAvalanche += OnRideAvalanche;
    protected override void OnDisable() => Stunt_RideAvalanche.OnRideAvalanche -= OnRideAvalanche;

    public void OnRideAvalanche(Player player)
    {
        if (CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
