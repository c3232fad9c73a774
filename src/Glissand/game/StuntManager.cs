using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// Keeps the combo: every scoring stunt raises it (up to the player level's cap, 14 in frenzy
/// mode) and the game manager adds points × combo to the score; damage breaks it unless a
/// cabin-shield charge absorbs the break. Owns one live detector per stunt template.
/// </summary>
public class StuntManager : Component
{
    public delegate void OnComboChangedDelegate(int combo);

    /// <summary>Raised with the points before the combo, the combo they were multiplied by and the style text.</summary>
    public delegate void OnStuntScoredDelegate(float points, int combo, string description);

    /// <summary>The combo cap in frenzy mode, whatever the player's level.</summary>
    public const int FrenzyMaxCombo = 14;

    /// <summary>Charges the cabin shield gets at the start of a run.</summary>
    public const int CabinShieldCharges = 3;

    public static StuntManager? Instance { get; private set; }

    /// <summary>The cap of the current player level; none before the levels load.</summary>
    public static Func<int?> LevelMaxCombo { get; set; } = () => null;

    /// <summary>The stunt detectors, one per kind in use; the order is the order they hear events.</summary>
    public List<Template> stunts = new();

    public AudioClip? breakComboSound;

    /// <summary>Plays when a stunt raises the combo to 2 or more.</summary>
    public AudioClip? comboUpSound;

    /// <summary>Raised when a stunt raises the combo, and after every break (0, or unchanged when the shield took it).</summary>
    public event OnComboChangedDelegate? OnComboChanged;

    /// <summary>Raised for every stunt that scores, after the game manager added it.</summary>
    public event OnStuntScoredDelegate? OnStuntScored;

    public readonly List<Stunt> m_stuntInstances = new();

    /// <summary>The current combo (0 before the first stunt of a chain).</summary>
    public int m_combo;

    /// <summary>The current cap.</summary>
    public int m_maxCombo = 1;

    /// <summary>Combo breaks the cabin shield still absorbs.</summary>
    public int index;

    bool m_loggedNoLevel;

    public int Combo => m_combo;

    public int MaxCombo => m_maxCombo;

    protected override void Awake()
    {
        Instance = this;
        foreach (var template in stunts)
        {
            var stunt = GameObject.Instantiate(template, Transform).GetComponent<Stunt>();
            if (stunt == null) continue;
            stunt.Manager = this;
            m_stuntInstances.Add(stunt);
        }
    }

    protected override void OnEnable()
    {
        Player.OnPlayerTakeDamage += OnTakeDamage;
        m_combo = 0;
    }

    protected override void OnDisable() => Player.OnPlayerTakeDamage -= OnTakeDamage;

    protected override void Start() => Reset();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void OnTakeDamage(Player previousPlayer, Player player) => BreakCombo();

    /// <summary>The cap from the player's level; without a loaded level the initial cap of 1.</summary>
    int LevelCap()
    {
        int? cap = LevelMaxCombo();
        if (cap is { } c) return c;
        if (!m_loggedNoLevel) Log.Info("[StuntManager] no player level loaded: the combo cap stays 1");
        m_loggedNoLevel = true;
        return 1;
    }

    public void AddScore(float points, string description) => AddScore(points, description, 1);

    /// <summary>The only way a stunt scores: nothing once the run is finished.</summary>
    public void AddScore(float points, string description, int comboIncrease)
    {
        var gm = SkiGameManager.Instance;
        if (gm != null && gm.Finished) return;
        int cap = gm != null && gm.FrenzyMode ? FrenzyMaxCombo : LevelCap();
        m_maxCombo = cap;
        if (m_combo < cap)
        {
            m_combo = Math.Min(cap, m_combo + comboIncrease);
            if (m_combo >= 2) SoundManager.Instance?.PlaySound(comboUpSound);
            OnComboChanged?.Invoke(m_combo);
        }
        gm?.AddScore(points, m_combo, description);
        OnStuntScored?.Invoke(points, m_combo, description);
    }

    /// <summary>Damage ends the combo unless a live cabin shield has a charge left.</summary>
    public void BreakCombo()
    {
        if (m_combo <= 0) return;
        SoundManager.Instance?.PlaySound(breakComboSound);
        bool shield = GameObject.Find(ItemManager.CabinShieldBuff) != null || GameObject.Find(ItemManager.CabinShieldBuff + "(Clone)") != null;
        if (shield && index > 0) index--;
        else
        {
            m_combo = 0;
            SkiGameManager.Instance?.BreakCombo();
        }
        OnComboChanged?.Invoke(m_combo);
    }

    /// <summary>Clears the combo and every detector's per-run state.</summary>
    public void Reset()
    {
        m_combo = 0;
        m_maxCombo = LevelCap();
        foreach (var s in m_stuntInstances) s.OnReset();
    }
}
