using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Hazards of a category smashed, on a mount and at an ignition level.</summary>
public class Achievement_HitHazard : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnHitHazardDelegate m_onHitHazard;

    public Achievement_HitHazard() => m_onHitHazard = OnHitHazard;

    public string requiredHazardCategory = "";
    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable() => ChallengeEvents.PlayerHitHazard.Add(m_onHitHazard);
    protected override void OnDisable() => ChallengeEvents.PlayerHitHazard.Remove(m_onHitHazard);

    public void OnHitHazard(Player player, Hazard hazard)
    {
        if ((string.IsNullOrEmpty(requiredHazardCategory) || requiredHazardCategory == hazard.category)
            && CheckMountCategory(player, requiredMountCategory) && CheckIgnition(player, requiredIgnitionLevel))
            IncrementCount(hazard.count);
    }
}
