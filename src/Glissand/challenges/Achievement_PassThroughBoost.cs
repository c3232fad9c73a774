using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Boost gates passed after the run's first ten metres.</summary>
public class Achievement_PassThroughBoost : Achievement_Count
{
    public string requiredMountCategory = "";

    protected override void OnEnable() => BoostTrigger.OnPlayerBoost += OnPlayerBoost;
    protected override void OnDisable() => BoostTrigger.OnPlayerBoost -= OnPlayerBoost;

    public void OnPlayerBoost(Player player)
    {
        if ((SkiGameManager.Instance?.CurrentDistance ?? 0) >= 10 && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
