using System.Collections;
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// Celebrates a new player level: the title, the level's badge and name, then one window per
/// reward the level brings, each with its caption (new slopes, starting skiers, outfits and other
/// items, a higher combo limit, bonus coins, counted up and paid), then it slides out and goes.
/// </summary>
public class GUILevelUp : Component
{
    public sealed class QueuedReward
    {
        public Template? guiRewardPrefab;
        public string description = "";
        public int coins;
        public float descriptionOffset;
        public GUIRewardWindow? guiRewardWindow;
        /// <summary>The coins of this reward reached the profile.</summary>
        public bool credited;
    }

    // The counting coin total is written here each frame rather than into a new string.
    readonly char[] m_counterChars = new char[NumberText.MaxNumberLength];

    public GUIDropShadowText? titleText;
    public GUIDropShadowText? levelNameText;
    public Transform? badgeNode;
    public AudioClip? badgeSound;
    public Template? rewardWindowPrefab;
    public GUITransitionAnimator? transitionAnimator;
    /// <summary>Where the reward windows stack.</summary>
    public Transform? rewardParent;
    /// <summary>Plays while the coins count up.</summary>
    public AudioClip? coinCountSound;

    // Room for a level's rewards from the start, so the first level-up grows no list.
    public readonly List<QueuedReward> m_rewards = new(WindowsMadeAhead);

    /// <summary>Reward windows made with the screen, as many as a level brings at most (an item, the combo limit, the coins).</summary>
    public const int WindowsMadeAhead = 3;

    // Kept from level to level and filled again; more are made (and kept) only for a level with more rewards.
    readonly List<GUIRewardWindow> m_windows = new();

    bool m_started;
    Vector3 m_scale, m_badgeScale, m_nameScale;
    Quaternion m_rotation;

    protected override void Start()
    {
        m_started = true;
        (m_scale, m_rotation) = (Transform.LocalScale, Transform.LocalRotation);
        m_badgeScale = badgeNode?.LocalScale ?? Vector3.One;
        m_nameScale = levelNameText?.Transform.LocalScale ?? Vector3.One;
        StartCoroutine("Animate", Animation);
    }

    /// <summary>
    /// The window is kept switched off between levels (made ahead with the scene): shown again it
    /// starts over as a new one, without the last level's badge and reward windows.
    /// </summary>
    protected override void OnEnable()
    {
        if (!m_started) return;
        DestroyBadgesBut(m_nextBadge);
        foreach (var w in m_windows) if (w.GameObject.Exists) w.GameObject.SetActive(false);
        Tween.Stop(GameObject);
        Transform.LocalScale = m_scale;
        Transform.LocalRotation = m_rotation;
        if (badgeNode != null) { Tween.Stop(badgeNode.GameObject); badgeNode.LocalScale = m_badgeScale; }
        if (levelNameText != null) { Tween.Stop(levelNameText.GameObject); levelNameText.Transform.LocalScale = m_nameScale; }
        m_rewards.Clear();
        StartCoroutine("Animate", Animation);
    }

    /// <summary>Makes the reward windows ahead, switched off, so a level-up's windows are filled rather than built.</summary>
    public void PrepareWindows(int count)
    {
        while (m_windows.Count < count && MakeWindow() is { } w)
        {
            w.GameObject.SetActive(false);
            w.PrepareCount();
        }
    }

    GUIRewardWindow? MakeWindow()
    {
        if (rewardWindowPrefab == null) return null;
        var window = GameObject.Instantiate(rewardWindowPrefab, rewardParent ?? Transform).GetComponent<GUIRewardWindow>();
        if (window != null) m_windows.Add(window);
        return window;
    }

    /// <summary>The kept window for the reward at <paramref name="index"/>, switched on; made if the level brings more than were kept.</summary>
    GUIRewardWindow? WindowAt(int index)
    {
        for (int i = m_windows.Count - 1; i >= 0; i--) if (!m_windows[i].GameObject.Exists) m_windows.RemoveAt(i);
        var window = index < m_windows.Count ? m_windows[index] : MakeWindow();
        window?.GameObject.SetActive(true);
        return window;
    }

