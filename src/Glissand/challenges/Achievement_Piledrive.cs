using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Crashing head first into the snow.</summary>
public class Achievement_Piledrive : Achievement_Count
{
    protected override void OnEnable() => Player.OnPlayerTakeDamage += OnTakeDamage;
    protected override void OnDisable() => Player.OnPlayerTakeDamage -= OnTakeDamage;

    public void OnTakeDamage(Player previousPlayer, Player player)
    {
        if (player is PlayerPiledrive) IncrementCount(1);
    }
}
