using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Scoring;

/// <summary>
/// A detector of one kind of trick: it listens to the world's events while enabled and, when its
/// rule holds, hands points and a style text to <see cref="StuntManager.AddScore(float, string, int)"/>.
/// </summary>
public abstract class Stunt : Component, ScoringEvents.IListener
{
    /// <summary>The manager that made this detector.</summary>
    public StuntManager? Manager { get; set; }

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

    /// <summary>The world's events outlive a game that quits: they are left at once.</summary>
    protected override void OnApplicationQuit() => LeaveWorldEvents();

    public void LeaveWorldEvents()
    {
        Unsubscribe();
        ScoringEvents.Listening(this, false);
    }

    /// <summary>Clears per-run state.</summary>
    public virtual void OnReset() { }

    /// <summary>Scores through the owning manager (or the scene's).</summary>
    protected void Score(float points, string text, int comboIncrease = 1) =>
        (Manager ?? StuntManager.Instance)?.AddScore(points, text, comboIncrease);

    /// <summary>A style text in the current language.</summary>
    protected static string Localise(string key) => Presentation.LocaleManager.Localise(key);
}
