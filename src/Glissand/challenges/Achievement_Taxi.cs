/*
 * Judges a mount together with its passengers whenever the player mounts, spawns or takes a
 * passenger on. Mounts and spawns go through CheckPlayer, which looks at the whole load; OnAttach
 * does so only for AllTogether and otherwise counts just the newcomer. Besides counting, OnMount
 * and OnAttach call the manager's OnIncrement for partial progress.
 */
using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Carrying passengers of the listed kinds on a mount.</summary>
public class Achievement_Taxi : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnMountDelegate m_onMount;
    readonly Player.OnAttachDelegate m_onAttach;
    readonly Action<Player> m_onSpawn;

    public Achievement_Taxi()
    {
        m_onMount = OnMount;
        m_onAttach = OnAttach;
        m_onSpawn = OnSpawn;
    }

    public enum AttachmentMode { AllTogether = 0, CountEachAttachment = 1 }

    public string requiredMountCategory = "";
    /// <summary>
    /// When empty, AllTogether is met by the mount alone, while CountEachAttachment finds nothing
    /// to count.
    /// </summary>
    public string[] requiredAttachmentCategories = [];
    public AttachmentMode attachmentMode = AttachmentMode.AllTogether;

    protected override void OnEnable()
    {
        ChallengeEvents.PlayerMount.Add(m_onMount);
        ChallengeEvents.PlayerAttach.Add(m_onAttach);
        ChallengeEvents.PlayerSpawn.Add(m_onSpawn);
    }

    protected override void OnDisable()
    {
        ChallengeEvents.PlayerMount.Remove(m_onMount);
        ChallengeEvents.PlayerAttach.Remove(m_onAttach);
        ChallengeEvents.PlayerSpawn.Remove(m_onSpawn);
    }

    public bool IsRequiredAttachment(string attachmentCategory) => Array.IndexOf(requiredAttachmentCategories, attachmentCategory) >= 0;

    public void CheckPlayer(Player player)
    {
        if (!CheckMountCategory(player, requiredMountCategory)) return;
        if (attachmentMode == AttachmentMode.CountEachAttachment)
        {
            // Adds one for each filled node of a listed kind: three nodes holding two listed
            // passengers and one other add 2.
            int n = 0;
            foreach (var node in player.attachNodes)
                if (node?.Attachment != null && IsRequiredAttachment(node.Attachment.attachmentCategory)) n++;
            if (n > 0) IncrementCount(n);
            return;
        }
        // One missing kind ends the check without counting.
        foreach (var c in requiredAttachmentCategories) if (!CheckAttachmentCategory(player, c)) return;
        IncrementCount(1);
    }

    public void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        if (mountedPlayer.Category == requiredMountCategory) AchievementManager.Instance?.OnIncrement(this);
        CheckPlayer(mountedPlayer);
    }

    public void OnAttach(Player player, Engine.Template attachment)
    {
        if (!CheckMountCategory(player, requiredMountCategory)) return;
        var category = Attachment.Of(attachment)?.attachmentCategory ?? "";
        if (attachmentMode == AttachmentMode.AllTogether)
        {
            // Only the passenger that brings CountOf to 1 is reported as progress, not a further
            // one of its kind.
            if (ChallengeRiders.CountOf(player, category) == 1) AchievementManager.Instance?.OnIncrement(this);
            CheckPlayer(player);
        }
        else if (IsRequiredAttachment(category)) IncrementCount(1);
    }

    public void OnSpawn(Player player) => CheckPlayer(player);
}
