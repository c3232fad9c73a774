using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Riding through the end credits from start to finish.</summary>
public class Achievement_Credits : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly Action<Player> m_onPlayerSpawn;

    public Achievement_Credits() => m_onPlayerSpawn = OnPlayerSpawn;

    public string requiredMountCategory = "";
    public bool m_running;

    static bool Rolling => CreditsSpawner.Instance?.EnableSpawning ?? false;

    protected override void OnEnable()
    {
        m_running = false;
        SkiGameManager.OnPlayerSpawn += m_onPlayerSpawn;
    }

    protected override void OnDisable() => SkiGameManager.OnPlayerSpawn -= m_onPlayerSpawn;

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
