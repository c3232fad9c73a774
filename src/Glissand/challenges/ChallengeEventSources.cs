using Glissand.Game;
using Glissand.Scoring;

namespace Glissand.Challenges;

/// <summary>Connects the stunt detectors and level objects to <see cref="ChallengeEvents"/>, and the combo cap to the player level; called while the scene is built.</summary>
public static class ChallengeEventSources
{
    public static void Wire()
    {
        Stunt_Backflip.OnBackflipLanded -= ChallengeEvents.BackflipLanded;
        Stunt_Backflip.OnBackflipLanded += ChallengeEvents.BackflipLanded;
        Stunt_RideAvalanche.OnRideAvalanche -= ChallengeEvents.RideAvalanche;
        Stunt_RideAvalanche.OnRideAvalanche += ChallengeEvents.RideAvalanche;
        StuntManager.LevelMaxCombo = () => LevelManager.Instance is { CurrentScoreMultiplier: { } m } ? m.maxCombo : null;
    }
}
