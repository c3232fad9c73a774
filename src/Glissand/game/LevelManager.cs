using Glissand.Engine;

namespace Glissand.Game;

/// <summary>
/// The player level, worked out from the completed challenges: each completion fills one star of
/// the current level, a full level moves on to the next. It also holds what each level gives: the
/// combo cap and coin bonuses. Nothing about the level is stored on its own.
/// </summary>
public class LevelManager : Component
{
    public sealed class LevelDescriptor
    {
        /// <summary>String-table key of the level's name.</summary>
        public string name = "";
        public int pointsToComplete = 3;
        public Template? smallBadge;
        public Template? largeBadge;
        public AudioClip? levelUpSound;
    }

    public sealed class ScoreMultiplier
    {
        public int requiredLevel = 5;
        public int maxCombo;
        public Template? guiScoreMultiplier;
        public Template? guiReward;
    }

    public sealed class CoinBonus
    {
        public int requiredLevel = 4;
        public int coins = 100;
        public Template? guiReward;
    }

    public static LevelManager? Instance { get; private set; }

    public LevelDescriptor[] levelDescriptors = [];
    /// <summary>Combo caps in rising required level; the first applies from level 1.</summary>
    public ScoreMultiplier[] scoreMultipliers = [];
    public CoinBonus[] coinBonuses = [];
    public int m_currentLevel;
    public ScoreMultiplier? m_currentScoreMultiplier;
    public int m_currentLevelPoints;
    /// <summary>Follows the challenges button; nothing depends on it.</summary>
    public bool m_showGUI;

    protected override void Awake()
    {
        Instance = this;
        // Every level has a combo cap in force, even before the first load.
        if (scoreMultipliers.Length > 0) m_currentScoreMultiplier = scoreMultipliers[0];
        if (levelDescriptors.Length == 0) levelDescriptors = [new LevelDescriptor()];
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int CurrentLevel => m_currentLevel;

    public int CurrentLevelPoints
    {
        get => m_currentLevelPoints;
        set
        {
            m_currentLevelPoints = value;
            Log.Info($"Set current level points to: {value}");
        }
    }

    public LevelDescriptor CurrentLevelDescriptor
    {
        get
        {
            if (m_currentLevel == 0) m_currentLevel = 1;
            return levelDescriptors[Math.Clamp(m_currentLevel - 1, 0, levelDescriptors.Length - 1)];
        }
    }

    public ScoreMultiplier? CurrentScoreMultiplier => m_currentScoreMultiplier;

    /// <summary>The combo cap of the current level (the first entry before any load).</summary>
    public int MaxCombo => m_currentScoreMultiplier?.maxCombo ?? 0;

    public bool ShowGUI { get => m_showGUI; set => m_showGUI = value; }

    /// <summary>Works the level out from the completed-challenge count; the last level is never filled.</summary>
    public void Load()
    {
        int level = 1, points = AchievementManager.Instance?.CompletedAchievementCount ?? 0;
        for (int i = 0; i < levelDescriptors.Length - 1; i++)
        {
            if (points < levelDescriptors[i].pointsToComplete) break;
            points -= levelDescriptors[i].pointsToComplete;
            level = i + 2;
        }
        m_currentLevel = level;
        m_currentLevelPoints = points;
        foreach (var m in scoreMultipliers)
            if (m.requiredLevel <= level) m_currentScoreMultiplier = m;
    }
}
