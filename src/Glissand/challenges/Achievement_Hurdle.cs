using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps over hurdles of a category.</summary>
public class Achievement_Hurdle : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly Hurdle.OnJumpDelegate m_onJump;

    public Achievement_Hurdle() => m_onJump = OnJump;

    public string requiredHurdleCategory = "";
    public string requiredMountCategory = "";
    public bool requiresCaves;

    protected override void OnEnable() => Hurdle.OnJump += m_onJump;
    protected override void OnDisable() => Hurdle.OnJump -= m_onJump;

    public void OnJump(Player player, Hurdle hurdle, bool insideCave)
    {
        if (CheckMountCategory(player, requiredMountCategory) && (string.IsNullOrEmpty(requiredHurdleCategory) || requiredHurdleCategory == hurdle.category)
            && (!requiresCaves || insideCave))
            IncrementCount(1);
    }
}
