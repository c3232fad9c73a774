using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The in-run commentator's manager, as far as the run loop drives it.</summary>
public class CommentManager : Component
{
    public static CommentManager? Instance { get; private set; }

    public int m_runs;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void HideGUI() { }

    public void IncrementRuns() => m_runs++;
}
