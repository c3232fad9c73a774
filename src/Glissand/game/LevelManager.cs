using Glissand.Engine;

namespace Glissand.Game;

/// <summary>The player level, counted from 1; items of a higher required level stay locked.</summary>
public class LevelManager : Component
{
    public static LevelManager? Instance { get; private set; }

    public int m_currentLevel = 1;

    /// <summary>The level screen is wanted after the run.</summary>
    public bool m_showGUI;

    public int CurrentLevel => m_currentLevel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Recomputes the level from the completed challenges.</summary>
    public void Load() { }
}
