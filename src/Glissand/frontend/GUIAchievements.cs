using System.Numerics;
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// The challenges screen: the level's badge, name and stars, the combo limit and the starting
/// skiers, with the list of active challenges beside it. After a run each completed challenge
/// flies its star into the level's row, the level may rise (the level-up screen), and new
/// challenges slide into the list.
/// </summary>
public class GUIAchievements : Component
{
    public enum State
    {
        Hidden = 0, Showing = 1, ShowingQui = 2, ShowingAchievementCompletion = 3, ShowingNewStar = 4,
        ShowingLevelUp = 5, ShowingLevelProgression = 6, AddingAchievement = 7, Idle = 8,
    }

    public static GUIAchievements? Instance { get; private set; }

    public Vector3 defaultScreenPos = new(0.5f, 0.5f, 9);
    public Vector3 titleScreenPos = new(0.35f, 0.5f, 9);
    public Transform? badgeNode;
    public GUIDropShadowText? levelNameText;
    public GameObject? nextRank;
    public Template? starPrefab;
    public Transform? starStartNode;
    public float starSeparation = 1.5f;
    public Transform? comboLimitNode;
    public Transform? startingSkierStartNode;
    public Vector3 startingSkierSeparation = new(1, 0, 0.05f);
    public float checkAchievementsDelay = 2f;
    public float achievementCompletionShowDuration = 0.5f;
    public AudioClip? achievementCompleteSound;
    /// <summary>Played as the flown star lights in its slot.</summary>
    public AudioClip? starLitSound;
    public float starBlingDuration = 0.5f;
    public float levelProgressionShowDuration = 0.5f;
    public Template? guiLevelUpPrefab;
    public Template? startingSkierIconPrefab;
    public GUITransitionAnimator? transitionAnimator;
    public GUIWarning? videoLimitNotice;

    public State m_state = State.Hidden;
    public float m_stateTimer;
    public GUIAchievementEntry? m_completingEntry;
    public GUIStar? m_completedStar;
    public bool m_completingAchievements;
    public bool m_autoShow;
    public GameObject? m_badge;
    public readonly List<GUIStar> m_stars = new();
    /// <summary>Stars of an earlier count, switched off and kept: the screen opens after every run and builds no star again.</summary>
    readonly List<GUIStar> m_spareStars = new();
    Template? m_badgeTemplate;
    bool m_opened;
    public readonly List<GUIStartingSkierIcon> m_guiStartingSkiers = new();
    public GameObject? m_comboLimit;
    public Template? m_lastComboLimitPrefab;
    public GUILevelUp? m_guiLevelUp;

    protected override void Awake() => Instance = this;

    /// <summary>The badge, stars, combo limit, skier icons and a level-up window are made with the scene, so the first opening after a run builds none.</summary>
    protected override void Start()
    {
        // Room for the most stars a level has, so a level with more than the last grows no list.
        int most = 0;
        foreach (var d in Levels?.levelDescriptors ?? []) most = Math.Max(most, d.pointsToComplete);
        m_stars.Capacity = Math.Max(m_stars.Capacity, most);
        m_spareStars.Capacity = Math.Max(m_spareStars.Capacity, most);
        UpdateLevelName();
        UpdateStars();
        UpdateScoreMultiplier();
        UpdateStartingSkiers();
        // The keys a starting skier's icon reads once its level comes, and the continue handler, are made with the scene.
        foreach (var icon in m_guiStartingSkiers) _ = icon.item?.ViewedKey;
        m_hide ??= Hide;
        if (!Component.IsAlive(m_guiLevelUp)) m_guiLevelUp = MakeLevelUp(active: false);
        m_guiLevelUp?.PrepareWindows(GUILevelUp.WindowsMadeAhead);
        m_guiLevelUp?.PrepareAnimation();
        m_guiLevelUp?.PrepareLevel(Math.Max(1, Levels?.CurrentLevel ?? 1) + 1);
        PrepareNextLevel();
        ScreenLabels.MakeReady(GameObject);
        ScreenLabels.MakeReady(m_guiLevelUp?.GameObject);
        // The flash of a lit star comes from the pool: its copies are made with the scene, not at the first star a run lights.
        Pool.Instance?.Warm(starPrefab?.Prototype.GetComponent<GUIStar>()?.activateEffectPrefab, StarFlashesAhead);
    }

