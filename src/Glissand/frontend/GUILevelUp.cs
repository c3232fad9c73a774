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
/// reward the level brings (new slopes and starting skiers, a higher combo limit, bonus coins,
/// counted up and paid), then it slides out and goes.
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

    public readonly List<QueuedReward> m_rewards = new();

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
        StartCoroutine("Animate", Animate());
    }

    /// <summary>
    /// The window is kept switched off between levels (made ahead with the scene): shown again it
    /// starts over as a new one, without the last level's badge and reward windows.
    /// </summary>
    protected override void OnEnable()
    {
        if (!m_started) return;
        foreach (var child in ChildrenOf(badgeNode)) GameObject.Destroy(child);
        foreach (var w in m_windows) if (w.GameObject.Exists) w.GameObject.SetActive(false);
        Tween.Stop(GameObject);
        Transform.LocalScale = m_scale;
        Transform.LocalRotation = m_rotation;
        if (badgeNode != null) { Tween.Stop(badgeNode.GameObject); badgeNode.LocalScale = m_badgeScale; }
        if (levelNameText != null) { Tween.Stop(levelNameText.GameObject); levelNameText.Transform.LocalScale = m_nameScale; }
        m_rewards.Clear();
        StartCoroutine("Animate", Animate());
    }

    /// <summary>Makes the reward windows ahead, switched off, so a level-up's windows are filled rather than built.</summary>
    public void PrepareWindows(int count)
    {
        while (m_windows.Count < count && MakeWindow() is { } w) w.GameObject.SetActive(false);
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
        m_windows.RemoveAll(w => !w.GameObject.Exists);
        var window = index < m_windows.Count ? m_windows[index] : MakeWindow();
        window?.GameObject.SetActive(true);
        return window;
    }

    static List<GameObject> ChildrenOf(Transform? node)
    {
        var list = new List<GameObject>();
        if (node != null) foreach (var t in node.Children) list.Add(t.GameObject);
        return list;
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
        var list = new List<QueuedReward>();
        foreach (var set in ItemManager.Instance?.itemSets ?? [])
        {
            foreach (var item in set.items)
            {
                if (item.requiredLevel != level || item.guiReward == null || item.lockedUntilUpdate || item.CurrentCost != 0) continue;
                string text = item is Slope ? LocaleManager.Localise("GUI_LEVELUP_NEW_SLOPE")
                    : item is StartingSkier ? string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise("GUI_LEVELUP_NEW_ITEM"), LocaleManager.Localise(item.displayName))
                    : "";
                list.Add(new QueuedReward { guiRewardPrefab = item.guiReward, description = text });
                break;
            }
        }
        var levels = LevelManager.Instance;
        if (levels != null)
        {
            foreach (var m in levels.scoreMultipliers)
            {
                if (m.requiredLevel != level) continue;
                list.Add(new QueuedReward { guiRewardPrefab = m.guiReward, description = LocaleManager.Localise("GUI_LEVELUP_COMBO_LIMIT"), descriptionOffset = 2.5f });
                break;
            }
            foreach (var b in levels.coinBonuses)
            {
                if (b.requiredLevel != level) continue;
                list.Add(new QueuedReward
                {
                    guiRewardPrefab = b.guiReward,
                    description = string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise("GUI_LEVELUP_BONUS_COINS"), b.coins),
                    coins = b.coins,
                });
                break;
            }
        }
        return list;
    }

    // The screen's pauses, made once: a wait holds only its length.
    static readonly WaitForSeconds TitleAlone = new(0.5f), BadgePunch = new(0.2f), BeforeReward = new(0.3f), AfterReward = new(0.2f), BeforeLeaving = new(2.5f);

    public IEnumerator Animate()
    {
        Tween.PunchRotation(GameObject, new Vector3(0, 0, 30), 1.5f);
        var levels = LevelManager.Instance;
        var descriptor = levels?.CurrentLevelDescriptor;
        if (levelNameText != null && descriptor != null) levelNameText.Text = LocaleManager.Localise(descriptor.name);
        if (titleText != null) titleText.Text = LocaleManager.Localise("GUI_PROMOTION");
        if (descriptor?.largeBadge != null && badgeNode != null)
        {
            var badge = GameObject.Instantiate(descriptor.largeBadge, badgeNode);
            badge.Transform.LocalPosition = Vector3.Zero;
        }
        m_rewards.Clear();
        m_rewards.AddRange(CollectRewards(levels?.CurrentLevel ?? 1));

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
    }
}
