using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Pickups of a category.</summary>
public class Achievement_Collect : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Collectable.OnPlayerCollectDelegate m_onPlayerCollect;

    public Achievement_Collect() => m_onPlayerCollect = OnPlayerCollect;

    public string requiredCollectableCategory = "";
    public string requiredMountCategory = "";
    public string requiredAttachmentCategory = "";
    public bool eitherMountOrAttachment = true;

    protected override void OnEnable() => ChallengeEvents.PlayerCollect.Add(m_onPlayerCollect);
    protected override void OnDisable() => ChallengeEvents.PlayerCollect.Remove(m_onPlayerCollect);

    public void OnPlayerCollect(Player player, Collectable collectable)
    {
        if ((string.IsNullOrEmpty(requiredCollectableCategory) || requiredCollectableCategory == collectable.category) && CheckMountAndAttachment(player))
            IncrementCount(1);
    }

    public bool CheckMountAndAttachment(Player player)
    {
        bool m = CheckMountCategory(player, requiredMountCategory), a = CheckAttachmentCategory(player, requiredAttachmentCategory);
        return eitherMountOrAttachment ? m || a : m && a;
    }
}
