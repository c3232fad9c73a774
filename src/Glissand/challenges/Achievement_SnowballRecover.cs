using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Breaking out of a snowball.</summary>
public class Achievement_SnowballRecover : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly PlayerSnowball.OnPlayerRecoverDelegate m_onPlayerRecover;

    public Achievement_SnowballRecover() => m_onPlayerRecover = OnPlayerRecover;

    public string requiredMountCategory = "";

    protected override void OnEnable() => PlayerSnowball.OnPlayerRecover += m_onPlayerRecover;
    protected override void OnDisable() => PlayerSnowball.OnPlayerRecover -= m_onPlayerRecover;

    public void OnPlayerRecover(Player previous, Player player)
    {
        if (CheckMountCategory(previous, requiredMountCategory)) IncrementCount(1);
    }
}
