/*
 * Checks how AchievementManager chooses, keeps and counts the active challenges, and that the
 * shipped list is long enough. Most tests set up items first, equip them, start the manager over a
 * global list and then fill the active set, because the equipped items have a say in the choice.
 * ActiveNames shows the outcome in order, with marks for completed copies and for those switched
 * off. The last test needs no running game and reads the templates of ChallengeList directly.
 */
using System.Numerics;
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Tests.Items;
using Glissand.World;
using static Glissand.Tests.Challenges.ChallengeFixture;

namespace Glissand.Tests.Challenges;

public class ChallengeManagerTests
{
    /// <summary>
    /// Level 0 leaves a challenge open from the start. The tests lock one with level 9, above the
    /// three levels the fixture defines by default.
    /// </summary>
    static Template Jump(string name, int level = 0) => Make<Achievement_Jump>(name, a => { a.requiredCount = 5; a.requiredLevel = level; });

    static Item Equip(ItemSet set, Item item)
    {
        set.CurrentItem = item;
        return item;
    }

    [Fact]
    public void EquippedItemsGiveTheirFirstEligibleChallengeBeforeTheGlobalList()
    {
        using var f = new ChallengeFixture();
        var sets = new[] { "costume", "scarf", "slope" }.Select((n, i) => ItemFixture.SetOf(n, ItemFixture.Make<Item>(n + "_item", it =>
            it.achievements = [Jump(n + "_locked", level: 9), Jump(n + "_first"), Jump(n + "_second")]))).ToArray();
        f.StartItems(sets);
        foreach (var s in sets) Equip(s, s.items[0]);
        f.Start(Jump("global_a"), Jump("global_b"));
        f.Manager.PopulateActiveAchievements();
        // One from each equipped item, in set order: the locked one is skipped without using up the item's one place.
        Assert.Equal(["costume_first", "scarf_first", "slope_first"], f.ActiveNames);
    }

    [Fact]
    public void AnItemWhoseFirstChallengeIsAlreadyActiveAddsNoSecondOne()
    {
        using var f = new ChallengeFixture();
        // Both items hold this one template, so the second item's first eligible challenge is
        // already active when its turn comes. It then gives nothing, b_second is not tried, and
        // the global list fills the two places left.
        var shared = Jump("shared");
        var a = ItemFixture.SetOf("costume", ItemFixture.Make<Item>("a", it => it.achievements = [shared, Jump("a_second")]));
        var b = ItemFixture.SetOf("scarf", ItemFixture.Make<Item>("b", it => it.achievements = [shared, Jump("b_second")]));
        f.StartItems(a, b);
        Equip(a, a.items[0]);
        Equip(b, b.items[0]);
        f.Start(Jump("global_a"), Jump("global_b"));
        f.Manager.PopulateActiveAchievements();
        Assert.Equal(["shared", "global_a", "global_b"], f.ActiveNames);
    }

    [Fact]
    public void WithNothingEligibleTheSetStillFillsWithCopiesThatCountNothing()
    {
        using var f = new ChallengeFixture();
        var other = ItemFixture.SetOf("slope", ItemFixture.Make<Item>("worn", it => it.achievements = [Jump("worn_one", 9)]),
            ItemFixture.Make<Item>("shelf", it => it.achievements = [Jump("shelf_one", 9)]));
        f.StartItems(other);
        Equip(other, other.items[0]);
        f.Start(Jump("global_locked", 9));
        f.Manager.PopulateActiveAchievements();
        // Global list, then the equipped item, then the other items: all with their requirements ignored, all switched off.
        Assert.Equal(["global_locked(off)", "worn_one(off)", "shelf_one(off)"], f.ActiveNames);
        f.Rider();
        // A jump would normally count for these challenges; the copies are switched off, so each
        // must stay at 0.
        Skier.OnSkierJump?.Invoke(new GameObject("s").AddComponent<Skier>());
        Assert.All(f.Manager.ActiveAchievements, a => Assert.Equal(0, ((Achievement_Count)a).Count));
    }

