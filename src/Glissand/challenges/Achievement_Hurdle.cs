using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps over hurdles of a category.</summary>
public class Achievement_Hurdle : Achievement_Count
{
    public string requiredHurdleCategory = "";
    public string requiredMountCategory = "";
    public bool requiresCaves;

    protected override void OnEnable() => Hurdle.OnJump += OnJump;
    protected override void OnDisable() => Hurdle.OnJump -= OnJump;

    public void OnJump(Player player, Hurdle hurdle, bool insideCave)
    {
        if (CheckMountCategory(player, requiredMountCategory) && (string.IsNullOrEmpty(requiredHurdleCategory) || requiredHurdleCategory == hurdle.category)
            && (!requiresCaves || insideCave))
            IncrementCount(1);
    }
}
