/*
 * Counts an effect pickup when its category fits and the player passes CheckMountAndAttachment,
 * which joins a mount test and a passenger test into one answer.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Effect pickups of a category.</summary>
public class Achievement_TriggerEffect : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly EffectTrigger.OnPlayerTriggerEffectDelegate m_onPlayerTriggerEffect;

    public Achievement_TriggerEffect() => m_onPlayerTriggerEffect = OnPlayerTriggerEffect;

    /// <summary>
    /// Empty accepts every effect category.
    /// </summary>
    public string requiredEffectCategory = "";
    public string requiredMountCategory = "";
    public string requiredAttachmentCategory = "";
    /// <summary>
    /// Chooses whether one of the two tests is enough or both must hold.
    /// </summary>
    public bool eitherMountOrAttachment = true;

    protected override void OnEnable() => ChallengeEvents.PlayerTriggerEffect.Add(m_onPlayerTriggerEffect);
    protected override void OnDisable() => ChallengeEvents.PlayerTriggerEffect.Remove(m_onPlayerTriggerEffect);

    public void OnPlayerTriggerEffect(Player player, EffectTrigger trigger)
    {
        Log.Info("OnPlayerTriggerEffect");
        if ((string.IsNullOrEmpty(requiredEffectCategory) || requiredEffectCategory == trigger.effectCategory) && CheckMountAndAttachment(player))
            IncrementCount(1);
    }

    public bool CheckMountAndAttachment(Player player)
    {
        // Both tests run first, then the flag joins them: the right mount without the right
        // passenger passes when eitherMountOrAttachment is true and fails when it is false.
        bool m = CheckMountCategory(player, requiredMountCategory), a = CheckAttachmentCategory(player, requiredAttachmentCategory);
        return eitherMountOrAttachment ? m || a : m && a;
    }
}
