using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>
/// A chain of mounts in the listed order (the count is the index of the next one). An entry past
/// the end of the list accepts any mount, so a short list never stops the chain.
/// </summary>
public class Achievement_Transfer : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnMountDelegate m_onMount;
    readonly Player.OnDisountDelegate m_onDismount;
    readonly Action<Player> m_onPlayerSpawn;

    public Achievement_Transfer()
    {
        m_onMount = OnMount;
        m_onDismount = OnDismount;
        m_onPlayerSpawn = OnPlayerSpawn;
    }

    public string[] mountCategories = [];
    public bool airOnly;
    public bool m_isMounted;

    protected override void OnEnable()
    {
        ChallengeEvents.PlayerMount.Add(m_onMount);
        ChallengeEvents.PlayerDismount.Add(m_onDismount);
        ChallengeEvents.PlayerSpawn.Add(m_onPlayerSpawn);
    }

    protected override void OnDisable()
    {
        ChallengeEvents.PlayerMount.Remove(m_onMount);
        ChallengeEvents.PlayerDismount.Remove(m_onDismount);
        ChallengeEvents.PlayerSpawn.Remove(m_onPlayerSpawn);
    }

    string Entry(int i) => i >= 0 && i < mountCategories.Length ? mountCategories[i] : "";

    static bool Grounded(Player p) => p.Collider != null && p.Collider.OnGround;

    public void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        var want = Entry(m_count);
        if ((airOnly && Grounded(mountedPlayer)) || (want.Length > 0 && want != mountedPlayer.Category)) m_count = 0;
        else IncrementCount(1);
        m_isMounted = true;
    }

    public void OnDismount(Player mountedPlayer, Player player)
    {
        m_isMounted = false;
        if (Grounded(mountedPlayer)) m_count = 0;
    }

    public void OnPlayerSpawn(Player player)
    {
        if (!CheckMountCategory(player, Entry(0))) return;
        IncrementCount(1);
        m_isMounted = true;
    }

    public override void OnLoad()
    {
        base.OnLoad();
        m_isMounted = false;
    }
}
