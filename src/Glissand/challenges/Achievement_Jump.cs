using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps of the rider's own body (not while crashed or frozen).</summary>
public class Achievement_Jump : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Skier.OnSkierJumpDelegate m_onSkierJump;

    public Achievement_Jump() => m_onSkierJump = OnSkierJump;

    public string requiredMountCategory = "";

    protected override void OnEnable() => ChallengeEvents.SkierJump.Add(m_onSkierJump);
    protected override void OnDisable() => ChallengeEvents.SkierJump.Remove(m_onSkierJump);

    public void OnSkierJump(Skier skier)
    {
        var p = Player.Instance;
        if (p == null || skier.Collider == null || skier.Collider != p.Collider) return;
        if (p is PlayerSkierBellyslide or PlayerPiledrive or PlayerSkierFrozen) return;
        if (CheckMountCategory(p, requiredMountCategory)) IncrementCount(1);
    }
}