    /// <summary>
    /// The next level's badge and the stars it needs beyond this level's, made with the scene and
    /// kept switched off, so the level-up that reaches it takes them rather than building them.
    /// </summary>
    void PrepareNextLevel()
    {
        var levels = Levels;
        if (levels == null || levels.levelDescriptors.Length == 0) return;
        int next = Math.Max(1, levels.CurrentLevel) + 1;
        if (next > levels.levelDescriptors.Length) return;
        var d = levels.levelDescriptors[next - 1];
        if (d.largeBadge != null && badgeNode != null && d.largeBadge != m_badgeTemplate)
        {
            m_nextBadge = GameObject.Instantiate(d.largeBadge, Transform);
            m_nextBadge.Transform.LocalPosition = badgeNode.LocalPosition;
            m_nextBadge.SetActive(false);
            m_nextBadgeTemplate = d.largeBadge;
        }
        if (starPrefab == null) return;
        for (int i = m_stars.Count + m_spareStars.Count; i < d.pointsToComplete; i++)
        {
            var star = GameObject.Instantiate(starPrefab, Transform).GetComponent<GUIStar>()!;
            star.GameObject.SetActive(false);
            m_spareStars.Add(star);
        }
    }

    GameObject? m_nextBadge;
    Template? m_nextBadgeTemplate;

    /// <summary>Star flashes made ahead: stars light at least a completion and a bling apart (1 s), longer than a flash lasts (0.6 s).</summary>
    public const int StarFlashesAhead = 1;

    /// <summary>The level-up window, made switched off ahead of its first use.</summary>
    GUILevelUp? MakeLevelUp(bool active)
    {
        if (guiLevelUpPrefab == null) return null;
        var go = GameObject.Instantiate(guiLevelUpPrefab, Transform.Parent);
        if (!active) go.SetActive(false);
        return go.GetComponent<GUILevelUp>();
    }

    /// <summary>The level-up window is on the screen (it goes once its slide out ends).</summary>
    public bool LevelUpShowing => Component.IsAlive(m_guiLevelUp) && m_guiLevelUp!.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        m_state = State.Hidden;
        m_stateTimer = 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsShowing => m_state != State.Hidden;
    public bool AutoShow => m_autoShow;
    public State CurrentState => m_state;

    static AchievementManager? Manager => AchievementManager.Instance;
    static GUIAchievementList? List => AchievementManager.Instance?.m_guiAchievementList;
    static LevelManager? Levels => LevelManager.Instance;
    static bool TitleActive => SkiGameManager.Instance?.TitleScreenActive ?? false;

    public void UpdateAutoShow() => m_autoShow = (Manager?.CompletedActiveAchievementCount ?? 0) > 0;

    public void Show()
    {
        if (GameObject.ActiveInHierarchy && m_state != State.Hidden) return;
        Open(State.Showing);
    }

    /// <summary>Opens at once into the completion flow (after a completion by video).</summary>
    public void UpdateShow() => Open(State.ShowingQui);

    void Open(State state)
    {
        m_completingAchievements = (Manager?.CompletedActiveAchievementCount ?? 0) > 0;
        Place(force: true);
        transitionAnimator?.Show(false);
        UpdateLevelName();
        UpdateStars();
        UpdateScoreMultiplier();
        UpdateStartingSkiers();
        m_opened = true;
        SetState(state);
    }

