using Glissand.Engine;

namespace Glissand.Game;

/// <summary>The player level, counted from 1; items of a higher required level stay locked.</summary>
public class LevelManager : Component
{
    public static LevelManager? Instance { get; private set; }

    public int m_currentLevel = 1;

    public int CurrentLevel => m_currentLevel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
