using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Boost gates passed after the run's first ten metres.</summary>
public class Achievement_PassThroughBoost : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly BoostTrigger.OnPlayerBoostDelegate m_onPlayerBoost;

    public Achievement_PassThroughBoost() => m_onPlayerBoost = OnPlayerBoost;

    public string requiredMountCategory = "";

    protected override void OnEnable() => ChallengeEvents.PlayerBoost.Add(m_onPlayerBoost);
    protected override void OnDisable() => ChallengeEvents.PlayerBoost.Remove(m_onPlayerBoost);

    public void OnPlayerBoost(Player player)
    {
        if ((SkiGameManager.Instance?.CurrentDistance ?? 0) >= 10 && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