    [Fact]
    public void ClearingKeepsACompletedCopyForTheChallengesScreen()
    {
        using var f = new ChallengeFixture();
        f.Start(Jump("one"), Jump("two"), Jump("three"), Jump("four"), Jump("five"));
        f.Manager.PopulateActiveAchievements();
        // The set holds one, two and three of the five. Completing the middle one shows that
        // clearing removes its neighbours and keeps only the completed copy.
        f.Manager.ActiveAchievements[1].Complete();
        f.Manager.ClearActiveAchievements();
        Assert.Equal(["two(done)"], f.ActiveNames);
        f.Manager.PopulateActiveAchievements();
        // The completed one keeps its place; complete templates are never made active again.
        Assert.Equal(["two(done)", "one", "three"], f.ActiveNames);
        Assert.Equal(1, f.Manager.CompletedActiveAchievementCount);
        // The total is not moved by completing a challenge or by refilling the set; it changes
        // when CountCompletedAchievements goes over the challenges.
        Assert.Equal(0, f.Manager.CompletedAchievementCount);
        f.Manager.CountCompletedAchievements();
        Assert.Equal(1, f.Manager.CompletedAchievementCount);
    }

    [Fact]
    public void OffInFrenzyModeNothingCountsCompletesOrIsStored()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Jump>("jump", a => a.requiredCount = 1));
        var jump = f.Active<Achievement_Jump>("jump");
        f.Manager.AchievementSwitch = false;
        // Three would be more than the one required, so with the switch on this call would
        // complete the challenge. With it off there is no count, no stored key and no change from
        // new.
        jump.IncrementCount(3);
        Assert.Equal(0, jump.Count);
        Assert.False(GameState.HasKey("jump"));
        Assert.True(jump.IsNew);
        f.Manager.AchievementSwitch = true;
        jump.IncrementCount(1);
        Assert.True(jump.IsComplete);
        Assert.False(jump.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheProgressEffectRunsUntilThreeQuartersOfASecondAfterTheLastProgress()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Jump>("jump", a => a.requiredCount = 10));
        var jump = f.Active<Achievement_Jump>("jump");
        f.Rider();
        jump.IncrementCount(1);
        f.Frames(30); // 0.5 s
        jump.IncrementCount(1);
        // At 60 frames a second the first progress is now 1.2 s old, so the effect can only be
        // running if the second one started its 0.75 s again. Four more frames make 46, about 0.77
        // s, and it has ended.
        f.Frames(42); // 0.7 s after the second
        Assert.True(f.Manager.IncrementEffectRunning);
        f.Frames(4);
        Assert.False(f.Manager.IncrementEffectRunning);
    }

    [Fact]
    public void TheListHasEnoughChallengesAtEveryLevelAndKeepsItsKeys()
    {
        var templates = ChallengeList.Global();
        var names = templates.Select(t => t.Name).ToArray();
        // A challenge's name is also its key in the stored game state, so two with one name would
        // write over each other's progress.
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.All(names, n => Assert.StartsWith("ach_", n));
        int needed = 0;
        for (int level = 1; level < LevelTable.Points.Length; level++)
        {
            // The points add up from level to level, because a completed challenge is not offered
            // again. The last level is left out of the loop, having no further level to reach.
            needed += LevelTable.Points[level - 1];
            int open = templates.Count(t => AchievementManager.Of(t)!.requiredLevel <= level);
            // Enough to finish every level up to this one, with three still to fill the list.
            Assert.True(open >= needed + 3, $"level {level}: {open} challenges for {needed} points");
        }
        var kinds = templates.Select(t => AchievementManager.Of(t)!.GetType()).ToHashSet();
        // Concrete kinds are collected by reflection, so a new one fails this test until the list
        // has a template of it or it is excepted below.
        var every = typeof(Achievement).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Achievement)) && !t.IsAbstract).ToHashSet();
        // The two measuring bases have no event of their own, and the two forwarding kinds never count: a slot taken by one would never free.
        every.ExceptWith([typeof(Achievement_Count), typeof(Achievement_Time), typeof(AchievementKTValue), typeof(AchievementKTValueNumber)]);
        Assert.Empty(every.Except(kinds));
    }
}
