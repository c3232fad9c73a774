using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Getting up from a belly slide (with <see cref="airOnly"/>, straight into the air).</summary>
public class Achievement_GetUp : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly PlayerSkierBellyslide.OnPlayerGetUpDelegate m_onGetUp;

    public Achievement_GetUp() => m_onGetUp = OnGetUp;

    public bool airOnly;

    protected override void OnEnable() => PlayerSkierBellyslide.OnPlayerGetUp += m_onGetUp;
    protected override void OnDisable() => PlayerSkierBellyslide.OnPlayerGetUp -= m_onGetUp;

    public void OnGetUp(Player previousPlayer, Player player)
    {
        if (airOnly && (player.Collider == null || player.Collider.OnGround)) return;
        IncrementCount(1);
    }
}
