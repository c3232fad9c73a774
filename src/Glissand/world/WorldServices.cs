using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

// The world as the shop, screens, events and publisher code see it. The avatars, the avalanche,
// the slope items and the spawners are built later; until then these answer "none" and defaults.

/// <summary>The chasing wall of the game layer; none between runs.</summary>
public class Avalanche : Component
{
    public static Avalanche? Instance { get; protected set; }

    /// <summary>Whether the wall has reached a point (the catch test).</summary>
    public virtual bool Contains(Vector3 position) => false;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>Base of the avatar family; <see cref="Instance"/> is the current human avatar, none between runs.</summary>
public class Player : Component
{
    public static Player? Instance { get; protected set; }

    /// <summary>The avatar's collision circle.</summary>
    public CircleCollider? Collider => GetComponent<CircleCollider>();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>The skier avatar; the skis item scales every skier's sideways drag and ground suction.</summary>
public class PlayerSkier : Player
{
    public static float skierLateralDragRatio = 1f;
    public static float skierGroundSuctionRatio = 1f;
}

/// <summary>The item of set "slope": its live copy configures the level.</summary>
public class Slope : Item
{
    public static Slope? Instance { get; private set; }

    /// <summary>Id of this slope's local high-score table.</summary>
    public string leaderboardIdFree = "";
    public float leaderboardTextScale = 1f;
    public string theme = "day";
    /// <summary>A starting skier this slope uses instead of the equipped one; none for the equipped one.</summary>
    public StartingSkier? startingSkierOverride;

    public StartingSkier? GetStartingSkier() => startingSkierOverride ?? StartingSkier.Instance;

    /// <summary>Shows or hides the slope's title sign; the sign comes with the title screen.</summary>
    public virtual void UpdateSign() { }

    protected override void OnItemEnable() => Instance = this;

    protected override void OnItemDisable()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>A slope bought with real money.</summary>
public class IapSlope : Slope
{
}

/// <summary>The item of set "starting_skier": how a run starts.</summary>
public class StartingSkier : Item
{
    public static StartingSkier? Instance { get; private set; }

    public virtual void UpdateSign() { }

    protected override void OnItemEnable() => Instance = this;

    protected override void OnItemDisable()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>The active coin magnet; none when there is none.</summary>
public class CoinMagnet : Component
{
    public static CoinMagnet? Instance { get; protected set; }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>The credits-run spawner; while switched on the end credits are placed ahead on the slope.</summary>
public class CreditsSpawner : Component
{
    public static CreditsSpawner? Instance { get; protected set; }

    protected bool m_enableSpawning;

    public bool EnableSpawning
    {
        get => m_enableSpawning;
        set => m_enableSpawning = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>A level object that refreshes itself when the equipped items change, while it is enabled.</summary>
public class UnlockableObject : Component
{
    /// <summary>Brings the object up to date with the equipped items.</summary>
    public virtual void Refresh() { }
}
