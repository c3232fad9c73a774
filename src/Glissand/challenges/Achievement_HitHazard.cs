using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Hazards of a category smashed, on a mount and at an ignition level.</summary>
public class Achievement_HitHazard : Achievement_Count
{
    public string requiredHazardCategory = "";
    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable() => Player.OnPlayerHitHazard += OnHitHazard;
    protected override void OnDisable() => Player.OnPlayerHitHazard -= OnHitHazard;

    public void OnHitHazard(Player player, Hazard hazard)
    {
        if ((string.IsNullOrEmpty(requiredHazardCategory) || requiredHazardCategory == hazard.category)
            && CheckMountCategory(player, requiredMountCategory) && CheckIgnition(player, requiredIgnitionLevel))
            IncrementCount(hazard.count);
    }
}
