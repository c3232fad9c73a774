using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;
using Art = Glissand.Presentation.Art;

namespace Glissand.Challenges;

/// <summary>
/// The twelve player levels: names, stars per level, badges and fanfares, the combo limits and
/// the coin bonuses. The free items of the catalogue open at levels 2 to 12, so every level has
/// something to announce.
/// </summary>
public static class LevelTable
{
    /// <summary>Stars in each level; the last level is never filled.</summary>
    public static readonly int[] Points = [3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 5];

    /// <summary>Combo limit from each level on.</summary>
    public static readonly (int level, int maxCombo)[] Combos = [(1, 3), (3, 4), (5, 5), (7, 6), (9, 8), (11, 10)];

    public static readonly (int level, int coins)[] Coins = [(2, 100), (4, 200), (6, 300), (8, 500), (10, 750), (11, 1000), (12, 1500)];

    public static void Fill(LevelManager levels)
    {
        levels.levelDescriptors = Points.Select((p, i) => new LevelManager.LevelDescriptor
        {
            name = "LEVEL_NAME_" + (i + 1).ToString(CultureInfo.InvariantCulture),
            pointsToComplete = p,
            smallBadge = Badge(i + 1, 1f),
            largeBadge = Badge(i + 1, 3f),
            levelUpSound = GameSounds.Get(ChallengeSounds.LevelUp(i + 1)),
        }).ToArray();
        levels.scoreMultipliers = Combos.Select(c => new LevelManager.ScoreMultiplier
        {
            requiredLevel = c.level,
            maxCombo = c.maxCombo,
            guiScoreMultiplier = ComboDisplay(c.maxCombo),
            guiReward = ComboReward(c.maxCombo),
        }).ToArray();
        levels.coinBonuses = Coins.Select(c => new LevelManager.CoinBonus
        {
            requiredLevel = c.level,
            coins = c.coins,
            guiReward = Reward("GUIReward_Coins", Art.ChallengeArt.RewardCoins),
        }).ToArray();
    }

    static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    static Template Cached(string name, Action<GameObject> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var t)) Cache[name] = t = new Template(name, build);
            return t;
        }
    }

    public static Template Badge(int level, float size) => Cached("Badge_" + level + "_" + size.ToString(CultureInfo.InvariantCulture), root =>
    {
        root.Layer = GuiLayers.Gui;
        UiKit.Quad(root, "Badge", Art.ChallengeArt.Badge(level), new Vector2(size, size), Vector3.Zero, root.Layer);
    });

    static string ComboText(int maxCombo) => "x" + maxCombo.ToString(CultureInfo.InvariantCulture);

    /// <summary>The combo-limit medal of the challenges screen.</summary>
    public static Template ComboDisplay(int maxCombo) => Cached("ComboLimit_" + maxCombo, root =>
    {
        root.Layer = GuiLayers.Gui;
        UiKit.Quad(root, "Medal", Art.ChallengeArt.Combo, new Vector2(2f, 2f), Vector3.Zero, root.Layer);
        UiKit.Label(root, "Value", null, 0.75f, new Vector3(0, 0.05f, -0.1f), root.Layer).Text = ComboText(maxCombo);
        UiKit.Label(root, "Caption", "GUI_CHALLENGES_COMBO_LIMIT", 0.32f, new Vector3(0, -1.25f, -0.1f), root.Layer);
    });

    static Template ComboReward(int maxCombo) => Cached("GUIReward_Combo_" + maxCombo, root =>
    {
        root.Layer = GuiLayers.Popup;
        UiKit.Quad(root, "Medal", Art.ChallengeArt.Combo, new Vector2(1.5f, 1.5f), Vector3.Zero, root.Layer);
        UiKit.Label(root, "Value", null, 0.55f, new Vector3(0, 0.04f, -0.1f), root.Layer).Text = ComboText(maxCombo);
        root.AddComponent<GUIReward>(r => r.sound = GameSounds.Get(ChallengeSounds.RewardPop));
    });

    /// <summary>A reward icon of the level-up screen.</summary>
    public static Template Reward(string name, string texture) => Cached(name, root =>
    {
        root.Layer = GuiLayers.Popup;
        UiKit.Quad(root, "Icon", texture, new Vector2(1.5f, 1.5f), Vector3.Zero, root.Layer);
        root.AddComponent<GUIReward>(r => r.sound = GameSounds.Get(ChallengeSounds.RewardPop));
    });

    /// <summary>The item's own picture, when the art has one.</summary>
    public static string? IconOf(Item item)
    {
        var name = item.iconTextureName != Item.DefaultIconName ? item.iconTextureName : Art.ItemIconArt.IconName(item.Name);
        return Art.ArtLibrary.Find(name) != null ? name : null;
    }

    /// <summary>The free items that open at a level get their reward icon: slopes a flag, starting skiers and the rest their own icon.</summary>
    public static void GiveRewardIcons(ItemManager items)
    {
        foreach (var set in items.itemSets)
            foreach (var item in set.items)
            {
                if (item.guiReward != null || item.requiredLevel <= 1 || item.cost > 0) continue;
                string icon = item is Slope ? Art.ChallengeArt.RewardSlope
                    : IconOf(item) ?? Art.ChallengeArt.RewardItem;
                item.guiReward = Reward("GUIReward_" + item.Name, icon);
            }
    }
}
