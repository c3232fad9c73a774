using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Leading a line of followers of exactly the listed kinds, in order.</summary>
public class Achievement_Follow : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.SimplePlayerDelegate m_onFollow;

    public Achievement_Follow() => m_onFollow = OnFollow;

    public string requiredLeaderCategory = "";
    public string[] requiredFollowerCategories = [];

    protected override void OnEnable() => ChallengeEvents.PlayerFollow.Add(m_onFollow);
    protected override void OnDisable() => ChallengeEvents.PlayerFollow.Remove(m_onFollow);

    public void OnFollow(Player leader)
    {
        if (!CheckMountCategory(leader, requiredLeaderCategory)) return;
        var followers = leader.Followers;
        if (followers.Count != requiredFollowerCategories.Length) return;
        for (int i = 0; i < followers.Count; i++)
            if (followers[i].followerCategory != requiredFollowerCategories[i]) return;
        IncrementCount(1);
    }
}
