using Glissand.Engine;
using Glissand.Frontend;

namespace Glissand.Scoring;

/// <summary>
/// One remark of the commentator: it listens to one kind of world event while live and, when an
/// occurrence qualifies, says its lines and retires for a random number of runs. The runs still
/// to wait are a device-local counter under <see cref="id"/>.
/// </summary>
public abstract class Comment : Component
{
    /// <summary>Identity, and the stored-settings key of the replay counter.</summary>
    public string id = "";

    /// <summary>What the commentator says, in order.</summary>
    public List<CommentatorMessage> messages = new();

    public int minRunsForReplay = 2, maxRunsForReplay = 10;

    /// <summary>Highest player level at which it speaks; below 0 any level.</summary>
    public int maxLevel = 15;

    /// <summary>Runs to wait before it may speak again (0 or below: it may).</summary>
    public int ReplayCounter
    {
        get => StoredSettings.GetInt(id);
        set => StoredSettings.SetInt(id, value);
    }

    /// <summary>Subscribes to the event the kind listens to.</summary>
    protected abstract override void OnEnable();

    /// <summary>Unsubscribes it.</summary>
    protected abstract override void OnDisable();

    public CommentManager? Manager { get; set; }
}
