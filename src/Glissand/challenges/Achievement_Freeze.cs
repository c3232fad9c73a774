using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Being frozen while riding or carrying the right things.</summary>
public class Achievement_Freeze : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnFreezeDelegate m_onFreeze;

    public Achievement_Freeze() => m_onFreeze = OnFreeze;

    public string requiredMountCategory = "";
    public string[] requiredAttachmentCategories = [];
    public bool allowMountOrAttachment;

    protected override void OnEnable() => ChallengeEvents.PlayerFreeze.Add(m_onFreeze);
    protected override void OnDisable() => ChallengeEvents.PlayerFreeze.Remove(m_onFreeze);

    public void OnFreeze(Player previousPlayer, Player frozenPlayer)
    {
        bool m = CheckMountCategory(previousPlayer, requiredMountCategory);
        bool a = true;
        foreach (var c in requiredAttachmentCategories) a &= CheckAttachmentCategory(frozenPlayer, c);
        if (allowMountOrAttachment ? m || a : m && a) IncrementCount(1);
    }
}
