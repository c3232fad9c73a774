using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;

namespace Glissand.Scoring;

/// <summary>
/// The process-wide listeners and seams of scoring. The world's events are static and outlive a
/// game; every detector, remark and recorder listening to them is known here, so a game left
/// behind without shutting down (tests start many) can be made to leave them.
/// </summary>
public static class ScoringEvents
{
    static readonly HashSet<Component> s_listening = new();

    public interface IListener
    {
        void LeaveWorldEvents();
    }

    public static void Listening(Component c, bool on)
    {
        if (on) s_listening.Add(c);
        else s_listening.Remove(c);
    }

    /// <summary>Every listener leaves the world's events, and the seams are put back as a fresh process has them.</summary>
    public static void ResetForNewProcess()
    {
        foreach (var c in s_listening.ToList())
            if (c is IListener l) l.LeaveWorldEvents();
        s_listening.Clear();
        Stunt_Backflip.OnBackflipLanded = null;
        Stunt_Collect.OnCollectableBoost = null;
        Stunt_Glide.OnGlideIgnite = null;
        Stunt_LineSlide.OnLineSlide = null;
        Stunt_RideAvalanche.OnRideAvalanche = null;
        Stunt_PassThroughDoor.OnPassThroughDoor = null;
        CommentManager.OnShowMessage = null;
        CommentManager.OnHide = null;
        Booster.OnBoosterUsed = null;
        Booster.OnCountChanged = null;
        StuntManager.LevelMaxCombo = StuntManager.DefaultLevelMaxCombo;
        Comment.Draws = new Random();
    }
}
