using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// The single owner of the challenges: the global templates, up to three active copies (items'
/// own challenges first), the count of completed challenges the player level comes from, the
/// completion toast, the progress effect and the challenge screens.
/// </summary>
public partial class AchievementManager : Component
{
    public static AchievementManager? Instance { get; private set; }

    /// <summary>Global challenge templates, in priority order.</summary>
    public Template[] achievements = [];
    public int maxActiveAchievements = 3;
    /// <summary>Most challenges the first pass takes from one equipped item.</summary>
    public int maxActiveItemAchievements = 1;
    public Template? incrementEffectPrefab;
    public float incrementEffectDuration = 0.75f;
    public Template? guiAchievementsPrefab;
    public Template? guiAchievementListPrefab;
    public Template? guiAchievementCompletePrefab;
    /// <summary>Challenges are on; off in frenzy mode.</summary>
    public bool AchievementSwitch = true;

    public readonly List<Achievement> m_activeAchievements = new();
    public GUIAchievements? m_guiAchievements;
    public GUIAchievementList? m_guiAchievementList;
    public GUIAchievementComplete? m_guiAchievementComplete;
    public ParticleSystem? m_incrementEffect;
    public bool m_showAchievementList;
    public int m_completedAchievementCount;
    public AchievementFlags m_flags;

    public AchievementManager() => RegisterMethod("DisableIncrementEffect", DisableIncrementEffect);

    protected override void Awake()
    {
        Instance = this;
        if (guiAchievementsPrefab != null) m_guiAchievements = GameObject.Instantiate(guiAchievementsPrefab, Transform).GetComponent<GUIAchievements>();
        if (guiAchievementListPrefab != null) m_guiAchievementList = GameObject.Instantiate(guiAchievementListPrefab, Transform).GetComponent<GUIAchievementList>();
        if (guiAchievementCompletePrefab != null) m_guiAchievementComplete = GameObject.Instantiate(guiAchievementCompletePrefab, Transform).GetComponent<GUIAchievementComplete>();
        if (incrementEffectPrefab != null)
        {
            var fx = GameObject.Instantiate(incrementEffectPrefab, Transform);
            m_incrementEffect = fx.GetComponent<ParticleSystem>() ?? fx.GetComponentInChildren<ParticleSystem>();
            m_incrementEffect?.Stop();
        }
    }

    // The challenges hear the world through dispatchers that outlive a scene: they leave with the
    // manager, and the next scene's first challenges bring them back where those would have joined.
    protected override void OnDisable() => ChallengeEvents.LeaveAll();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The template's configured challenge (read only; templates never act).</summary>
    public static Achievement? Of(Template? template) => template?.Get<Achievement>();

    public AchievementFlags AchievementFlags => m_flags;
    public IReadOnlyList<Achievement> ActiveAchievements => m_activeAchievements;
    public int ActiveCount => m_activeAchievements.Count;
    public int CompletedAchievementCount => m_completedAchievementCount;

    /// <summary>Active copies that are complete but not yet turned into level points.</summary>
    public int CompletedActiveAchievementCount
    {
        get
        {
            int n = 0;
            foreach (var a in m_activeAchievements) if (a.IsComplete) n++;
            return n;
        }
    }

    /// <summary>The challenges screen; each write first follows the frenzy flag.</summary>
    public bool ShowGUI
    {
        get => m_guiAchievements?.IsShowing ?? false;
        set
        {
            AchievementSwitch = !(SkiGameManager.Instance?.FrenzyMode ?? false);
            if (value)
            {
                if (AchievementSwitch) m_guiAchievements?.Show();
            }
            else m_guiAchievements?.Hide();
        }
    }

    public void SetShowGUI(bool show) => ShowGUI = show;

    /// <summary>The in-run list of active challenges (start of play, pause).</summary>
    public bool ShowAchievementList
    {
        get => m_showAchievementList;
        set
        {
            m_showAchievementList = value;
            var gm = SkiGameManager.Instance;
            bool paused = gm?.Paused ?? false;
            if (!value)
            {
                if (!paused && Publisher.OrkynSDKManager.HasAds) Publisher.OrkynSDKManager.ShowBannerAd();
                m_guiAchievementList?.Hide(true);
                return;
            }
            if (!AchievementSwitch) return;
            if (paused) m_guiAchievementList?.Show(GUIAchievementList.ShowPosition.MiddleLeft, false);
            else
            {
                if (Publisher.OrkynSDKManager.HasAds) Publisher.OrkynSDKManager.HideAd();
                m_guiAchievementList?.Show(GUIAchievementList.ShowPosition.BottomLeft, false);
            }
        }
    }

    public bool ShowingList => m_showAchievementList;

    // --- filling -------------------------------------------------------------------------------

    static ItemSet[] ItemSets => ItemManager.Instance?.itemSets ?? [];

