using Glissand.World;

namespace Glissand.Scoring;

/// <summary>The skier frozen in a block of ice.</summary>
public class Comment_Freeze : Comment
{
    protected override void Subscribe() => Player.OnPlayerFreeze += OnFreeze;

    protected override void Unsubscribe() => Player.OnPlayerFreeze -= OnFreeze;

    void OnFreeze(Player previousPlayer, Player frozenPlayer) => ShowMessagesAndComplete();
}
