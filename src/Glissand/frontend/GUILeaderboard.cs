using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// The local leaderboard: the top five rows of one slope's table as name, score and the level badge
/// of whoever set them, the run's new row in the highlighted look; arrows step to the previous and
/// next playable slope. After a run without a new row a small window shows that run's score. The
/// board is filled anew on each opening and each arrow press, from rows it keeps.
/// </summary>
public class GUILeaderboard : Component
{
    public static GUILeaderboard? Instance { get; private set; }

    public Template? scorePrefab, recentScorePrefab;
    public GUIDropShadowText? titleText;
    public Renderer? titleIcon;
    public int maxScores = 5;
    public Vector3 scoreStartPos;
    public float scoreSeparation = 1.5f;
    public GUITransitionAnimator? transitionAnimator;
    public GameObject? lastScoreWindow;
    public GUIDropShadowText? lastScoreText;
    public float badgeScale = 0.5f;
    public GUIButton? leftButton, rightButton;
    public GameObject? noScoresObject;
    public GameObject? onlineLeaderboardPanel;
    public GUIMultipleRewards? MultipleRewards;
    public readonly List<GameObject> m_scores = new();
    /// <summary>Rows of an earlier build, switched off and kept: the board opens after every run and builds its rows once.</summary>
    readonly List<GameObject> m_spareRows = new();
    public Profile.LeaderboardEntry? m_recentEntry;
    public bool m_showing;
    public ItemSet? m_slopes;
    public int m_currentSlopeIndex;

    /// <summary>Slopes the arrows never step to.</summary>
    public const string HiddenSlope = "Slope_China4", UnreleasedSlope = "Slope_07";

    public Profile.LeaderboardEntry? RecentEntry { get => m_recentEntry; set => m_recentEntry = value; }
    public bool Showing => m_showing;
    public GUITransitionAnimator? Animator => transitionAnimator ?? GetComponent<GUITransitionAnimator>();
    public bool IsShowing => m_showing;

    protected override void Awake()
    {
        Instance = this;
        if (leftButton != null) leftButton.OnClick += SelectPreviousSlope;
        if (rightButton != null) rightButton.OnClick += SelectNextSlope;
        // A full board's rows, and the run's own, are made with the scene and kept switched off.
        m_scores.Capacity = Math.Max(m_scores.Capacity, maxScores);
        for (int i = 0; i < maxScores; i++) MakeSpareRow(scorePrefab);
        MakeSpareRow(recentScorePrefab);
    }

    void MakeSpareRow(Template? template)
    {
        if (template == null) return;
        var row = GameObject.Instantiate(template, Transform);
        row.SetActive(false);
        row.GetComponent<GUILeaderboardScore>()?.PrepareBadge(badgeScale);
        m_spareRows.Add(row);
    }

    /// <summary>Once the rows' labels are ready (as the scene starts): their score labels make their room before the board first opens.</summary>
    public void PrepareRows()
    {
        foreach (var row in m_spareRows) row.GetComponent<GUILeaderboardScore>()?.PrepareScore();
    }

