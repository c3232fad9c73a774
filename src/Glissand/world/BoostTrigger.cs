namespace Glissand.World;

/// <summary>A boost gate: riding through it ignites the avatar at least at its level.</summary>
public class BoostTrigger : PlayerTrigger
{
    public delegate void OnPlayerBoostDelegate(Player player);

    public static OnPlayerBoostDelegate? OnPlayerBoost;

    public FlamePowerup.Level ignitionLevel = FlamePowerup.Level.Yellow;

    public override void OnPlayerTrigger(Player player)
    {
        player.Ignite(ignitionLevel);
        OnPlayerBoost?.Invoke(player);
    }
}
