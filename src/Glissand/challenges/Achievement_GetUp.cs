using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Getting up from a belly slide (with <see cref="airOnly"/>, straight into the air).</summary>
public class Achievement_GetUp : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly PlayerSkierBellyslide.OnPlayerGetUpDelegate m_onGetUp;

    public Achievement_GetUp() => m_onGetUp = OnGetUp;

    public bool airOnly;

    protected override void OnEnable() => ChallengeEvents.BellyslideGetUp.Add(m_onGetUp);
    protected override void OnDisable() => ChallengeEvents.BellyslideGetUp.Remove(m_onGetUp);

    public void OnGetUp(Player previousPlayer, Player player)
    {
        if (airOnly && (player.Collider == null || player.Collider.OnGround)) return;
        IncrementCount(1);
    }
}
