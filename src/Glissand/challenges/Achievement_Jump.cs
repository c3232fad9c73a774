using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps of the rider's own body (not while crashed or frozen).</summary>
public class Achievement_Jump : Achievement_Count
{
    public string requiredMountCategory = "";

    protected override void OnEnable() => Skier.OnSkierJump += OnSkierJump;
    protected override void OnDisable() => Skier.OnSkierJump -= OnSkierJump;

    public void OnSkierJump(Skier skier)
    {
        var p = Player.Instance;
        if (p == null || skier.Collider == null || skier.Collider != p.Collider) return;
        if (p is PlayerSkierBellyslide or PlayerPiledrive or PlayerSkierFrozen) return;
        if (CheckMountCategory(p, requiredMountCategory)) IncrementCount(1);
    }
}
