using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Boost gates passed after the run's first ten metres.</summary>
public class Achievement_PassThroughBoost : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly BoostTrigger.OnPlayerBoostDelegate m_onPlayerBoost;

    public Achievement_PassThroughBoost() => m_onPlayerBoost = OnPlayerBoost;

    public string requiredMountCategory = "";

    protected override void OnEnable() => BoostTrigger.OnPlayerBoost += m_onPlayerBoost;
    protected override void OnDisable() => BoostTrigger.OnPlayerBoost -= m_onPlayerBoost;

    public void OnPlayerBoost(Player player)
    {
        if ((SkiGameManager.Instance?.CurrentDistance ?? 0) >= 10 && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