    /// <summary>After a run (or a title auto-show) the screen sits centred with the list under it; opened from the title it sits left.</summary>
    void Place(bool force)
    {
        if (transitionAnimator == null) return;
        bool centre = !TitleActive || m_completingAchievements || m_autoShow;
        transitionAnimator.onScreenPos = centre ? defaultScreenPos : titleScreenPos;
        List?.Show(centre ? GUIAchievementList.ShowPosition.MiddleCenter : GUIAchievementList.ShowPosition.TitleMiddleCenter, force);
    }

    public void Hide()
    {
        if (m_state is not (State.Idle or State.Showing)) return;
        GameState.Save();
        transitionAnimator?.Hide();
        SetState(State.Hidden);
        List?.Hide(true);
        if (m_autoShow) SkiGameManager.Instance?.m_guiTutorials?.UpdateAutoShow();
        m_autoShow = false;
        // On the title the start button and the other title panels come back once the screen is gone.
        if (SkiGameManager.Instance is { TitleScreenActive: true } gm) gm.m_titleGUIStateUpdated = false;
    }

    public void ShowVideoLimitNotice() => videoLimitNotice?.Show();

    // --- refreshes --------------------------------------------------------------------------

    public void UpdateLevelName()
    {
        var levels = Levels;
        if (levels == null) return;
        var d = levels.CurrentLevelDescriptor;
        if (levelNameText != null) levelNameText.Text = LocaleManager.Localise(d.name);
        // The same level's badge stays; a new level's takes its place.
        if (m_badge != null && m_badge.Exists && m_badgeTemplate == d.largeBadge && badgeNode != null) return;
        if (m_badge != null) GameObject.Destroy(m_badge);
        m_badge = null;
        m_badgeTemplate = null;
        if (d.largeBadge != null && badgeNode != null)
        {
            m_badge = TakeNextBadge(d.largeBadge) ?? GameObject.Instantiate(d.largeBadge, Transform);
            m_badge.Transform.LocalPosition = badgeNode.LocalPosition;
            m_badgeTemplate = d.largeBadge;
        }
    }

    /// <summary>The badge made ahead, switched on, when it is of that template.</summary>
    GameObject? TakeNextBadge(Template template)
    {
        var ahead = m_nextBadge;
        if (ahead == null || !ahead.Exists || m_nextBadgeTemplate != template) return null;
        m_nextBadge = null;
        m_nextBadgeTemplate = null;
        ahead.SetActive(true);
        return ahead;
    }

