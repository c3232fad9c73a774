using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Scoring;
using Glissand.TestSupport;
using Glissand.World;
using static Glissand.Tests.Challenges.ChallengeFixture;

namespace Glissand.Tests.Challenges;

/// <summary>How the active challenges hear the world's events: in the order they joined, and joining or leaving makes nothing.</summary>
public class ChallengeEventTests
{
    static Template Collect(string name, int count) => Make<Achievement_Collect>(name, a => a.requiredCount = count);

    [Fact]
    public void ACompletionInsideAWorldEventAndACopyWokenAtTheNextFillMakeNothingBesideTheWorldsOtherListeners()
    {
        // The event also has a listener of the world's own (a stunt detector) before the challenges,
        // so a challenge leaving or joining it would build a new invocation list.
        Collectable.OnPlayerCollect = null;
        var heardByOther = 0;
        Collectable.OnPlayerCollect += (_, _) => heardByOther++;
        using var f = new ChallengeFixture();
        // The texts the fill reads (a key missing from the string table is shown as a new string).
        var locale = new GameObject("LocaleManager").AddComponent<Glissand.Presentation.LocaleManager>();
        locale.locale = Glissand.Presentation.ORKYN.Locale.Parse("test",
            "one=One\ntwo=Two\nthree=Three\nfour=Four\nACHIEVEMENT_COUNT_TO_GO={0} ({1} to go)\nACHIEVEMENT_COUNT_BEST={0} (best {1})\n");
        locale.locale.BuildDictionary();
        f.Start(Collect("one", 2), Collect("two", 5), Collect("three", 5), Collect("four", 5));
        f.Manager.PopulateActiveAchievements();
        Assert.Equal(["one", "two", "three"], f.ActiveNames);
        Assert.Equal(1, f.Manager.MadeAheadCount);
        var rider = f.Rider();
        var coin = new GameObject("coin").AddComponent<Collectable>();
        coin.GameObject.SetActive(false); // left at the rider it would be picked up by the world too
        // The first pickup stores every challenge's first progress (new keys in the profile).
        Collectable.OnPlayerCollect!.Invoke(rider, coin);
        f.Frames(1);

        Assert.Equal(0, Allocations.During(() => Collectable.OnPlayerCollect!.Invoke(rider, coin)));
        Assert.Equal(["one(done)", "two", "three"], f.ActiveNames);
        Assert.Equal((2, 2), (GameState.GetInt("two"), GameState.GetInt("three")));

        // The challenges screen turns the completion into a level point and fills from the copy made ahead.
        f.Manager.RemoveCompletedAchievement(f.Manager.ActiveAchievements[0]);
        f.Frames(1);
        Assert.Equal(0, Allocations.During(() => f.Manager.PopulateActiveAchievements()));
        Assert.Equal(["two", "three", "four"], f.ActiveNames);

        // The woken copy hears the next pickup after the others, and the completed one hears nothing.
        Collectable.OnPlayerCollect!.Invoke(rider, coin);
        Assert.Equal((3, 3, 1, 2), (GameState.GetInt("two"), GameState.GetInt("three"), GameState.GetInt("four"), GameState.GetInt("one")));
        Assert.Equal(3, heardByOther);
    }

    [Fact]
    public void TheFirstChallengeOfAnEventWokenAtTheNextFillJoinsItMakingNothingAndHearsIt()
    {
        Collectable.OnPlayerCollect = null;
        Stunt_Backflip.OnBackflipLanded = null;
        Recording.Heard.Clear();
        using var f = new ChallengeFixture();
        // The world's own listener of landings (the commentator), so a dispatcher joining builds an invocation list.
        Stunt_Backflip.OnBackflipLanded += (_, _) => { };
        var locale = new GameObject("LocaleManager").AddComponent<Glissand.Presentation.LocaleManager>();
        locale.locale = Glissand.Presentation.ORKYN.Locale.Parse("test",
            "one=One\ntwo=Two\nthree=Three\nflip=Flip\nACHIEVEMENT_COUNT_TO_GO={0} ({1} to go)\nACHIEVEMENT_COUNT_BEST={0} (best {1})\n");
        locale.locale.BuildDictionary();
        // No active challenge hears landings: the backflip one waits among the copies made ahead.
        f.Start(Collect("one", 1), Collect("two", 5), Collect("three", 5), Flip("flip"));
        f.Manager.PopulateActiveAchievements();
        Assert.Equal(1, f.Manager.MadeAheadCount);
        var coin = new GameObject("coin").AddComponent<Collectable>();
        coin.GameObject.SetActive(false);
        Collectable.OnPlayerCollect!.Invoke(f.Rider(), coin);
        f.Frames(1);
        f.Manager.RemoveCompletedAchievement(f.Manager.ActiveAchievements[0]);
        f.Frames(1);

        Assert.Equal(0, Allocations.During(() => f.Manager.PopulateActiveAchievements()));
        Assert.Equal(["two", "three", "flip"], f.ActiveNames);
        Land();
        Assert.Equal(["flip"], Recording.Heard);
    }

    /// <summary>A backflip challenge that writes down each landing it hears and may do more there.</summary>
    public class Recording : Achievement_Backflip
    {
        public static readonly List<string> Heard = new();
        public Action<Recording>? onHeard;

        protected override void Counted(int flips)
        {
            Heard.Add(Name);
            onHeard?.Invoke(this);
            base.Counted(flips);
        }
    }

    static Template Flip(string name) => Make<Recording>(name, a => a.requiredCount = 9);

    static Recording Copy(ChallengeFixture f, string name) => (Recording)f.Manager.ActiveAchievements.Single(a => a.Name == name);

