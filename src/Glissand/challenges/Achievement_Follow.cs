using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Leading a line of followers of exactly the listed kinds, in order.</summary>
public class Achievement_Follow : Achievement_Count
{
    public string requiredLeaderCategory = "";
    public string[] requiredFollowerCategories = [];

    protected override void OnEnable() => Player.OnPlayerFollow += OnFollow;
    protected override void OnDisable() => Player.OnPlayerFollow -= OnFollow;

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
