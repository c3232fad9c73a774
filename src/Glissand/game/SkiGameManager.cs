using Glissand.Engine;

namespace Glissand.Game;

/// <summary>
/// The spine of the scene "ski": runs the game through its states and is the hub through which
/// screens open each other. Other files of this partial class add the members each area needs.
/// </summary>
public sealed partial class SkiGameManager : Component
{
    public const int MaxFingers = 10;

    public enum State
    {
        Initialising = 0, FadingIn = 1, Title = 2, Shop = 3, Spawning = 4, FreeMapSpawning = 5, Playing = 6,
        PopupBuy = 7, FlyChest = 8, PopupRevive = 9, Paused = 10, Finished = 11, LevelUp = 12, NameEntry = 13,
        ShowingLeaderboard = 14, Restarting = 15, FreeMap = 16, TenYears = 17,
    }

    public enum Mode { FreeSki = 0, Avalanche = 1 }

    public enum RestartMode { Title = 0, QuickTitle = 1, QuickSki = 2, Shop = 3 }

    public enum ItemName { Coin = 0, blue = 1, huojian = 2, fuhuo = 3, other = 4 }

    /// <summary>The manager of the current scene.</summary>
    public static SkiGameManager? Instance { get; private set; }

    State m_state = State.Initialising;

    public State CurrentState => m_state;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
