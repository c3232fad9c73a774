using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Igniting the flame to a level.</summary>
public class Achievement_Ignite : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnIgniteDelegate m_onIgnite;

    public Achievement_Ignite() => m_onIgnite = OnIgnite;

    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable() => ChallengeEvents.PlayerIgnite.Add(m_onIgnite);
    protected override void OnDisable() => ChallengeEvents.PlayerIgnite.Remove(m_onIgnite);

    public void OnIgnite(Player player, FlamePowerup.Level ignitionLevel)
    {
        if (ignitionLevel >= requiredIgnitionLevel && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
