using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A crash into a belly slide: the hint to tap back up.</summary>
public class Comment_TapToRecover : Comment
{
    protected override void Subscribe() => Player.OnPlayerTakeDamage += OnTakeDamage;

    protected override void Unsubscribe() => Player.OnPlayerTakeDamage -= OnTakeDamage;

    void OnTakeDamage(Player previousPlayer, Player player)
    {
        if (player is PlayerSkierBellyslide) ShowMessagesAndComplete();
    }
}
