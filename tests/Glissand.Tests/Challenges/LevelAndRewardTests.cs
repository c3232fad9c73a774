/*
 * Covers the way from a number of completed challenges to a level, from the level to its rewards,
 * and from the rewards to the window that shows them and pays their coins. Most tests set the
 * completed count on the manager by hand and call Load on the levels, which works out the level
 * again; the window tests then advance frames and compare the coin count with its starting value.
 * The later tests check that badges, pictures and texts made ahead of a level-up are the ones
 * shown, and that refilling a kept window leaves nothing over from its last use.
 */
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Tests.Items;
using Glissand.TestSupport;
using static Glissand.Tests.Challenges.ChallengeFixture;

namespace Glissand.Tests.Challenges;

public class LevelAndRewardTests
{
    [Theory]
    // completed challenges -> level, points within it (levels of 3, 4 and 5 stars)
    [InlineData(0, 1, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 0)]  // exactly at a boundary: the next level with no stars
    [InlineData(6, 2, 3)]
    [InlineData(7, 3, 0)]
    [InlineData(12, 3, 5)] // the last level is never filled: its points keep growing
    [InlineData(30, 3, 23)]
    public void TheLevelComesFromTheCompletedCount(int completed, int level, int points)
    {
        // With levels of 3, 4 and 5 stars, level 2 begins at 3 completions and level 3 at 3 + 4 =
        // 7. So 6 completions give level 2 with 6 - 3 = 3 points, and 30 give level 3 with 30 - 7
        // = 23.
        using var f = new ChallengeFixture([3, 4, 5]);
        f.Start();
        f.Manager.m_completedAchievementCount = completed;
        // The count is written straight to the field, so Load has to follow it before the level is
        // read.
        f.Levels.Load();
        Assert.Equal(level, f.Levels.CurrentLevel);
        Assert.Equal(points, f.Levels.CurrentLevelPoints);
    }

    [Theory]
    // level -> combo cap with entries for levels 1 and 5
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    [InlineData(9, 6)]
    public void TheComboCapIsTheLastEntryReached(int level, int cap)
    {
        // Each level takes one star, so level - 1 completions land exactly on the wanted level: 8
        // completions give level 9, whose cap is still the 6 entered for level 5.
        using var f = new ChallengeFixture([1, 1, 1, 1, 1, 1, 1, 1, 1, 1]);
        f.Levels.scoreMultipliers = [new() { requiredLevel = 1, maxCombo = 3 }, new() { requiredLevel = 5, maxCombo = 6 }];
        f.Start();
        f.Manager.m_completedAchievementCount = level - 1;
        f.Levels.Load();
        Assert.Equal(cap, f.Levels.MaxCombo);
    }

    [Fact]
    public void TheGameLevelTableLinesUpWithTheCatalogueRewards()
    {
        using var items = new ItemFixture();
        var catalogue = items.StartCatalogue();
        var free = catalogue.itemSets.SelectMany(s => s.items).Where(i => i.cost <= 0 && i.requiredLevel > 1 && !i.lockedUntilUpdate).ToList();
        // Assert.All passes on an empty list, so this keeps the range check below from succeeding
        // without testing a single item.
        Assert.NotEmpty(free);
        // Every free reward opens at a level the table has.
        Assert.All(free, i => Assert.InRange(i.requiredLevel, 2, LevelTable.Points.Length));
        Assert.Equal(1, LevelTable.Combos[0].level);
    }

