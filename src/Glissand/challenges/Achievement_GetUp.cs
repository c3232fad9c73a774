using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Getting up from a belly slide (with <see cref="airOnly"/>, straight into the air).</summary>
public class Achievement_GetUp : Achievement_Count
{
    public bool airOnly;

    protected override void OnEnable() => PlayerSkierBellyslide.OnPlayerGetUp += OnGetUp;
    protected override void OnDisable() => PlayerSkierBellyslide.OnPlayerGetUp -= OnGetUp;

    public void OnGetUp(Player previousPlayer, Player player)
    {
        if (airOnly && (player.Collider == null || player.Collider.OnGround)) return;
        IncrementCount(1);
    }
}
