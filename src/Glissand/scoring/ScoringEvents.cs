using Glissand.Frontend;
using Glissand.Game;

namespace Glissand.Scoring;

/// <summary>The process-wide listeners and seams of scoring, put back as a fresh process has them.</summary>
public static class ScoringEvents
{
    public static void ResetForNewProcess()
    {
        Stunt_Backflip.OnBackflipLanded = null;
        Stunt_Collect.OnCollectableBoost = null;
        Stunt_Glide.OnGlideIgnite = null;
        Stunt_LineSlide.OnLineSlide = null;
        Stunt_RideAvalanche.OnRideAvalanche = null;
        Stunt_PassThroughDoor.OnPassThroughDoor = null;
        DoorEvents.OnPlayerOpenDoor = null;
        CommentManager.OnShowMessage = null;
        CommentManager.OnHide = null;
        Booster.OnBoosterUsed = null;
        Booster.OnCountChanged = null;
        StuntManager.LevelMaxCombo = () => null;
    }
}
