using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Being frozen while riding or carrying the right things.</summary>
public class Achievement_Freeze : Achievement_Count
{
    public string requiredMountCategory = "";
    public string[] requiredAttachmentCategories = [];
    public bool allowMountOrAttachment;

    protected override void OnEnable() => Player.OnPlayerFreeze += OnFreeze;
    protected override void OnDisable() => Player.OnPlayerFreeze -= OnFreeze;

    public void OnFreeze(Player previousPlayer, Player frozenPlayer)
    {
        bool m = CheckMountCategory(previousPlayer, requiredMountCategory);
        bool a = true;
        foreach (var c in requiredAttachmentCategories) a &= CheckAttachmentCategory(frozenPlayer, c);
        if (allowMountOrAttachment ? m || a : m && a) IncrementCount(1);
    }
}
