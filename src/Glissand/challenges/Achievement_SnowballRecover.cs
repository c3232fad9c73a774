using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Breaking out of a snowball.</summary>
public class Achievement_SnowballRecover : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly PlayerSnowball.OnPlayerRecoverDelegate m_onPlayerRecover;

    public Achievement_SnowballRecover() => m_onPlayerRecover = OnPlayerRecover;

    public string requiredMountCategory = "";

    protected override void OnEnable() => ChallengeEvents.SnowballRecover.Add(m_onPlayerRecover);
    protected override void OnDisable() => ChallengeEvents.SnowballRecover.Remove(m_onPlayerRecover);

    public void OnPlayerRecover(Player previous, Player player)
    {
        if (CheckMountCategory(previous, requiredMountCategory)) IncrementCount(1);
    }
}