    public void PopulateActiveAchievements()
    {
        Fill();
        if (m_madeAheadOnce) return;
        MakeCopiesAhead();
        ChallengeEvents.JoinAhead(SkiGameManager.Instance);
    }

    void Fill()
    {
        UpdateAchievementFlags();
        int max = maxActiveAchievements;
        foreach (var set in ItemSets)
            if (set.CurrentItem is { } equipped) CreateActiveAchievements(equipped.achievements, null, maxActiveItemAchievements, max, false);
        CreateActiveAchievements(achievements, null, maxActiveAchievements, max, false);
        CreateActiveAchievements(achievements, null, maxActiveAchievements, max, true);
        if (m_activeAchievements.Count >= maxActiveAchievements) return;
        foreach (var set in ItemSets)
            if (set.CurrentItem is { } equipped) CreateActiveAchievements(equipped.achievements, null, maxActiveAchievements, max, true);
        foreach (var set in ItemSets) CreateActiveAchievementsForItemsExcludingCurrent(set, max);
    }

    Achievement MakeCopy(Template template, Transform parent)
    {
        var go = GameObject.Instantiate(template, parent);
        go.Name = template.Name;
        return go.GetComponent<Achievement>()!;
    }

    // --- made ahead ---------------------------------------------------------------------------

    /// <summary>
    /// A copy of every challenge neither complete nor active, made with the scene's first fill under
    /// a switched-off holder: the challenges that replace completed ones (at the challenges screen
    /// after a run) are taken from here rather than built in a frame the player sees. A copy sleeps
    /// until it is taken; taken, it wakes and starts listening as a new one does.
    /// </summary>
    readonly List<(Template Template, Achievement Copy)> m_madeAhead = new();
    GameObject? m_madeAheadHolder;
    bool m_madeAheadOnce;

    /// <summary>The copies made ahead and not yet taken.</summary>
    public int MadeAheadCount => m_madeAhead.Count;

    public void MakeCopiesAhead()
    {
        m_madeAheadOnce = true;
        if (m_madeAheadHolder == null || !m_madeAheadHolder.Exists)
        {
            m_madeAheadHolder = new GameObject("Challenges made ahead");
            m_madeAheadHolder.SetActive(false);
            m_madeAheadHolder.Transform.SetParent(Transform, worldPositionStays: false);
        }
        foreach (var set in ItemSets)
            foreach (var item in set.items) MakeCopiesAhead(item.achievements);
        MakeCopiesAhead(achievements);
    }

    void MakeCopiesAhead(Template[] list)
    {
        foreach (var template in list)
        {
            var a = Of(template);
            if (a == null || a.IsComplete || IsAchievementActive(a) || IndexMadeAhead(template) >= 0) continue;
            var copy = MakeCopy(template, m_madeAheadHolder!.Transform);
            // The progress text's characters and the view key are made here too, as the fill that
            // takes it and the list's new entry read them.
            copy.OnLoad();
            copy.MakeTextRoom();
            _ = copy.ViewedKey;
            m_madeAhead.Add((template, copy));
        }
    }

    int IndexMadeAhead(Template template)
    {
        for (int i = 0; i < m_madeAhead.Count; i++) if (ReferenceEquals(m_madeAhead[i].Template, template)) return i;
        return -1;
    }

    /// <summary>The copy made ahead of that template, moved under the manager (where it wakes); none when there is none.</summary>
    Achievement? TakeMadeAhead(Template template)
    {
        int i = IndexMadeAhead(template);
        if (i < 0) return null;
        var copy = m_madeAhead[i].Copy;
        m_madeAhead.RemoveAt(i);
        if (!copy.Exists) return null;
        copy.Transform.SetParent(Transform, worldPositionStays: false);
        return copy;
    }

    /// <summary>One pass over a template list; skipped templates do not use up <paramref name="count"/>.</summary>
    public void CreateActiveAchievements(Template[] achievementList, Item? item, int count, int maxCount, bool ignoreRequirements)
    {
        _ = item;
        if (achievementList.Length == 0 || m_activeAchievements.Count >= maxCount) return;
        foreach (var template in achievementList)
        {
            var a = Of(template);
            if (a == null) continue;
            if (a.IsComplete || (!ignoreRequirements && !a.HasBasicRequirements)) continue;
            if (!IsAchievementActive(a))
            {
                var copy = TakeMadeAhead(template) ?? MakeCopy(template, Transform);
                copy.Manager = this;
                copy.OnLoad();
                // The progress text's characters and the view key are made with the copy, not at the
                // run's first frame that lists it.
                copy.MakeTextRoom();
                _ = copy.ViewedKey;
                if (!a.HasBasicRequirements) copy.Enabled = false;
                m_activeAchievements.Add(copy);
                if (m_activeAchievements.Count >= maxCount) return;
            }
            if (--count <= 0) return;
        }
    }

