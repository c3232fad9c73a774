using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The challenges screen as the run loop sees it: its auto-show decision.</summary>
public class GUIAchievements : Component
{
    public static GUIAchievements? Instance { get; private set; }

    public bool m_autoShow;
    public bool IsShowing;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void UpdateAutoShow() { }
}