    public void UpdateStars()
    {
        foreach (var s in m_stars)
        {
            if (s == null || !s.GameObject.Exists) continue;
            Tween.Stop(s.GameObject);
            s.GameObject.SetActive(false);
            m_spareStars.Add(s);
        }
        m_stars.Clear();
        var levels = Levels;
        if (levels == null || starPrefab == null) return;
        int n = levels.CurrentLevelDescriptor.pointsToComplete;
        var start = starStartNode?.LocalPosition ?? Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var star = TakeStar(starPrefab);
            var go = star.GameObject;
            go.Transform.LocalPosition = start + new Vector3(i * starSeparation, 0, 0);
            go.Transform.LocalScale = Vector3.One;
            star.Active = i < levels.CurrentLevelPoints;
            m_stars.Add(star);
        }
        nextRank?.SetActive(m_stars.Count > 0);
    }

    GUIStar TakeStar(Template prefab)
    {
        while (m_spareStars.Count > 0)
        {
            var spare = m_spareStars[0];
            m_spareStars.RemoveAt(0);
            if (!spare.GameObject.Exists) continue;
            spare.GameObject.SetActive(true);
            return spare;
        }
        return GameObject.Instantiate(prefab, Transform).GetComponent<GUIStar>()!;
    }

    public void UpdateScoreMultiplier()
    {
        var prefab = Levels?.CurrentScoreMultiplier?.guiScoreMultiplier;
        if (prefab == m_lastComboLimitPrefab) return;
        bool existed = m_comboLimit != null;
        if (m_comboLimit != null) GameObject.Destroy(m_comboLimit);
        m_comboLimit = null;
        m_lastComboLimitPrefab = prefab;
        if (prefab == null) return;
        m_comboLimit = GameObject.Instantiate(prefab, Transform);
        m_comboLimit.Transform.LocalPosition = comboLimitNode?.LocalPosition ?? Vector3.Zero;
        // A new limit is celebrated on a screen that has shown, not on the one made ahead with the scene.
        if (existed && m_opened) Tween.PunchScale(m_comboLimit, new Vector3(1.1f), 0.5f);
    }

    public void UpdateStartingSkiers()
    {
        if (m_guiStartingSkiers.Count == 0) CreateStartingSkierIcons();
        int level = Levels?.CurrentLevel ?? 1;
        foreach (var icon in m_guiStartingSkiers)
        {
            if (icon.item == null) continue;
            bool active = level >= icon.item.requiredLevel;
            icon.SetAvailable(active, active && icon.item.IsNew);
        }
    }

    void CreateStartingSkierIcons()
    {
        if (startingSkierIconPrefab == null) return;
        var set = ItemManager.Instance?.GetItemSet("starting_skier");
        if (set == null) return;
        var start = startingSkierStartNode?.LocalPosition ?? Vector3.Zero;
        int i = 0;
        foreach (var item in set.items)
        {
            if (item.requiredLevel <= 0) continue;
            var go = GameObject.Instantiate(startingSkierIconPrefab, Transform);
            go.Transform.LocalPosition = start + startingSkierSeparation * i++;
            var icon = go.GetComponent<GUIStartingSkierIcon>()!;
            icon.Bind(item);
            m_guiStartingSkiers.Add(icon);
        }
    }

    public void UpdateLevelInfo()
    {
        UpdateLevelName();
        UpdateStars();
        UpdateScoreMultiplier();
        UpdateStartingSkiers();
        StuntManager.Instance?.Reset();
    }

    // --- the completion flow -----------------------------------------------------------------

    public void SetState(State state)
    {
        m_state = state;
        m_stateTimer = 0;
        if (state == State.Idle) EnterIdle();
    }

    void EnterIdle()
    {
        if (TitleActive && m_completingAchievements && !m_autoShow)
        {
            transitionAnimator?.MoveTo(titleScreenPos);
            if (transitionAnimator != null) transitionAnimator.onScreenPos = titleScreenPos;
            List?.Show(GUIAchievementList.ShowPosition.TitleMiddleCenter, true);
        }
        if (!TitleActive || m_autoShow) SkiGameManager.Instance?.continueButton?.Show(m_hide ??= Hide);
    }

    // Handed to the continue button at every screen that comes to rest: made once.
    GUIButton.OnClickDelegate? m_hide;

    protected override void Update()
    {
        if (m_state == State.Hidden) return;
        m_stateTimer += Time.deltaTime;
        switch (m_state)
        {
            case State.Showing:
                if (m_stateTimer >= checkAchievementsDelay) NextCompletion();
                break;
            case State.ShowingQui:
                NextCompletion();
                break;
            case State.ShowingAchievementCompletion:
                if (m_stateTimer >= achievementCompletionShowDuration) LightStar();
                break;
            case State.ShowingNewStar:
                if (m_stateTimer >= starBlingDuration) AddPoint();
                break;
            case State.ShowingLevelUp:
                if (!LevelUpShowing) LevelUpDone();
                break;
            case State.ShowingLevelProgression:
                if (m_stateTimer >= levelProgressionShowDuration) AfterProgression();
                break;
            case State.AddingAchievement:
                if (m_stateTimer >= (List?.entryMoveDuration ?? 0.25f)) CheckNewAchievements();
                break;
        }
    }

    void NextCompletion()
    {
        var row = List?.GetNextCompletedAchievement();
        if (row != null) CompleteAchievement(row);
        else CheckNewAchievements();
    }

    public void CompleteAchievement(GUIAchievementEntry entry)
    {
        m_completingEntry = entry;
        m_completedStar = null;
        foreach (var s in m_stars)
            if (!s.Active) { m_completedStar = s; break; }
        SoundManager.Instance?.PlaySound(achievementCompleteSound);
        // In the last level every star may already be lit: the challenge still counts, without a flight.
        if (m_completedStar != null && entry.starSprite != null)
        {
            entry.starSprite.SetActive(true);
            Tween.MoveTo(entry.starSprite, m_completedStar.Transform.Position, achievementCompletionShowDuration, new TweenOptions { Ease = Ease.EaseInOutQuad });
            Tween.PunchScale(entry.starSprite, new Vector3(0.6f), achievementCompletionShowDuration);
        }
        SetState(State.ShowingAchievementCompletion);
    }

    void LightStar()
    {
        var entry = m_completingEntry;
        if (entry?.Achievement != null && Component.IsAlive(entry.Achievement)) Manager?.RemoveCompletedAchievement(entry.Achievement);
        if (entry != null) List?.RemoveAchievementEntry(entry);
        m_completingEntry = null;
        if (m_completedStar != null)
        {
            m_completedStar.Active = true;
            m_completedStar.ShowActivateEffect();
            SoundManager.Instance?.PlaySound(starLitSound);
            Tween.PunchScale(m_completedStar.GameObject, new Vector3(0.5f), 0.5f);
        }
        SetState(State.ShowingNewStar);
    }

    void AddPoint()
    {
        var levels = Levels;
        if (levels == null) { CheckLevelUp(); return; }
        levels.CurrentLevelPoints++;
        var next = List?.GetNextCompletedAchievement();
        if (levels.CurrentLevelPoints < levels.CurrentLevelDescriptor.pointsToComplete && next != null) CompleteAchievement(next);
        else CheckLevelUp();
    }

    public void CheckLevelUp()
    {
        var levels = Levels;
        int before = levels?.CurrentLevel ?? 1;
        levels?.Load();
        if (levels == null || levels.CurrentLevel == before)
        {
            SetState(State.ShowingLevelProgression);
            return;
        }
        VendorAnalytics.EventWithArg("levelup", "rank", levels.CurrentLevel, "coins", GameState.CoinCount / 100 * 100);
        // The window kept from the scene's load or the last level, shown again; made now if it is gone.
        if (Component.IsAlive(m_guiLevelUp)) m_guiLevelUp!.GameObject.SetActive(true);
        else m_guiLevelUp = MakeLevelUp(active: true);
        if (TitleActive)
        {
            StartingSkier.Instance?.UpdateSign();
            Slope.Instance?.UpdateSign();
        }
        if (transitionAnimator != null)
        {
            transitionAnimator.disallowDeactivate = true;
            transitionAnimator.Hide();
        }
        List?.Hide(false);
        SetState(State.ShowingLevelUp);
    }

    void LevelUpDone()
    {
        UpdateLevelInfo();
        if (transitionAnimator != null)
        {
            transitionAnimator.disallowDeactivate = false;
            transitionAnimator.onScreenPos = defaultScreenPos;
            transitionAnimator.Show(false);
        }
        List?.Show(GUIAchievementList.ShowPosition.MiddleCenter, true);
        SetState(State.ShowingLevelProgression);
    }

    void AfterProgression()
    {
        var next = List?.GetNextCompletedAchievement();
        if (m_stars.Count > 0 && next != null) CompleteAchievement(next);
        else
        {
            Manager?.PopulateActiveAchievements();
            CheckNewAchievements();
        }
    }

    public void CheckNewAchievements()
    {
        if (List != null && List.CheckNewAchievements()) SetState(State.AddingAchievement);
        else
        {
            Place(force: true);
            SetState(State.Idle);
        }
    }

    /// <summary>Whether an iPhone system version string names version 6 or later; any other text answers no.</summary>
    public static bool IsCanUseKiip(string operatingSystem)
    {
        var s = (operatingSystem ?? "").Replace("iPhone OS ", "");
        return s.Length > 0 && char.IsAsciiDigit(s[0]) && s[0] - '0' > 5;
    }
}
