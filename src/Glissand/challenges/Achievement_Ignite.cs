using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Igniting the flame to a level.</summary>
public class Achievement_Ignite : Achievement_Count
{
    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable() => Player.OnPlayerIgnite += OnIgnite;
    protected override void OnDisable() => Player.OnPlayerIgnite -= OnIgnite;

    public void OnIgnite(Player player, FlamePowerup.Level ignitionLevel)
    {
        if (ignitionLevel >= requiredIgnitionLevel && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
