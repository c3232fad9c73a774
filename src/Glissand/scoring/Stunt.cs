using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Scoring;

/// <summary>
/// A detector of one kind of trick: it listens to the world's events while enabled and, when its
/// rule holds, hands points and a style text to <see cref="StuntManager.AddScore(float, string, int)"/>.
/// </summary>
public abstract class Stunt : Component
{
    /// <summary>The manager that made this detector.</summary>
    public StuntManager? Manager { get; set; }

    /// <summary>Subscribes to the events the kind needs.</summary>
    protected abstract override void OnEnable();

    /// <summary>Unsubscribes them.</summary>
    protected abstract override void OnDisable();

    /// <summary>Clears per-run state.</summary>
    public virtual void OnReset() { }

    /// <summary>Scores through the owning manager (or the scene's).</summary>
    protected void Score(float points, string text, int comboIncrease = 1) =>
        (Manager ?? StuntManager.Instance)?.AddScore(points, text, comboIncrease);

    /// <summary>A style text in the current language.</summary>
    protected static string Localise(string key) => Presentation.LocaleManager.Localise(key);
}
