using Glissand.World;

namespace Glissand.Challenges;

/// <summary>
/// The happenings the event challenges hear from the stunt detectors and the level objects:
/// landed backflip chains, avalanche rides, hurdle jumps and doors. Their sources raise them
/// through <see cref="ChallengeEventSources"/>; tests raise them directly.
/// </summary>
public static class ChallengeEvents
{
    public delegate void BackflipLandedDelegate(int consecutiveCount, string mountCategory);
    public delegate void HurdleJumpDelegate(Player player, string hurdleCategory, int hurdledistance, bool insideCave);
    public delegate void OpenDoorDelegate(Player player, string doorCategory);

    public static BackflipLandedDelegate? OnBackflipLanded;
    public static Player.SimplePlayerDelegate? OnRideAvalanche;
    public static HurdleJumpDelegate? OnHurdleJump;
    public static OpenDoorDelegate? OnPlayerOpenDoor;

    /// <summary>What one hit of a hazard adds to a hazard challenge.</summary>
    public static Func<Hazard, int> HazardCount { get; set; } = _ => 1;

    public static void BackflipLanded(int consecutiveCount, string mountCategory) => OnBackflipLanded?.Invoke(consecutiveCount, mountCategory);
    public static void RideAvalanche(Player player) => OnRideAvalanche?.Invoke(player);
    public static void HurdleJump(Player player, string category, int hurdledistance, bool insideCave) => OnHurdleJump?.Invoke(player, category, hurdledistance, insideCave);
    public static void OpenDoor(Player player, string doorCategory) => OnPlayerOpenDoor?.Invoke(player, doorCategory);

    /// <summary>Drops every listener (test sandbox).</summary>
    public static void Reset()
    {
        OnBackflipLanded = null;
        OnRideAvalanche = null;
        OnHurdleJump = null;
        OnPlayerOpenDoor = null;
        HazardCount = _ => 1;
    }
}
