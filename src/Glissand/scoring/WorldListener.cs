using Glissand.Engine;

namespace Glissand.Scoring;

/// <summary>
/// A component that follows the world's static events while it is enabled: the stunt detectors
/// and the commentator's remarks. It leaves them when disabled, and at once when the game quits,
/// since the events outlive it.
/// </summary>
public abstract class WorldListener : Component, ScoringEvents.IListener
{
    /// <summary>Subscribes to the events the kind needs.</summary>
    protected abstract void Subscribe();

    /// <summary>Unsubscribes them.</summary>
    protected abstract void Unsubscribe();

    protected sealed override void OnEnable()
    {
        Subscribe();
        ScoringEvents.Listening(this, true);
    }

    protected sealed override void OnDisable() => LeaveWorldEvents();

    protected override void OnApplicationQuit() => LeaveWorldEvents();

    public void LeaveWorldEvents()
    {
        Unsubscribe();
        ScoringEvents.Listening(this, false);
    }
}
