using Glissand.Engine;

namespace Glissand.Game;

/// <summary>
/// The challenge manager of the scene "ski". Only the hook that saved state calls lives here so
/// far: after a synchronise or a gift merge the active challenges re-read their progress.
/// </summary>
public partial class AchievementManager : Component
{
    public static AchievementManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        OnAwake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        OnDestroyed();
    }

    partial void OnAwake();
    partial void OnDestroyed();
    partial void RefreshChallengesAfterSynchronise();

    /// <summary>Re-reads challenge progress from the profile; nothing to do while no challenges exist.</summary>
    public void RefreshAfterSynchronise() => RefreshChallengesAfterSynchronise();
}
