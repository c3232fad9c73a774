using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps over hurdles of a category.</summary>
public class Achievement_Hurdle : Achievement_Count
{
    public string requiredHurdleCategory = "";
    public string requiredMountCategory = "";
    public bool requiresCaves;

    protected override void OnEnable() => ChallengeEvents.OnHurdleJump += OnJump;
    protected override void OnDisable() => ChallengeEvents.OnHurdleJump -= OnJump;

    public void OnJump(Player player, string hurdleCategory, int hurdledistance, bool insideCave)
    {
        if (CheckMountCategory(player, requiredMountCategory) && (string.IsNullOrEmpty(requiredHurdleCategory) || requiredHurdleCategory == hurdleCategory)
            && (!requiresCaves || insideCave))
            IncrementCount(1);
    }
}
