/*
 * Speaks when the followed leader has the right category and a follower count within bounds.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>The skier falling in behind a leader (a reindeer herd).</summary>
public class Comment_Follow : Comment
{
    public string category = AvatarCategories.Reindeer;
    public int minFollowers, maxFollowers = 1;

    protected override void Subscribe() => Player.OnPlayerFollow += OnFollow;

    protected override void Unsubscribe() => Player.OnPlayerFollow -= OnFollow;

    void OnFollow(Player leader)
    {
        int n = leader.Followers.Count;
        // Both bounds are inclusive: with 0 and 1, a leader with two followers is passed over.
        if (leader.Category == category && n >= minFollowers && n <= maxFollowers) ShowMessagesAndComplete();
    }
}
