/*
 * Feeds three events into one count: OnMount, OnAttach and OnPlayerSpawn each test their own
 * conditions and end in Counted, which subclasses may override. The mode bits decide which of the
 * events are heard, while dismounts are heard in every mode to keep m_isMounted right. The chain
 * and firstOnly rules apply to mounts alone.
 */
using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Mounting animals or vehicles of a category, or taking on passengers.</summary>
public class Achievement_Mount : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnMountDelegate m_onMount;
    readonly Player.OnDisountDelegate m_onDismount;
    readonly Player.OnAttachDelegate m_onAttach;
    readonly Action<Player> m_onPlayerSpawn;

    public Achievement_Mount()
    {
        m_onMount = OnMount;
        m_onDismount = OnDismount;
        m_onAttach = OnAttach;
        m_onPlayerSpawn = OnPlayerSpawn;
    }

    /// <summary>
    /// Tested bit by bit, so All (255) switches on both Mount and Attach.
    /// </summary>
    [Flags]
    public enum Mode { Mount = 1, Attach = 2, All = 255 }

    public string requiredMountCategory = "";
    public Mode mode = Mode.Mount;
    public bool airOnly;
    public bool chain;
    public bool firstOnly;
    public bool isFirst = true;
    public bool m_isMounted;

    protected override void OnEnable()
    {
        if ((mode & Mode.Mount) != 0) ChallengeEvents.PlayerMount.Add(m_onMount);
        ChallengeEvents.PlayerDismount.Add(m_onDismount);
        if ((mode & Mode.Attach) != 0) ChallengeEvents.PlayerAttach.Add(m_onAttach);
        ChallengeEvents.PlayerSpawn.Add(m_onPlayerSpawn);
    }

    /// <summary>
    /// Takes out all four handlers whatever the mode, so a mode changed while enabled leaves none
    /// behind.
    /// </summary>
    protected override void OnDisable()
    {
        ChallengeEvents.PlayerMount.Remove(m_onMount);
        ChallengeEvents.PlayerDismount.Remove(m_onDismount);
        ChallengeEvents.PlayerAttach.Remove(m_onAttach);
        ChallengeEvents.PlayerSpawn.Remove(m_onPlayerSpawn);
    }

    /// <summary>
    /// A player without a collider counts as airborne here, whereas OnAttach turns such a player
    /// down under airOnly.
    /// </summary>
    static bool Grounded(Player p) => p.Collider != null && p.Collider.OnGround;

    public void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        bool qualifies = (string.IsNullOrEmpty(requiredMountCategory) || requiredMountCategory == mountedPlayer.Category)
            && (!airOnly || (!Grounded(mountedPlayer) && !Grounded(previousPlayer)));
        if (qualifies)
        {
            if (!firstOnly || isFirst)
            {
                // Runs before m_isMounted is set, so an override of Counted still sees the earlier
                // state.
                Counted();
                m_isMounted = true;
            }
        }
        else if (chain) m_count = 0;
        // The first mount heard uses this up even when it didn't qualify.
        isFirst = false;
    }

    public void OnDismount(Player mountedPlayer, Player player) => m_isMounted = false;

    public void OnAttach(Player player, Engine.Template attachment)
    {
        var category = Attachment.Of(attachment)?.attachmentCategory ?? "";
        if ((string.IsNullOrEmpty(requiredMountCategory) || requiredMountCategory == category)
            && (!airOnly || (player.Collider != null && !player.Collider.OnGround)))
            Counted();
    }

    public void OnPlayerSpawn(Player player)
    {
        // A start already on the right mount counts as a mount, but not under airOnly.
        if ((mode & Mode.Mount) == 0 || airOnly || !CheckMountCategory(player, requiredMountCategory)) return;
        Counted();
        m_isMounted = true;
    }

    /// <summary>A mount, passenger or start that qualifies.</summary>
    protected virtual void Counted() => IncrementCount(1);
}
