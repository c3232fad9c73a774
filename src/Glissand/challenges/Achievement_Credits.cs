using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Riding through the end credits from start to finish.</summary>
public class Achievement_Credits : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Action<Player> m_onPlayerSpawn;

    public Achievement_Credits() => m_onPlayerSpawn = OnPlayerSpawn;

    public string requiredMountCategory = "";
    public bool m_running;

    static bool Rolling => CreditsSpawner.Instance?.EnableSpawning ?? false;

    protected override void OnEnable()
    {
        m_running = false;
        ChallengeEvents.PlayerSpawn.Add(m_onPlayerSpawn);
    }

    protected override void OnDisable() => ChallengeEvents.PlayerSpawn.Remove(m_onPlayerSpawn);

    public void OnPlayerSpawn(Player player)
    {
        if (Rolling && CheckMountCategory(player, requiredMountCategory)) m_running = true;
    }

    protected override void Update()
    {
        if (!m_running) return;
        var p = Player.Instance;
        if (p == null || !CheckMountCategory(p, requiredMountCategory)) { m_running = false; return; }
        if (Rolling) return;
        m_running = false;
        IncrementCount(1);
    }

    public override bool HasBasicRequirements
    {
        get
        {
            if (!(SkiGameManager.Instance?.Started ?? false)) return base.HasBasicRequirements;
            return Rolling && Player.Instance is { } p && CheckMountCategory(p, requiredMountCategory) && base.HasBasicRequirements;
        }
    }
}
