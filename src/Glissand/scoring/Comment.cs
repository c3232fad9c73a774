using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>
/// One remark of the commentator: it listens to one kind of world event while live and, when an
/// occurrence qualifies, says its lines and retires for a random number of runs. The runs still
/// to wait are a device-local counter under <see cref="id"/>. A retired remark made by a manager
/// rests: it stays listening (leaving and joining the events would make their handler lists anew)
/// but says nothing until <see cref="Wake"/>.
/// </summary>
public abstract class Comment : WorldListener
{
    /// <summary>Identity, and the stored-settings key of the replay counter.</summary>
    public string id = "";

    /// <summary>What the commentator says, in order.</summary>
    public List<CommentatorMessage> messages = new();

    public int minRunsForReplay = 2, maxRunsForReplay = 10;

    /// <summary>Highest player level at which it speaks; below 0 any level.</summary>
    public int maxLevel = 15;

    /// <summary>
    /// Belongs to the second edition's commentator; this game has one commentator, which speaks
    /// for these remarks too.
    /// </summary>
    public bool commentChina2;

    /// <summary>
    /// The remarks' own draws (replay waits, chances), apart from the world's seeded random so that
    /// what the commentator says never changes the slope a seed lays out.
    /// </summary>
    public static Random Draws { get; set; } = new();

    /// <summary>The manager that made this remark (none for a template).</summary>
    public CommentManager? Manager { get; set; }

    /// <summary>Runs to wait before it may speak again (0 or below: it may).</summary>
    public int ReplayCounter
    {
        get => StoredSettings.GetInt(id);
        set => StoredSettings.SetInt(id, value);
    }

    public bool CanActivate
    {
        get
        {
            if (ReplayCounter > 0) return false;
            int level = LevelManager.Instance?.CurrentLevel ?? 0;
            return maxLevel < 0 || level <= maxLevel;
        }
    }

    CommentManager? Owner => Manager ?? CommentManager.Instance;

    /// <summary>Retired and waiting to be woken: it says nothing.</summary>
    public bool Resting { get; private set; }

    /// <summary>True while it may act on the events it follows.</summary>
    protected bool Attending => Exists && !Resting;

    /// <summary>Falls silent until woken.</summary>
    public void Rest() => Resting = true;

    /// <summary>Speaks again, counting afresh as a newly made remark does.</summary>
    public void Wake()
    {
        Resting = false;
        Rearm();
    }

    /// <summary>Clears what the kind counts towards speaking.</summary>
    protected virtual void Rearm() { }

    /// <summary>Says every line, then retires; nothing while the end credits roll (the remark stays live).</summary>
    public void ShowMessagesAndComplete()
    {
        // A remark that spoke leaves at the end of the frame; a second event before then says nothing.
        if (!Attending || (CreditsSpawner.Instance?.EnableSpawning ?? false)) return;
        var owner = Owner;
        foreach (var m in messages) owner?.ShowMessage(m);
        Complete();
    }

    /// <summary>Waits between <see cref="minRunsForReplay"/> and <see cref="maxRunsForReplay"/> runs (both possible), then leaves.</summary>
    public void Complete()
    {
        ReplayCounter = maxRunsForReplay < minRunsForReplay ? minRunsForReplay : Draws.Next(minRunsForReplay, maxRunsForReplay + 1);
        var owner = Owner;
        if (owner != null) owner.OnComplete(this);
        else GameObject.Destroy(GameObject);
    }

    public void Reset() => ReplayCounter = 0;

    public void IncrementRuns() => ReplayCounter--;
}
