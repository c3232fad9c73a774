using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Crashing head first into the snow.</summary>
public class Achievement_Piledrive : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly Player.OnTakeDamageDelegate m_onTakeDamage;

    public Achievement_Piledrive() => m_onTakeDamage = OnTakeDamage;

    protected override void OnEnable() => Player.OnPlayerTakeDamage += m_onTakeDamage;
    protected override void OnDisable() => Player.OnPlayerTakeDamage -= m_onTakeDamage;

    public void OnTakeDamage(Player previousPlayer, Player player)
    {
        if (player is PlayerPiledrive) IncrementCount(1);
    }
}
