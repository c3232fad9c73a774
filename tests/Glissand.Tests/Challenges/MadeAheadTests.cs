using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Tests.Items;
using Glissand.TestSupport;
using Glissand.World;
using static Glissand.Tests.Challenges.ChallengeFixture;

namespace Glissand.Tests.Challenges;

/// <summary>The challenges that replace completed ones come from copies made with the first fill.</summary>
public class MadeAheadTests
{
    static Template Jump(string name) => Make<Achievement_Jump>(name, a => a.requiredCount = 5);

    static Template Collect(string name, bool persistent = false) =>
        Make<Achievement_Collect>(name, a => { a.requiredCount = 5; a.persistent = persistent; });

    static void CollectOnce(Player rider)
    {
        var coin = new GameObject("coin").AddComponent<Collectable>();
        Collectable.OnPlayerCollect?.Invoke(rider, coin);
        GameObject.Destroy(coin.GameObject); // left at the rider it would be picked up again
    }

    /// <summary>Completes the first active copy and turns it into a level point, as the challenges screen does.</summary>
    static void CompleteFirst(ChallengeFixture f)
    {
        var done = f.Manager.ActiveAchievements[0];
        done.Complete();
        f.Manager.RemoveCompletedAchievement(done);
        f.Frames(1);
    }

    [Fact]
    public void AFillAfterACompletionTakesTheCopyMadeAheadWhichCountsAndStoresAsANewOneWould()
    {
        Collectable.OnPlayerCollect = null; // listeners left by earlier tests' objects
        using var f = new ChallengeFixture();
        // "four" has progress from an earlier session; "five" gets some while its copy waits.
        GameState.SetInt("four", 2);
        f.Start(Collect("one"), Collect("two"), Collect("three"), Collect("four", persistent: true), Collect("five", persistent: true));
        f.Manager.PopulateActiveAchievements();
        var rider = f.Rider();
        Assert.Equal(["one", "two", "three"], f.ActiveNames);
        Assert.Equal(2, f.Manager.MadeAheadCount);

        // A copy made ahead sleeps: the world's events do not reach it.
        CollectOnce(rider);
        Assert.Equal(1, GameState.GetInt("three"));
        Assert.False(GameState.HasKey("five"));
        GameState.SetInt("five", 3); // another device's progress, merged in

        long built = Runtime.Current!.InstantiateCount;
        CompleteFirst(f);
        CompleteFirst(f);
        f.Manager.PopulateActiveAchievements();
        f.Frames(1);
        Assert.Equal(built, Runtime.Current!.InstantiateCount); // nothing built at the fill
        Assert.Equal(["three", "four", "five"], f.ActiveNames);
        Assert.Equal(0, f.Manager.MadeAheadCount);

        // The taken copies read the stored progress at the fill, hear the world and store under their names.
        var four = (Achievement_Collect)f.Manager.ActiveAchievements[1];
        var five = (Achievement_Collect)f.Manager.ActiveAchievements[2];
        Assert.Same(f.Manager.Transform, four.Transform.Parent);
        Assert.Equal((2, 3), (four.Count, five.Count));
        CollectOnce(rider);
        CollectOnce(rider);
        Assert.Equal((4, 5), (GameState.GetInt("four"), GameState.GetInt("five")));
        Assert.True(five.IsComplete);
        Assert.False(five.GameObject.ActiveSelf);
        Assert.False(five.IsNew);
    }

    [Fact]
    public void ChallengesCompleteOrActiveAtTheFirstFillAreNotMadeAheadAndARefillWithoutCopiesStillBuilds()
    {
        using var f = new ChallengeFixture();
        GameState.SetInt("done", 5);
        var item = ItemFixture.Make<Item>("board", it => it.achievements = [Jump("board_one"), Jump("board_two")]);
        var set = ItemFixture.SetOf("slope", item);
        f.StartItems(set);
        set.CurrentItem = item;
        f.Start(Jump("done"), Jump("one"), Jump("two"), Jump("three"));
        f.Manager.PopulateActiveAchievements();
        // The equipped item gives one, the global list the rest; made ahead: the item's second and the list's last.
        Assert.Equal(["board_one", "one", "two"], f.ActiveNames);
        Assert.Equal(2, f.Manager.MadeAheadCount);

        // A copy made ahead that is gone (its holder destroyed with a scene) is built anew.
        foreach (var a in f.Manager.ActiveAchievements.ToArray())
        {
            a.Complete();
            f.Manager.RemoveCompletedAchievement(a);
        }
        foreach (var holder in f.Manager.Transform.Children.Where(c => c.GameObject.Name.Contains("ahead")).ToArray()) GameObject.Destroy(holder.GameObject);
        f.Frames(1);
        long built = Runtime.Current!.InstantiateCount;
        f.Manager.PopulateActiveAchievements();
        Assert.Equal(["board_two", "three"], f.ActiveNames);
        Assert.Equal(built + 2, Runtime.Current!.InstantiateCount);
    }

    public static TheoryData<string, Func<Template>, Action> Kinds => new()
    {
        // One event each.
        { "jump", () => Make<Achievement_Jump>("k"), () => Skier.OnSkierJump = null },
        { "collect", () => Make<Achievement_Collect>("k"), () => Collectable.OnPlayerCollect = null },
        { "hurdle", () => Make<Achievement_Hurdle>("k"), () => Hurdle.OnJump = null },
        // A base's event and its own.
        { "distance reset on mount", () => Make<Achievement_Distance>("k", a => a.resetOnMount = true), () => Player.OnPlayerMount = null },
        // Two events.
        { "line contact", () => Make<Achievement_LineContact>("k"), () => (Player.OnPlayerContact, Player.OnPlayerTakeoff) = (null, null) },
        { "every mount", () => Make<Achievement_EveryMount>("k"), () => (Player.OnPlayerMount, Player.OnPlayerAttach) = (null, null) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ACopySwitchedOffLeavesItsEventsWithoutAllocating(string kind, Func<Template> template, Action clearListeners)
    {
        _ = kind;
        clearListeners();
        using var f = new ChallengeFixture();
        f.Start(template(), Jump("other"));
        f.Manager.PopulateActiveAchievements();
        f.Frames(1);
        var copy = f.Manager.ActiveAchievements[0];
        copy.GameObject.SetActive(false); // once: the engine's lists find their size
        copy.GameObject.SetActive(true);
        Assert.Equal(0, Allocations.During(() => copy.GameObject.SetActive(false))); // as a completion does
    }
}