    static void Land() => Stunt_Backflip.OnBackflipLanded?.Invoke(1, "skier");

    [Fact]
    public void AChallengeLeavingOrJoiningDuringAnEventChangesOnlyTheEventsThatFollowAsTheWorldsOwnListenersWould()
    {
        Stunt_Backflip.OnBackflipLanded = null;
        Recording.Heard.Clear();
        using var f = new ChallengeFixture();
        f.Start(Flip("a"), Flip("b"), Flip("c"), Flip("d"));
        f.Manager.maxActiveAchievements = 4;
        f.Manager.PopulateActiveAchievements();
        var (a, b, c, d) = (Copy(f, "a"), Copy(f, "b"), Copy(f, "c"), Copy(f, "d"));
        d.Enabled = false;

        // "a" completes itself and "b" (both leave) and wakes "d" (joins): this landing still reaches
        // "b", and only the next reaches "d", after "c".
        a.onHeard = self =>
        {
            self.onHeard = null;
            self.Complete();
            b.Complete();
            d.Enabled = true;
        };
        Land();
        Assert.Equal(["a", "b", "c"], Recording.Heard);
        Assert.Equal([false, false, true, true], new[] { a, b, c, d }.Select(x => x.GameObject.ActiveSelf));
        Assert.Equal((1, 0), (c.Count, d.Count));
        Recording.Heard.Clear();
        Land();
        Assert.Equal(["c", "d"], Recording.Heard);

        // A landing raised inside a landing is heard by the challenges there at its start: "c" leaves
        // during the outer one, so the inner one reaches only "d", and the outer one still reaches "d" after it.
        Recording.Heard.Clear();
        c.onHeard = self =>
        {
            self.onHeard = null;
            self.Enabled = false;
            Land();
        };
        Land();
        Assert.Equal(["c", "d", "d"], Recording.Heard);

        // Joining again puts a challenge last.
        Recording.Heard.Clear();
        c.Enabled = true;
        Land();
        Assert.Equal(["d", "c"], Recording.Heard);
    }

    [Fact]
    public void AWorldEventClearedUnderTheChallengesDropsThemAsItDidItsOwnListenersAndTheNextToJoinIsHeardAgain()
    {
        Stunt_Backflip.OnBackflipLanded = null;
        Recording.Heard.Clear();
        using var f = new ChallengeFixture();
        f.Start(Flip("a"), Flip("b"));
        f.Manager.PopulateActiveAchievements();
        var (a, b) = (Copy(f, "a"), Copy(f, "b"));
        Land();
        Assert.Equal(["a", "b"], Recording.Heard);

        // Cleared (a new process's state, a test's reset): neither hears; "a" joining again is heard alone.
        Stunt_Backflip.OnBackflipLanded = null;
        Recording.Heard.Clear();
        Land();
        a.Enabled = false;
        a.Enabled = true;
        Land();
        Assert.Equal(["a"], Recording.Heard);
        b.Enabled = false;
        b.Enabled = true;
        Land();
        Assert.Equal(["a", "a", "b"], Recording.Heard);
    }

    [Fact]
    public void TheHurdlesTrackOnlyWhileAChallengeListensForAJumpOverOne()
    {
        Hurdle.OnJump = null;
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Hurdle>("hurdle", a => a.requiredCount = 1), Collect("other", 5));
        f.Manager.PopulateActiveAchievements();
        var hurdle = (Achievement_Hurdle)f.Manager.ActiveAchievements[0];
        Assert.NotNull(Hurdle.OnJump);
        hurdle.Enabled = false;
        Assert.Null(Hurdle.OnJump);
        hurdle.Enabled = true;
        Assert.NotNull(Hurdle.OnJump);
        // A completion from inside a jump leaves the hurdles nothing to track.
        Hurdle.OnJump!.Invoke(f.Rider(), new GameObject("hurdle").AddComponent<Hurdle>(), false);
        Assert.False(hurdle.GameObject.ActiveSelf);
        Assert.Null(Hurdle.OnJump);
    }

    [Fact]
    public void ACalmRideStartsAgainAtATouchHeardFromTheGameManagerItJoinedUnder()
    {
        using var host = new Glissand.Tests.Presentation.UiTestHost();
        var scene = new Glissand.Tests.Presentation.UiScene(host);
        var manager = new GameObject("AchievementManager").AddComponent<Glissand.Game.AchievementManager>(m =>
            m.achievements = [Make<Achievement_NoInputDistance>("calm", a => a.requiredDistance = 100)]);
        host.Frames(1);
        manager.PopulateActiveAchievements();
        var calm = (Achievement_NoInputDistance)manager.ActiveAchievements.Single();
        calm.m_distance = 5;
        Touch(scene.Manager, false);
        Assert.Equal(5f, calm.m_distance);
        Touch(scene.Manager, true);
        Assert.Equal(0f, calm.m_distance);

        // Switched off (a completion) it no longer hears the touches; switched on it does again.
        calm.Enabled = false;
        calm.m_distance = 5;
        Touch(scene.Manager, true);
        Assert.Equal(5f, calm.m_distance);
        calm.Enabled = true;
        Touch(scene.Manager, true);
        Assert.Equal(0f, calm.m_distance);
    }

    /// <summary>One frame of the manager's input with the mouse finger held down or not, away from any button.</summary>
    static void Touch(Glissand.Game.SkiGameManager game, bool held)
    {
        var s = Input.State;
        s.BeginFrame();
        s.SetMouse(new System.Numerics.Vector2(10, 10), held);
        s.EndFrame();
        game.UpdateInput();
        s.BeginFrame();
        s.SetMouse(new System.Numerics.Vector2(10, 10), false);
        s.EndFrame();
        game.UpdateInput();
    }
}