    protected override void Start() => m_slopes ??= ItemManager.Instance?.GetItemSet("slope");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        m_slopes ??= ItemManager.Instance?.GetItemSet("slope");
        int index = m_slopes?.CurrentIndex ?? 0;
        if (index == 1) index = 2;
        var equipped = m_slopes?.CurrentItem;
        if (equipped != null && !equipped.Unlocked) index = 0;
        m_currentSlopeIndex = index;
        SetupScores();
        var gm = SkiGameManager.Instance;
        bool noWindow = m_recentEntry != null || (gm?.TitleScreenActive ?? true) || (gm?.ShowShop ?? false);
        lastScoreWindow?.SetActive(!noWindow);
        if (!noWindow && lastScoreText != null)
            lastScoreText.SetText(NumberText.Format(m_lastScoreChars, "", (int)MathF.Floor(gm!.m_score), "N0"));
        Animator?.Show(false);
        m_showing = true;
        onlineLeaderboardPanel?.SetActive(SocialManager.Instance?.CanAuthenticate() ?? false);
    }

    // The last run's score is written into its label from here rather than into a new string.
    readonly char[] m_lastScoreChars = new char[NumberText.MaxNumberLength];

    public void Hide()
    {
        Animator?.Hide();
        m_showing = false;
    }

    /// <summary>The slope at an index of the set, none outside it.</summary>
    Item? SlopeAt(int i) => m_slopes != null && i >= 0 && i < m_slopes.items.Count ? m_slopes.items[i] : null;

    public void SetupScores()
    {
        if (m_currentSlopeIndex == 1 && ItemManager.IsMainlandLayout) m_currentSlopeIndex = 2;
        Log.Info($"11111111111     {m_currentSlopeIndex}");
        var slope = SlopeAt(m_currentSlopeIndex) as Slope;
        if (slope != null)
        {
            if (titleText != null)
            {
                titleText.Text = LocaleManager.Localise(slope.displayName);
                titleText.TextScale = slope.leaderboardTextScale;
            }
            string icon = slope.iconTextureNameEN == Item.DefaultIconName || LocaleManager.IsChineseMainland ? slope.iconTextureName : slope.iconTextureNameEN;
            if (titleIcon != null && !string.IsNullOrEmpty(icon)) titleIcon.SharedMaterial = UiKit.Material(icon);
        }
        leftButton?.GameObject.SetActive(AnyUnlocked(0, m_currentSlopeIndex - 1, unreleasedToo: true));
        rightButton?.GameObject.SetActive(AnyUnlocked(m_currentSlopeIndex + 1, (m_slopes?.items.Count ?? 0) - 1, unreleasedToo: false));
        foreach (var row in m_scores)
        {
            if (!row.Exists) continue;
            row.SetActive(false);
            m_spareRows.Add(row);
        }
        m_scores.Clear();
        var rows = slope != null ? GameState.GetHighScoreEntries(slope.leaderboardIdFree) : null;
        float y = scoreStartPos.Y;
        if (rows != null)
        {
            foreach (var entry in rows)
            {
                if (m_scores.Count >= maxScores) break;
                var template = ReferenceEquals(entry, m_recentEntry) ? recentScorePrefab : scorePrefab;
                if (template == null) continue;
                var go = TakeRow(template);
                go.Transform.LocalPosition = new Vector3(scoreStartPos.X, y, scoreStartPos.Z);
                go.Transform.LocalScale = Vector3.One;
                y -= scoreSeparation;
                go.GetComponent<GUILeaderboardScore>()?.Setup(entry, badgeScale);
                m_scores.Add(go);
            }
        }
        noScoresObject?.SetActive(m_scores.Count == 0);
    }

    /// <summary>
    /// A kept row of that look switched on again, or a new one. The rows put back last are taken
    /// first, so a board shown again shows the rows it showed before rather than waking one of
    /// those made ahead.
    /// </summary>
    GameObject TakeRow(Template template)
    {
        for (int i = m_spareRows.Count - 1; i >= 0; i--)
        {
            var row = m_spareRows[i];
            if (!row.Exists || row.SourceTemplate != template) continue;
            m_spareRows.RemoveAt(i);
            row.SetActive(true);
            return row;
        }
        return GameObject.Instantiate(template, Transform);
    }

    bool AnyUnlocked(int from, int to, bool unreleasedToo)
    {
        for (int i = from; i <= to; i++)
            if (SlopeAt(i) is { } s && s.Unlocked && (unreleasedToo || s.Name != UnreleasedSlope)) return true;
        return false;
    }

    public void SelectPreviousSlope()
    {
        for (int i = m_currentSlopeIndex - 1; i >= 0; i--)
        {
            if (SlopeAt(i) is not { } s || !s.Unlocked || s.Name == HiddenSlope) continue;
            m_currentSlopeIndex = i;
            SetupScores();
            return;
        }
    }

    public void SelectNextSlope()
    {
        int n = m_slopes?.items.Count ?? 0;
        for (int i = m_currentSlopeIndex + 1; i < n; i++)
        {
            if (SlopeAt(i) is not { } s || !s.Unlocked || s.Name == HiddenSlope || s.Name == UnreleasedSlope) continue;
            m_currentSlopeIndex = i;
            SetupScores();
            return;
        }
    }
}