    public void CreateActiveAchievementsForItemsExcludingCurrent(ItemSet itemSet, int maxCount)
    {
        foreach (var item in itemSet.items)
            if (item != itemSet.CurrentItem) CreateActiveAchievements(item.achievements, null, maxActiveAchievements, maxCount, true);
    }

    public bool isCreateAch(Achievement achievement, Item item) => Array.IndexOf(achievement.otherRequiredItems, item) >= 0;

    public bool IsAchievementActive(Achievement achievement)
    {
        foreach (var a in m_activeAchievements) if (a.Name == achievement.Name) return true;
        return false;
    }

    /// <summary>Drops every active copy but the complete ones, which wait for the challenges screen.</summary>
    public void ClearActiveAchievements()
    {
        for (int i = 0; i < m_activeAchievements.Count;)
        {
            var a = m_activeAchievements[i];
            if (a.IsComplete) { i++; continue; }
            GameObject.Destroy(a.GameObject);
            m_activeAchievements.RemoveAt(i);
        }
    }

    /// <summary>Per-run counters start again from the stored values.</summary>
    public void ReloadActiveAchievements()
    {
        foreach (var a in m_activeAchievements) a.OnLoad();
    }

    /// <summary>The challenges screen turned a completion into a level point.</summary>
    public void RemoveCompletedAchievement(Achievement achievement)
    {
        achievement.IsDone = true;
        // Found by reference: the list's own search makes its comparer at the first level point.
        for (int i = 0; i < m_activeAchievements.Count; i++)
            if (ReferenceEquals(m_activeAchievements[i], achievement)) { m_activeAchievements.RemoveAt(i); break; }
        GameObject.Destroy(achievement.GameObject);
        m_completedAchievementCount++;
    }

    public void UpdateAchievementFlags()
    {
        m_flags = AchievementFlags.None;
        if (SkiGameManager.Instance == null) return;
        if (SpawnManager.ForegroundInstance is { } spawns)
            foreach (var p in spawns.spawnParamsList) if (p != null) m_flags |= p.achievementFlags;
        if (Terrain.GetTerrainForLayer(TerrainLayer.Game) is { } terrain)
            foreach (var c in terrain.curveParamsList) if (c != null) m_flags |= c.achievementFlags;
        foreach (var set in ItemSets)
            if (set.CurrentItem is { } equipped) m_flags |= equipped.achievementFlags;
    }

    // --- counting -----------------------------------------------------------------------------

    public void CountCompletedAchievements()
    {
        m_completedAchievementCount = 0;
        foreach (var set in ItemSets) CountCompletedAchievements(set);
        CountCompletedAchievements(achievements);
    }

    public void CountCompletedAchievements(Template[] list)
    {
        foreach (var t in list) if (Of(t) is { IsComplete: true }) m_completedAchievementCount++;
    }

    public void CountCompletedAchievements(ItemSet itemSet)
    {
        foreach (var item in itemSet.items) CountCompletedAchievements(item.achievements);
    }

    /// <summary>After a profile synchronise or merge: drops challenges done on another device and recounts.</summary>
    public void RefreshAfterSynchronise()
    {
        if (SkiGameManager.Instance == null) return;
        int pending = 0;
        for (int i = 0; i < m_activeAchievements.Count;)
        {
            var a = m_activeAchievements[i];
            if (a.IsDone)
            {
                GameObject.Destroy(a.GameObject);
                m_activeAchievements.RemoveAt(i);
                continue;
            }
            if (a.IsComplete) pending++;
            i++;
        }
        CountCompletedAchievements();
        m_completedAchievementCount -= pending;
        LevelManager.Instance?.Load();
        PopulateActiveAchievements();
    }

    // --- announcing ---------------------------------------------------------------------------

    public void OnComplete(Achievement achievement)
    {
        if (!AchievementSwitch) return;
        if (!(SkiGameManager.Instance?.TitleScreenActive ?? false))
        {
            m_guiAchievementList?.Hide(true);
            m_guiAchievementComplete?.Show(achievement);
        }
        Publisher.VendorAnalytics.EventWithArg("achievement_complete", "name", achievement.Name);
    }

    /// <summary>The progress sparkle at the rider; more progress within its time keeps it going.</summary>
    public void OnIncrement(Achievement achievement)
    {
        _ = achievement;
        var player = Player.Instance;
        if (player == null) return;
        if (m_incrementEffect != null)
        {
            m_incrementEffect.Clear();
            m_incrementEffect.Transform.Position = player.Position;
            m_incrementEffect.Play();
        }
        CancelInvoke("DisableIncrementEffect");
        Invoke("DisableIncrementEffect", incrementEffectDuration);
    }

    public void DisableIncrementEffect() => m_incrementEffect?.Stop();

    public bool IncrementEffectRunning => IsInvoking("DisableIncrementEffect");
}