    [Fact]
    public void RewardsComeItemsFirstOnePerSetThenTheComboLimitThenTheCoins()
    {
        using var f = new ChallengeFixture();
        var icon = new Template("icon", _ => { });
        var slopes = ItemFixture.SetOf("slope",
            ItemFixture.Make<Glissand.World.Slope>("Slope_A", i => { i.requiredLevel = 2; i.guiReward = icon; }),
            ItemFixture.Make<Glissand.World.Slope>("Slope_B", i => { i.requiredLevel = 2; i.guiReward = icon; }));
        // This costume opens at level 2 and has a picture like the slopes, but it has a price, so
        // it must not appear among the rewards.
        var priced = ItemFixture.SetOf("costume", ItemFixture.Make<Item>("Costume_Priced", i => { i.requiredLevel = 2; i.cost = 500; i.guiReward = icon; }));
        f.StartItems(slopes, priced);
        foreach (var s in new[] { slopes, priced }) s.RefreshCurrentCosts();
        f.Levels.scoreMultipliers = [new() { requiredLevel = 1, maxCombo = 3 }, new() { requiredLevel = 2, maxCombo = 4, guiReward = icon }];
        // The second bonus has no picture and must stay out of the list; were it taken, a 999
        // would show up among the coins.
        f.Levels.coinBonuses = [new() { requiredLevel = 2, coins = 100, guiReward = icon }, new() { requiredLevel = 2, coins = 999 }];
        var rewards = GUILevelUp.CollectRewards(2);
        // Three rewards remain: one slope for the whole set, the combo limit and the coins. Only
        // the last carries coins, which is why the amounts alone show the order.
        Assert.Equal([0, 0, 100], rewards.Select(r => r.coins));
        Assert.Equal(2.5f, rewards[1].descriptionOffset);
        Assert.Empty(GUILevelUp.CollectRewards(3));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    public void Every_reward_of_every_level_has_a_caption_and_an_item_reward_names_the_item(string language)
    {
        using var host = new Glissand.Tests.Game.SkiSceneHost(language: language);
        Assert.Equal(language == "English" ? LocaleManager.Language.English : LocaleManager.Language.Chinese, LocaleManager.Instance!.language);
        int levels = LevelManager.Instance!.levelDescriptors.Length;
        // Keyed by level from 2 up to the last one. The outfits picked below are held to the same
        // range, so looking up their captions by requiredLevel cannot miss a key.
        var captions = new Dictionary<int, List<string>>();
        for (int level = 2; level <= levels; level++)
        {
            captions[level] = GUILevelUp.CollectRewards(level).ConvertAll(r => r.description);
            // A missing key shows in brackets, a missing name leaves its place holder.
            Assert.All(captions[level], c => Assert.False(string.IsNullOrWhiteSpace(c) || c.Contains('[') || c.Contains("{0}"), $"level {level}: \"{c}\""));
        }
        // The free outfits a level opens (costumes, scarves, snowmobiles) are among the rewards, each named in its caption.
        var outfits = ItemManager.Instance!.itemSets.SelectMany(s => s.items)
            .Where(i => i is Item_Skin && i.guiReward != null && i.requiredLevel >= 2 && i.requiredLevel <= levels && i.CurrentCost == 0 && !i.lockedUntilUpdate).ToList();
        Assert.NotEmpty(outfits);
        foreach (var item in outfits)
        {
            string name = LocaleManager.Localise(item.displayName);
            // The caption must say more than the bare name, hence the second condition.
            Assert.Contains(captions[item.requiredLevel], c => c.Contains(name, StringComparison.Ordinal) && c != name);
        }
    }

    /// <summary>A fixture just reaching level 2, which brings 100 coins.</summary>
    static ChallengeFixture AtLevelTwoWithBonusCoins()
    {
        // The caller owns the returned fixture and has to dispose it. The bonus is set before
        // Start, and the count before Load, so the level is already 2 when a test makes its
        // window.
        var f = new ChallengeFixture();
        f.Levels.coinBonuses = [new() { requiredLevel = 2, coins = 100 }];
        f.Start();
        f.Manager.m_completedAchievementCount = 3;
        f.Levels.Load();
        return f;
    }

    [Fact]
    public void BonusCoinsArePaidOnceAndAlsoWhenTheScreenIsClosedEarly()
    {
        using var f = AtLevelTwoWithBonusCoins();
        int start = GameState.CoinCount;

        // The window gets no badge or reward nodes here, so these tests exercise the counting and
        // paying of coins without any pictures.
        var template = new Template("GUILevelUp", go => go.AddComponent<GUILevelUp>());
        var full = GameObject.Instantiate(template);
        f.Frames(60 * 3); // past the counting
        Assert.Equal(start + 100, GameState.CoinCount);
        // This window has already paid its 100, so destroying it must leave the total alone.
        GameObject.Destroy(full);
        f.Frames(2);
        Assert.Equal(start + 100, GameState.CoinCount);

        var early = GameObject.Instantiate(template);
        f.Frames(20); // closed before its coins counted
        GameObject.Destroy(early);
        f.Frames(2);
        // Both windows together: 100 counted by the first in full, and 100 paid by the second
        // although it went after 20 frames.
        Assert.Equal(start + 200, GameState.CoinCount);
    }

    [Fact]
    public void AWindowKeptBetweenLevelsPaysWhenSwitchedOffEarlyAndStartsOverWhenShownAgain()
    {
        using var f = AtLevelTwoWithBonusCoins();
        int start = GameState.CoinCount;

        var window = GameObject.Instantiate(new Template("GUILevelUp", go => go.AddComponent<GUILevelUp>()));
        f.Frames(20); // switched off before its coins counted: they are paid as it goes
        window.SetActive(false);
        f.Frames(2);
        Assert.Equal(start + 100, GameState.CoinCount);

        window.SetActive(true); // the next level: the same window counts its rewards again
        f.Frames(60 * 3);
        Assert.Equal(start + 200, GameState.CoinCount);
        // With every reward marked as credited, the switching off that follows has nothing left to
        // pay and the total stays at start + 200.
        Assert.True(window.GetComponent<GUILevelUp>()!.m_rewards.TrueForAll(r => r.credited));
        window.SetActive(false);
        f.Frames(2);
        Assert.Equal(start + 200, GameState.CoinCount);
    }

    [Fact]
    public void AWindowShownAgainAfterItsWholeAnimationCountsItsRewardsAgain()
    {
        using var f = AtLevelTwoWithBonusCoins();
        int start = GameState.CoinCount;
        var window = GameObject.Instantiate(new Template("GUILevelUp", go => go.AddComponent<GUILevelUp>()));
        var levelUp = window.GetComponent<GUILevelUp>()!;
        // Each showing adds exactly one bonus: start + 100, then start + 200, then start + 300. A
        // reward still marked as credited from the showing before would leave the total behind.
        for (int showing = 1; showing <= 3; showing++)
        {
            f.Frames(60 * 6); // past the whole animation (4.7 s), which ends where it would hide the window
            Assert.Equal(start + 100 * showing, GameState.CoinCount);
            Assert.True(levelUp.m_rewards.TrueForAll(r => r.credited));
            // Switching off and on again is what begins a new showing. The credited marks must be
            // cleared by then, before another frame runs.
            window.SetActive(false);
            window.SetActive(true);
            Assert.False(levelUp.m_rewards.Exists(r => r.credited)); // a new level's rewards, not yet paid
        }
    }

    [Theory]
    [InlineData(100)] // the rewards read ahead still hold
    [InlineData(250)] // the bonus changed since: the level-up pays what holds now, with the same picture
    public void The_next_levels_badge_and_reward_pictures_made_ahead_are_the_ones_shown(int coinsAtLevelUp)
    {
        using var f = new ChallengeFixture();
        var badge = new Template("Badge_2", _ => { });
        var coinsPicture = new Template("GUIReward_Coins", go => go.AddComponent<GUIReward>());
        // The descriptors count from 0, so index 1 describes level 2.
        f.Levels.levelDescriptors[1].largeBadge = badge;
        f.Levels.coinBonuses = [new() { requiredLevel = 2, coins = 100, guiReward = coinsPicture }];
        f.Start();
        var levelUp = GameObject.Instantiate(new Template("GUILevelUp", go =>
        {
            var badges = new GameObject("Badges");
            badges.Transform.SetParent(go.Transform, false);
            var windows = new GameObject("Windows");
            windows.Transform.SetParent(go.Transform, false);
            go.AddComponent<GUILevelUp>(l => (l.badgeNode, l.rewardParent, l.rewardWindowPrefab) = (badges.Transform, windows.Transform, ChallengeScreens.RewardWindow));
        })).GetComponent<GUILevelUp>()!;
        // Switched off before PrepareLevel, so that the badge and the picture are made while the
        // window is hidden, as they would be during play.
        levelUp.GameObject.SetActive(false);
        levelUp.PrepareLevel(2);
        var badgeAhead = Assert.Single(levelUp.badgeNode!.Children).GameObject;
        // The picture is still switched off, so the search has to include inactive objects to find
        // it.
        var pictureAhead = levelUp.rewardParent!.Children[0].GameObject.GetComponentInChildren<GUIReward>(includeInactive: true)!.GameObject;
        Assert.False(badgeAhead.ActiveSelf);
        Assert.False(pictureAhead.ActiveSelf);

        // Changes the bonus between preparing and showing. With 100 the prepared reward still
        // matches; with 250 it is out of date, and the window has to take the new amount while
        // keeping the picture.
        f.Levels.coinBonuses[0].coins = coinsAtLevelUp;
        f.Manager.m_completedAchievementCount = 3;
        f.Levels.Load();
        levelUp.GameObject.SetActive(true);
        f.Frames(60);

        var reward = Assert.Single(levelUp.m_rewards);
        Assert.Equal(coinsAtLevelUp, reward.coins);
        // Looks for the one active child, then compares it by reference: a second badge built at
        // the level-up would be equal in looks but not the same object.
        var shownBadge = Assert.Single(levelUp.badgeNode.Children, c => c.GameObject.ActiveSelf).GameObject;
        Assert.Same(badgeAhead, shownBadge);
        Assert.Same(pictureAhead, reward.guiRewardWindow!.Picture); // a window keeps the pictures it made, ahead or not
        Assert.True(pictureAhead.ActiveSelf);
    }

    [Fact]
    public void A_kept_reward_window_filled_again_stands_where_its_index_puts_it_and_shows_each_picture_it_made_once()
    {
        using var f = new ChallengeFixture();
        var a = new Template("RewardA", go => go.AddComponent<GUIReward>());
        var b = new Template("RewardB", _ => { });
        var window = GameObject.Instantiate(ChallengeScreens.RewardWindow).GetComponent<GUIRewardWindow>()!;
        // Both positions are noted before the first Setup moves anything, as the final placement
        // is measured from them.
        var made = (window.content!.LocalPosition, window.descriptionText!.Transform.LocalPosition);
        f.Frames(1);

        // Uses a large description offset and index 2, so that anything left over from this fill
        // would show in the positions checked at the end.
        window.Setup(a, "first", 2.5f, 2);
        var pictureA = window.Picture!;
        window.Setup(b, "second", 0, 0);
        Assert.False(pictureA.ActiveSelf);
        window.Setup(null, "none", 0, 1); // a reward without a picture shows none
        Assert.Null(window.Picture);
        Tween.PunchScale(window.rewardNode!.GameObject, new System.Numerics.Vector3(0.2f), 0.5f);
        f.Frames(3); // the last showing's punch is cut short
        // Template a already has its picture from the first Setup, so this fill only has to switch
        // it on again and can do without allocating.
        long bytes = Allocations.During(() => window.Setup(a, "third", 0, 1));

        Assert.Same(pictureA, window.Picture);
        Assert.True(pictureA.ActiveSelf);
        // One child for each template, a and b. The third fill with a must not add another, and
        // the fill without a picture adds none.
        Assert.Equal(2, window.rewardNode!.Children.Count);
        // Placed from where the window was made, not from where the last fill left it.
        Assert.Equal(made.Item1 + window.offsetPerReward, window.content.LocalPosition);
        // The last offset is 0, so the text is back where it was made and the earlier 2.5 is gone.
        Assert.Equal(made.Item2, window.descriptionText.Transform.LocalPosition);
        // The punch was still running when the window was refilled, so its scale has to be put
        // back to one.
        Assert.Equal(System.Numerics.Vector3.One, window.rewardNode.LocalScale);
        Assert.Equal("third", window.descriptionText.Text);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_reward_window_given_its_description_ahead_shows_it_without_laying_it_out_again()
    {
        const string description = "Bonus coins for reaching the level";
        using var f = new ChallengeFixture();
        var window = GameObject.Instantiate(ChallengeScreens.RewardWindow).GetComponent<GUIRewardWindow>()!;
        window.GameObject.SetActive(false); // made with the scene, switched off until a level-up
        window.PrepareDescription(description);
        // The window is switched off, so inactive text meshes have to be included.
        var meshes = window.descriptionText!.GetComponentsInChildren<TextMesh>(includeInactive: true);
        window.GameObject.SetActive(true);
        f.Frames(1);
        // Receives the very text that was prepared, which is what lets the layout made ahead be
        // used again.
        window.Setup(null, description, 0, 0);
        // Reading the bounds needs a finished layout, so zero bytes here shows that no new one was
        // built after Setup.
        Assert.Equal(0, Allocations.During(() =>
        {
            foreach (var m in meshes) _ = m.Bounds; // as the first frame that draws it
        }));
        Assert.All(meshes, m => Assert.Equal(description, m.Text));
    }
}
