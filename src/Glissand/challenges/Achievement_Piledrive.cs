using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Crashing head first into the snow.</summary>
public class Achievement_Piledrive : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnTakeDamageDelegate m_onTakeDamage;

    public Achievement_Piledrive() => m_onTakeDamage = OnTakeDamage;

    protected override void OnEnable() => ChallengeEvents.PlayerTakeDamage.Add(m_onTakeDamage);
    protected override void OnDisable() => ChallengeEvents.PlayerTakeDamage.Remove(m_onTakeDamage);

    public void OnTakeDamage(Player previousPlayer, Player player)
    {
        if (player is PlayerPiledrive) IncrementCount(1);
    }
}
