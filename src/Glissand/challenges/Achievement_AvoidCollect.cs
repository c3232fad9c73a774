using Glissand.World;

namespace Glissand.Challenges;

/// <summary>A distance covered without picking up anything of the listed kinds.</summary>
public class Achievement_AvoidCollect : Achievement_Distance
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Collectable.OnPlayerCollectDelegate m_onPlayerCollect;

    public Achievement_AvoidCollect() => m_onPlayerCollect = OnPlayerCollect;

    public string[] collectableCategories = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        ChallengeEvents.PlayerCollect.Add(m_onPlayerCollect);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ChallengeEvents.PlayerCollect.Remove(m_onPlayerCollect);
    }

    public void OnPlayerCollect(Player player, Collectable collectable)
    {
        if (Array.IndexOf(collectableCategories, collectable.category) >= 0) ClearDistance();
    }
}
