/*
 * Checks how single challenge kinds count, store and complete. A test builds a ChallengeFixture,
 * gives Start a template from Make and takes the live copy with Active, which needs the manager
 * that Start makes. Progress is then fed by direct calls, by static player and stunt events, or by
 * moving a Rider one physics step at a time. Results are read from the copy and from GameState,
 * where progress lies under the challenge's name. In tests with more than one run, OnLoad is the
 * border between them.
 */
using System.Numerics;
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.TestSupport;
using Glissand.World;
using static Glissand.Tests.Challenges.ChallengeFixture;
using Mode = Glissand.Challenges.Achievement_Distance.PersistentMode;

namespace Glissand.Tests.Challenges;

public class ChallengeKindTests
{
    [Theory]
    // persistent, increments of the first run, of the second run -> stored count, count the third run starts from, complete
    [InlineData(false, new[] { 1, 1, 1 }, new[] { 1, 1, 1, 1 }, 4, 0, false)] // the best run is kept, each run counts afresh
    [InlineData(true, new[] { 1, 1, 1 }, new[] { 1, 1 }, 5, 5, true)]       // a persistent count carries on and completes at 5
    [InlineData(false, new[] { 4 }, new int[0], 4, 0, false)]
    [InlineData(false, new[] { 1, 3, 3 }, new int[0], 5, 0, true)]           // an overshoot (4 + 3 of 5) stores exactly the target
    public void CountsKeepTheBestOrCarryOverAndStopAtTheTarget(bool persistent, int[] first, int[] second, int stored, int third, bool complete)
    {
        // In the first row the runs reach 3 and then 4, so 4 is stored and the next run starts at
        // 0. In the persistent row 3 is carried over, two more make 5, and the last OnLoad leaves
        // that 5 in place.
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Jump>("count", a => { a.requiredCount = 5; a.persistent = persistent; }));
        var c = f.Active<Achievement_Jump>("count");
        foreach (var n in first) c.IncrementCount(n);
        c.OnLoad();
        foreach (var n in second) c.IncrementCount(n);
        // Ends the second run, so Count below is what a third run would start from, while the
        // stored number has to outlive the load.
        c.OnLoad();
        Assert.Equal(stored, GameState.GetInt("count"));
        Assert.Equal(third, c.Count);
        Assert.Equal(complete, c.IsComplete);
    }

    [Fact]
    public void The_progress_text_is_made_again_only_when_the_number_changes()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Jump>("count", a => { a.requiredCount = 5; a.persistent = true; a.description = "JUMPS"; }));
        var locale = new GameObject("LocaleManager").AddComponent<Glissand.Presentation.LocaleManager>();
        // The description JUMPS is a key into this text. In the second line {0} takes the
        // translated description and {1} what is left of the required count.
        locale.locale = Glissand.Presentation.ORKYN.Locale.Parse("test", "JUMPS=Jump five times\nACHIEVEMENT_COUNT_TO_GO={0} ({1} to go)\n");
        locale.locale.BuildDictionary();
        f.Frames(1);
        var c = f.Active<Achievement_Jump>("count");
        c.IncrementCount(1);
        var first = c.ToString();
        Assert.Equal("Jump five times (4 to go)", first);
        // The challenge list reads the text every frame it shows.
        Assert.Equal(0, Allocations.During(() =>
        {
            // Same asks for the very same string object, so a text built again with equal
            // characters would fail here even without the allocation check.
            for (int i = 0; i < 100; i++) Assert.Same(first, c.ToString());
        }));
        // Two of five are now counted, so the kept string has to give way to one saying 3 to go.
        c.IncrementCount(1);
        Assert.Contains("(3 to go)", c.ToString());

        // The list shows the characters themselves: a countdown that changes makes no string.
        c.IncrementCount(1);
        Assert.Equal("Jump five times (2 to go)", c.ProgressText.ToString());
        // Counted outside the measure: the count is also stored in the shared game state, which
        // tests running beside this one may have just emptied (a new key allocates there).
        c.IncrementCount(1);
        // The result leaves the measured code through this variable, so that the assertion's own
        // work is not counted as an allocation.
        bool oneToGo = false;
        Assert.Equal(0, Allocations.During(() => oneToGo = c.ProgressText.SequenceEqual("Jump five times (1 to go)")));
        Assert.True(oneToGo);
    }

    [Fact]
    public void A_challenge_filled_before_its_first_progress_shows_that_progress_and_its_view_key_making_nothing()
    {
        using var f = new ChallengeFixture();
        var locale = new GameObject("LocaleManager").AddComponent<Glissand.Presentation.LocaleManager>();
        locale.locale = Glissand.Presentation.ORKYN.Locale.Parse("test", "RIDE=Ride 100 m\nACHIEVEMENT_DISTANCE_TO_GO={0} ({1} m to go)\n");
        locale.locale.BuildDictionary();
        f.Start(Make<Achievement_Distance>("ride", a => { a.requiredDistance = 100; a.description = "RIDE"; }));
        var d = f.Active<Achievement_Distance>("ride");
        var rider = f.Rider();
        // Clearing forgets the last position as well as the distance, so the two steps below count
        // one metre: the first records the place and the second adds 1, leaving 99 of 100.
        d.ClearDistance();
        // Shown bare until the first metre; the rider's steps are taken outside the measure.
        Assert.Equal("Ride 100 m", d.ProgressText.ToString());
        f.Step(rider, 1);
        f.Step(rider, 1);
        bool shown = false;
        Assert.Equal(0, Allocations.During(() =>
        {
            shown = d.ProgressText.SequenceEqual("Ride 100 m (99 m to go)");
            // The view key is read inside the measure too, so building its string at this point
            // would fail the test.
            _ = d.ViewedKey;
        }));
        Assert.True(shown);
    }

    [Theory]
    // mode -> distance after 10 counted, one failing step and 5 more; distance the next run starts from; stored best
    [InlineData(Mode.None, 5f, 0f, 10f)]          // one stretch: the failing step starts it again
    [InlineData(Mode.WithinLevel, 15f, 0f, 15f)]  // interruptions keep it, the next run starts again
    [InlineData(Mode.AcrossLevels, 15f, 15f, 15f)]// it carries over from run to run
    public void DistanceStretchesFollowTheirMode(Mode mode, float afterBreak, float nextRun, float stored)
    {
        using var f = new ChallengeFixture();
        // The required mount is what makes a step fail later: the rider keeps moving, but under
        // another category its metres do not count.
        f.Start(Make<Achievement_Distance>("ride", a => { a.requiredDistance = 100; a.persistentMode = mode; a.requiredMountCategory = "penguin"; }));
        var d = f.Active<Achievement_Distance>("ride");
        var rider = f.Rider("penguin");
        d.ClearDistance();
        // The first step after a clear only records where the rider is.
        for (int i = 0; i < 11; i++) f.Step(rider, 1);
        Assert.Equal(10f, d.m_distance, 3);
        // Changing the category for one step makes the break. None drops its 10 metres here, while
        // the other two modes hold them.
        rider.category = AvatarCategories.Skier;
        f.Step(rider, 1);
        rider.category = "penguin";
        // Six steps add only 5, as the first one after the break again just records the position.
        // That gives 0 + 5 for None and 10 + 5 for the others.
        for (int i = 0; i < 6; i++) f.Step(rider, 1);
        Assert.Equal(afterBreak, d.m_distance, 3);
        d.OnLoad();
        Assert.Equal(nextRun, d.m_distance, 3);
        // The stored value is the best stretch: for None the 10 before the break beats the 5 after
        // it.
        Assert.Equal(stored, GameState.GetFloat("ride"), 3);
    }

    [Fact]
    public void NoInputDistanceStartsAgainWhileTheScreenIsTouched()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_NoInputDistance>("calm", a => a.requiredDistance = 100));
        var d = f.Active<Achievement_NoInputDistance>("calm");
        var rider = f.Rider();
        d.ClearDistance();
        // Eleven steps count 10 metres, since the first one only records where the rider stands.
        for (int i = 0; i < 11; i++) f.Step(rider, 1);
        // The input handler is called directly, with no step after it, so the reset has to happen
        // in the call itself and not at the next physics step.
        d.OnPlayerInputPressed();
        Assert.Equal(0f, d.m_distance);
        // The lost stretch lives on as the best distance.
        Assert.Equal(10f, d.m_bestDistance, 3);
    }

    [Fact]
    public void HeightStoresEachNewBestAndCompletesAtTheTarget()
    {
        using var f = new ChallengeFixture();
        // Flat ground at height 0 makes the rider's y the same as its height above the ground.
        f.Ground();
        f.Start(Make<Achievement_Height>("high", a => a.requiredHeight = 8));
        var h = f.Active<Achievement_Height>("high");
        var rider = f.Rider(at: new Vector3(10, 5, 0));
        // A step of 0 leaves the rider where it is and only runs the physics frame in which the
        // height is measured.
        f.Step(rider, 0);
        Assert.Equal(5f, GameState.GetFloat("high"), 2);
        Assert.Equal(5f, h.m_currentHeight, 2);
        // Sinking to 2 must leave the stored 5 alone; the 9 that follows passes the target of 8
        // and completes the challenge.
        rider.Transform.Position = new Vector3(11, 2, 0);
        f.Step(rider, 0);
        Assert.Equal(5f, GameState.GetFloat("high"), 2);
        rider.Transform.Position = new Vector3(12, 9, 0);
        f.Step(rider, 0);
        Assert.True(h.IsComplete);
    }

    [Theory]
    // persistent -> stored after a 6 s run then a 2 s run
    [InlineData(false, 6f)] // a weaker run does not lower the best shown
    [InlineData(true, 8f)]
    public void TimeKeepsItsBestOrItsTotal(bool persistent, float stored)
    {
        using var f = new ChallengeFixture();
        // The target of 10 seconds lies above both results, the best of 6 and 2 and their total of
        // 8, so completion does not cut the stored time.
        f.Start(Make<Achievement_Tumble>("tumble", a => { a.requiredTime = 10; a.persistent = persistent; }));
        var t = f.Active<Achievement_Tumble>("tumble");
        t.Increment(6);
        t.OnLoad();
        t.Increment(2);
        Assert.Equal(stored, GameState.GetFloat("tumble"), 3);
    }

    [Theory]
    // flips required, flips landed -> count
    [InlineData(2, 3, 3)] // a chain of 3 when 2 are asked counts all 3
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 1)]
    public void BackflipChainsCountTheirFlips(int required, int landed, int count)
    {
        using var f = new ChallengeFixture();
        // A required count of 10 keeps each row short of completion, so Count shows just what one
        // landing added. A chain of 1 where 2 are asked adds nothing.
        f.Start(Make<Achievement_Backflip>("flips", a => { a.requiredConsecutiveCount = required; a.requiredCount = 10; }));
        var b = f.Active<Achievement_Backflip>("flips");
        // The landing is announced through the static event the stunt class offers, with the
        // number of flips as its first argument. Active has already run a frame, so the copy is
        // awake by now.
        Glissand.Scoring.Stunt_Backflip.OnBackflipLanded?.Invoke(landed, "");
        Assert.Equal(count, b.Count);
    }

    [Fact]
    public void ABackflipInACaveCountsOnlyInsideIt()
    {
        using var f = new ChallengeFixture();
        f.Ground(cave: true);
        f.Start(Make<Achievement_Backflip>("cave_flip", a => { a.requiresCaves = true; a.requiredCount = 5; }));
        var b = f.Active<Achievement_Backflip>("cave_flip");
        // The cave starts at x = 0, so x = -20 is outside it. The same landing is announced here
        // and at x = 50.5, and only the place differs.
        var rider = f.Rider(at: new Vector3(-20, 1, 0));
        Glissand.Scoring.Stunt_Backflip.OnBackflipLanded?.Invoke(1, "");
        Assert.Equal(0, b.Count);
        rider.Transform.Position = new Vector3(50.5f, 3f, 0);
        Glissand.Scoring.Stunt_Backflip.OnBackflipLanded?.Invoke(1, "");
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void ACavePassCountsOnLeavingItOnTheMountItWasEntered()
    {
        using var f = new ChallengeFixture();
        f.Ground(cave: true);
        f.Start(Make<Achievement_PassThroughCave>("cave", a => { a.requiredMountCategory = "yeti"; a.requiredCount = 5; }));
        var c = f.Active<Achievement_PassThroughCave>("cave");
        var rider = f.Rider("yeti", new Vector3(50.5f, 3f, 0));
        // Being in the cave is noted during a physics step, so the rider has to be placed first
        // and stepped after; the flag is then compared with the place at the next step.
        f.Step(rider, 0);
        Assert.True(c.m_wasInCave);
        rider.Transform.Position = new Vector3(-20, 1, 0);
        f.Step(rider, 0);
        Assert.Equal(1, c.Count);
        // Entered on foot, left on the yeti: no pass.
        rider.category = AvatarCategories.Skier;
        // This second trip ends on the right mount but began on the wrong one, so the count must
        // stay at the 1 from the first trip.
        rider.Transform.Position = new Vector3(50.5f, 3f, 0);
        f.Step(rider, 0);
        rider.category = "yeti";
        rider.Transform.Position = new Vector3(-20, 1, 0);
        f.Step(rider, 0);
        Assert.Equal(1, c.Count);
    }

    [Theory]
    // hazard category, rider's flame, required flame -> count
    [InlineData("rock", FlamePowerup.Level.None, FlamePowerup.Level.Yellow, 0)]
    [InlineData("rock", FlamePowerup.Level.Yellow, FlamePowerup.Level.Yellow, 1)]
    [InlineData("rock", FlamePowerup.Level.Blue, FlamePowerup.Level.Yellow, 1)]
    [InlineData("tree", FlamePowerup.Level.Blue, FlamePowerup.Level.Yellow, 0)]
    public void HazardsCountAtOrAboveTheFlameLevel(string category, FlamePowerup.Level flame, FlamePowerup.Level required, int count)
    {
        using var f = new ChallengeFixture();
        // The category and the flame both have to fit. In the last row Blue is above the required
        // Yellow, yet a tree is not the rock asked for, so nothing counts.
        f.Start(Make<Achievement_HitHazard>("smash", a => { a.requiredHazardCategory = "rock"; a.requiredIgnitionLevel = required; a.requiredCount = 5; }));
        var h = f.Active<Achievement_HitHazard>("smash");
        var rider = f.Rider();
        // The override sets the flame directly, so no powerup has to be picked up and run.
        rider.ignitionLevelOverride = flame;
        var hazard = new GameObject("hazard").AddComponent<Hazard>(z => z.category = category);
        Player.OnPlayerHitHazard?.Invoke(rider, hazard);
        Assert.Equal(count, h.Count);
    }

    [Fact]
    public void MountsCountTheirCategoryAndAChainBreaksOnAnother()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Mount>("ride", a => { a.requiredMountCategory = "penguin"; a.chain = true; a.requiredCount = 3; }));
        var m = f.Active<Achievement_Mount>("ride");
        var skier = f.Rider();
        var penguin = f.Rider("penguin");
        var yeti = f.Rider("yeti");
        // Mounting the same penguin twice counts twice: the chain looks at the category and not at
        // which animal it is.
        Player.OnPlayerMount?.Invoke(skier, penguin);
        Player.OnPlayerMount?.Invoke(skier, penguin);
        Assert.Equal(2, m.Count);
        // One mount of another category takes the chain from 2 back to 0, not just one down.
        Player.OnPlayerMount?.Invoke(skier, yeti);
        Assert.Equal(0, m.Count);
    }

    [Fact]
    public void TransfersFollowTheListAndAShortListNeverStopsTheChain()
    {
        using var f = new ChallengeFixture();
        // Trace: the first yeti does not fit the list's first entry and leaves 0, the penguin
        // makes 1, and the next yeti and the wolf make 2 and 3, which completes it.
        f.Start(Make<Achievement_Transfer>("hop", a => { a.mountCategories = ["penguin"]; a.requiredCount = 3; }));
        var t = f.Active<Achievement_Transfer>("hop");
        var skier = f.Rider();
        Player.OnPlayerMount?.Invoke(skier, f.Rider("yeti"));
        Assert.Equal(0, t.Count);
        Player.OnPlayerMount?.Invoke(skier, f.Rider("penguin"));
        // The list has no second entry: any mount goes on with the chain.
        Player.OnPlayerMount?.Invoke(skier, f.Rider("yeti"));
        Player.OnPlayerMount?.Invoke(skier, f.Rider("wolf"));
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// Builds a mounted skier with one attach node for each passenger name, each node already
    /// holding an attachment of that category. With no names it has no nodes. The closing frame
    /// lets the new objects start before a test uses them.
    /// </summary>
    static PlayerSkierMounted Carrier(ChallengeFixture f, string mount, params string[] passengers)
    {
        var go = new GameObject("carrier");
        var nodes = passengers.Select(p =>
        {
            var node = new GameObject("node").AddComponent<AttachNode>();
            node.m_attachment = new GameObject(p).AddComponent<Attachment>(a => a.attachmentCategory = p);
            return node;
        }).ToArray();
        var carrier = go.AddComponent<PlayerSkierMounted>(m => { m.mountCategory = mount; m.attachNodes = nodes; });
        f.Frames(1);
        return carrier;
    }

    [Theory]
    // mode, passengers aboard -> count
    [InlineData(Achievement_Taxi.AttachmentMode.CountEachAttachment, new[] { "penguin", "penguin" }, 2)] // two at once
    [InlineData(Achievement_Taxi.AttachmentMode.AllTogether, new[] { "penguin", "eagle" }, 1)]
    [InlineData(Achievement_Taxi.AttachmentMode.AllTogether, new[] { "penguin" }, 0)]
    public void TaxisCountTheirPassengers(Achievement_Taxi.AttachmentMode mode, string[] passengers, int count)
    {
        using var f = new ChallengeFixture();
        // The two modes read the same list differently. Two penguins count 2 when attachments are
        // counted singly, though no eagle is aboard; together, penguin and eagle make a single
        // count, and a penguin alone makes none.
        f.Start(Make<Achievement_Taxi>("taxi", a => { a.requiredAttachmentCategories = ["penguin", "eagle"]; a.attachmentMode = mode; a.requiredCount = 5; }));
        var t = f.Active<Achievement_Taxi>("taxi");
        var carrier = Carrier(f, "yeti", passengers);
        // The requirement is copied from the carrier's own Category, so the mount fits whatever
        // text that property gives, and only the passengers decide the count.
        t.requiredMountCategory = carrier.Category;
        t.OnSpawn(carrier);
        Assert.Equal(count, t.Count);
    }
}