    /// <summary>The last level's badge goes; the one made ahead for the level to come stays.</summary>
    void DestroyBadgesBut(GameObject? kept)
    {
        if (badgeNode == null) return;
        var children = badgeNode.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(children[i].GameObject, kept)) GameObject.Destroy(children[i].GameObject);
    }

    // --- the next level, made ahead ----------------------------------------------------------

    enum RewardKind { Item, ComboLimit, Coins }

    /// <summary>What brings a reward at a level: its kind, its picture, the item it opens and the coins it pays.</summary>
    readonly record struct RewardSource(RewardKind Kind, Template? Prefab, Item? Item, int Coins);

    int m_nextLevel = -1;
    object? m_nextTable;
    GameObject? m_nextBadge;
    readonly List<RewardSource> m_nextSources = new(WindowsMadeAhead), m_sources = new(WindowsMadeAhead);
    readonly List<QueuedReward> m_next = new(WindowsMadeAhead);

    /// <summary>
    /// Makes level <paramref name="level"/>'s badge, reward texts and reward pictures ahead,
    /// switched off, so the level-up that reaches it shows them rather than building them (done
    /// with the scene, for the next level: made at a level-up's end it would only move the cost
    /// from one level-up to the next). A level-up that finds its rewards changed since (an item
    /// bought, another language) builds them as it shows.
    /// </summary>
    public void PrepareLevel(int level)
    {
        if (level == m_nextLevel && ReferenceEquals(m_nextTable, CurrentTable)) return;
        if (m_nextBadge != null && m_nextBadge.Exists) GameObject.Destroy(m_nextBadge);
        m_nextBadge = null;
        m_nextLevel = -1;
        var descriptor = LevelManager.Instance?.levelDescriptors is { Length: > 0 } all && level >= 1 && level <= all.Length ? all[level - 1] : null;
        if (descriptor == null) return;
        m_nextLevel = level;
        m_nextTable = CurrentTable;
        m_nextBadge = MakeBadge(descriptor);
        m_nextBadge?.SetActive(false);
        m_nextSources.Clear();
        SourcesOf(level, m_nextSources);
        m_next.Clear();
        foreach (var source in m_nextSources) m_next.Add(Describe(source));
        PrepareWindows(m_next.Count);
        for (int i = 0; i < m_next.Count && i < m_windows.Count; i++)
        {
            m_windows[i].PreparePicture(m_next[i].guiRewardPrefab);
            m_windows[i].PrepareDescription(m_next[i].description);
        }
    }

    static object? CurrentTable => LocaleManager.Instance?.locale;

    /// <summary>The rewards of <paramref name="level"/> into <see cref="m_rewards"/>: those made ahead when they still hold, else made now.</summary>
    void FillRewards(int level)
    {
        m_rewards.Clear();
        m_sources.Clear();
        SourcesOf(level, m_sources);
        bool ahead = level == m_nextLevel && ReferenceEquals(m_nextTable, CurrentTable) && SameSources(m_sources, m_nextSources);
        if (ahead) m_rewards.AddRange(m_next);
        else foreach (var source in m_sources) m_rewards.Add(Describe(source));
        m_next.Clear();
        m_nextLevel = -1;
    }

    static bool SameSources(List<RewardSource> a, List<RewardSource> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>The badge of the level shown: the one made ahead for it, else made now.</summary>
    void ShowBadge(LevelManager.LevelDescriptor? descriptor, int level)
    {
        var ahead = m_nextBadge;
        m_nextBadge = null;
        if (ahead != null && ahead.Exists && level == m_nextLevel)
        {
            ahead.SetActive(true);
            return;
        }
        if (ahead != null && ahead.Exists) GameObject.Destroy(ahead);
        MakeBadge(descriptor);
    }

    GameObject? MakeBadge(LevelManager.LevelDescriptor? descriptor)
    {
        if (descriptor?.largeBadge == null || badgeNode == null) return null;
        var badge = GameObject.Instantiate(descriptor.largeBadge, badgeNode);
        badge.Transform.LocalPosition = Vector3.Zero;
        return badge;
    }

    /// <summary>Coins a level brings are never lost: a screen closed before their count ends pays them as it goes.</summary>
    protected override void OnDisable()
    {
        StopAllCoroutines();
        CreditUnpaid();
    }

    protected override void OnDestroy() => CreditUnpaid();

    void CreditUnpaid()
    {
        foreach (var r in m_rewards)
        {
            if (r.coins <= 0 || r.credited) continue;
            r.credited = true;
            GameState.IncrementCoinCount(r.coins);
        }
    }

    /// <summary>The rewards of level <paramref name="level"/>, in the order they are shown: items by set, the combo limit, the coins.</summary>
    public static List<QueuedReward> CollectRewards(int level)
    {
        var sources = new List<RewardSource>();
        SourcesOf(level, sources);
        return sources.ConvertAll(Describe);
    }

    // The combo limit's text stands to the right of its medal.
    const float ComboTextOffset = 2.5f;

    static void SourcesOf(int level, List<RewardSource> into)
    {
        foreach (var set in ItemManager.Instance?.itemSets ?? [])
        {
            foreach (var item in set.items)
            {
                if (item.requiredLevel != level || item.guiReward == null || item.lockedUntilUpdate || item.CurrentCost != 0) continue;
                into.Add(new RewardSource(RewardKind.Item, item.guiReward, item, 0));
                break;
            }
        }
        var levels = LevelManager.Instance;
        if (levels == null) return;
        foreach (var m in levels.scoreMultipliers)
        {
            if (m.requiredLevel != level) continue;
            into.Add(new RewardSource(RewardKind.ComboLimit, m.guiReward, null, 0));
            break;
        }
        foreach (var b in levels.coinBonuses)
        {
            if (b.requiredLevel != level) continue;
            into.Add(new RewardSource(RewardKind.Coins, b.guiReward, null, b.coins));
            break;
        }
    }

    static QueuedReward Describe(RewardSource s)
    {
        string text = s.Kind switch
        {
            RewardKind.ComboLimit => LocaleManager.Localise("GUI_LEVELUP_COMBO_LIMIT"),
            RewardKind.Coins => string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise("GUI_LEVELUP_BONUS_COINS"), s.Coins),
            _ => s.Item is Slope ? LocaleManager.Localise("GUI_LEVELUP_NEW_SLOPE")
                : s.Item is StartingSkier ? Named("GUI_LEVELUP_NEW_ITEM", s.Item)
                // A costume, scarf or snowmobile, and anything else a level opens, says what it is too.
                : s.Item is Item_Skin ? Named("GUI_LEVELUP_NEW_OUTFIT", s.Item)
                : s.Item != null ? Named("GUI_LEVELUP_NEW_UNLOCK", s.Item)
                : "",
        };
        return new QueuedReward
        {
            guiRewardPrefab = s.Prefab,
            description = text,
            coins = s.Coins,
            descriptionOffset = s.Kind == RewardKind.ComboLimit ? ComboTextOffset : 0,
        };
    }

    static string Named(string key, Item item) =>
        string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise(key), LocaleManager.Localise(item.displayName));

    // The screen's pauses, made once: a wait holds only its length.
    static readonly WaitForSeconds TitleAlone = new(0.5f), BadgePunch = new(0.2f), BeforeReward = new(0.3f), AfterReward = new(0.2f), BeforeLeaving = new(2.5f);

    // Kept, so each level-up's animation runs again without a new iterator.
    KeptRoutine? m_animate;

    KeptRoutine Animation => m_animate ??= new KeptRoutine(Animate);

    /// <summary>The animation's kept routine with its iterator and the screen's pauses, made with the scene: the window's first showing makes none.</summary>
    public void PrepareAnimation()
    {
        Animation.MakeAhead();
        _ = TitleAlone;
    }

    public IEnumerator Animate()
    {
        while (true)
        {
            Tween.PunchRotation(GameObject, new Vector3(0, 0, 30), 1.5f);
            var levels = LevelManager.Instance;
            var descriptor = levels?.CurrentLevelDescriptor;
            if (levelNameText != null && descriptor != null) levelNameText.Text = LocaleManager.Localise(descriptor.name);
            if (titleText != null) titleText.Text = LocaleManager.Localise("GUI_PROMOTION");
            int level = levels?.CurrentLevel ?? 1;
            ShowBadge(descriptor, level);
            FillRewards(level);

            titleText?.GameObject.SetActive(true);
            levelNameText?.GameObject.SetActive(false);
            badgeNode?.GameObject.SetActive(false);
            yield return TitleAlone;

            badgeNode?.GameObject.SetActive(true);
            levelNameText?.GameObject.SetActive(true);
            SoundManager.Instance?.PlaySound(badgeSound);
            if (badgeNode != null) Tween.PunchScale(badgeNode.GameObject, new Vector3(0.2f), 0.5f);
            if (levelNameText != null) Tween.PunchScale(levelNameText.GameObject, new Vector3(0.2f), 0.5f);
            yield return BadgePunch;

            SoundManager.Instance?.PlaySound(descriptor?.levelUpSound);
            int index = 0;
            foreach (var reward in m_rewards)
            {
                yield return BeforeReward;
                reward.guiRewardWindow = WindowAt(index);
                reward.guiRewardWindow?.Setup(reward.guiRewardPrefab, reward.description, reward.descriptionOffset, index);
                index++;
                yield return AfterReward;

                var window = reward.guiRewardWindow;
                SoundManager.Instance?.PlaySound(window?.Picture?.GetComponentInChildren<GUIReward>()?.sound);
                if (window?.rewardNode != null) Tween.PunchScale(window.rewardNode.GameObject, new Vector3(0.2f, 0.2f, 0), 0.5f);
                if (window?.descriptionText != null) Tween.PunchScale(window.descriptionText.GameObject, new Vector3(0.2f, 0.2f, 0), 0.5f);
                if (reward.coins <= 0) continue;

                int start = GameState.CoinCount;
                var counter = window?.coinCountText;
                window?.coinCountNode?.SetActive(true);
                SoundManager.Instance?.PlaySound(coinCountSound);
                float timer = 0;
                while (true)
                {
                    timer = Math.Min(1f, timer + Time.deltaTime);
                    counter?.SetText(NumberText.Format(m_counterChars, "", (int)MathF.Ceiling(timer / 1f * reward.coins + start), "N0"));
                    if (timer >= 1f) break;
                    yield return null;
                }
                if (counter != null) Tween.PunchScale(counter.GameObject, new Vector3(0.2f, 0.2f, 0), 0.5f);
                reward.credited = true;
                GameState.IncrementCoinCount(reward.coins);
            }
            yield return BeforeLeaving;

            transitionAnimator?.Hide();
            foreach (var r in m_rewards) r.guiRewardWindow?.transitionAnimator?.Hide();
            yield return KeptRoutine.PassEnd;
        }
    }
}
