/*
 * Tests the commentator's remarks: which are made for a level, what sets them off, and how long
 * they rest after speaking. Commentator builds a manager from templates and collects the messages
 * shown; Remark makes a template with two lines. Tests raise the game's static events to trigger a
 * remark, which then stores a number of runs to wait under its id, and IncrementRuns counts that
 * down until the remark is live again. Drawn waits and chances come from Comment.Draws, which
 * tests seed when they depend on it.
 */
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Scoring;
using Glissand.TestSupport;
using Glissand.World;
using E = Glissand.Scoring.CommentatorExpression;

namespace Glissand.Tests.Scoring;

public class CommentTests
{
    sealed class Commentator : IDisposable
    {
        public readonly ScoringFixture F = new();
        public readonly List<CommentatorMessage> Shown = new();
        public CommentManager Manager = null!;

        public Commentator(int level, params Template[] comments) : this(level, null, comments) { }

        /// <summary><paramref name="before"/> runs in the fresh sandbox before the remarks load.</summary>
        public Commentator(int level, Action? before, params Template[] comments)
        {
            // The order matters: stored waits and the current level must be in place before the
            // manager is added, because it decides then which remarks to make. The message handler
            // is attached before it as well.
            before?.Invoke();
            F.Add<LevelManager>(l => l.m_currentLevel = level);
            CommentManager.OnShowMessage += Shown.Add;
            Manager = F.Add<CommentManager>(m => m.comments = [.. comments]);
        }

        /// <summary>
        /// Being listed is not enough; the remark's object must also still exist.
        /// </summary>
        public bool Live(string id) => Manager.m_activeComments.Any(c => c.id == id && c.Exists);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The messages are named after the id, so "cmt_speak" says CMT_SPEAK_1 and CMT_SPEAK_2. The
    /// configure step runs last and can override these defaults.
    /// </summary>
    static Template Remark<T>(string id, Action<T>? configure = null) where T : Comment, new() =>
        new(id, root => root.AddComponent<T>(c =>
        {
            c.id = id;
            c.messages = [new(id.ToUpperInvariant() + "_1", E.Face_Talk_wide), new(id.ToUpperInvariant() + "_2", E.None)];
            configure?.Invoke(c);
        }));

    [Fact]
    public void ARemarkWaitingThreeRunsComesBackAfterThreeRestarts()
    {
        // A stored 3 means three runs must be counted: the remark is missing before the first,
        // second and third increment and live after the third.
        using var c = new Commentator(1, () => StoredSettings.SetInt("cmt_freeze", 3), Remark<Comment_Freeze>("cmt_freeze"));
        for (int run = 0; run < 3; run++)
        {
            Assert.False(c.Live("cmt_freeze"));
            c.Manager.IncrementRuns();
        }
        Assert.True(c.Live("cmt_freeze"));
        // A live one is not made twice.
        c.Manager.IncrementRuns();
        Assert.Single(c.Manager.m_activeComments);
    }

    [Theory]
    // highest level it speaks at, player level -> made
    [InlineData(15, 15, true)]
    [InlineData(15, 16, false)]
    [InlineData(-1, 99, true)]
    public void RemarksSpeakUpToTheirLevel(int maxLevel, int level, bool made)
    {
        // The limit is inclusive, so 15 still speaks at level 15, and -1 means no limit.
        using var c = new Commentator(level, Remark<Comment_Freeze>("cmt_level", r => r.maxLevel = maxLevel));
        Assert.Equal(made, c.Live("cmt_level"));
    }

    [Fact]
    public void ARemarkSpeaksItsLinesInOrderThenRetiresForTwoToTenRuns()
    {
        Comment.Draws = new Random(7);
        using var c = new Commentator(1, Remark<Comment_Freeze>("cmt_speak"));
        var skier = c.F.Skier();
        Player.OnPlayerFreeze?.Invoke(skier, skier);
        Assert.Equal([new("CMT_SPEAK_1", E.Face_Talk_wide), new("CMT_SPEAK_2", E.None)], c.Shown);
        Assert.False(c.Live("cmt_speak"));
        // The drawn wait is stored under the remark's id. The freeze after it shows nothing new,
        // and exactly that many runs bring the remark back.
        int wait = StoredSettings.GetInt("cmt_speak");
        Assert.InRange(wait, 2, 10);
        Player.OnPlayerFreeze?.Invoke(skier, skier);
        Assert.Equal(2, c.Shown.Count);
        for (int i = 0; i < wait; i++) c.Manager.IncrementRuns();
        Assert.True(c.Live("cmt_speak"));
    }

    [Fact]
    public void EveryReplayWaitFromTwoToTenIsDrawn()
    {
        Comment.Draws = new Random(3);
        using var c = new Commentator(1, Remark<Comment_Freeze>("cmt_draw"));
        var seen = new HashSet<int>();
        var skier = c.F.Skier();
        for (int i = 0; i < 300; i++)
        {
            // Reset and load make the remark live again without waiting out its runs, so each
            // freeze in the loop draws a new wait.
            c.Manager.ResetComments();
            c.Manager.LoadComments();
            Player.OnPlayerFreeze?.Invoke(skier, skier);
            seen.Add(StoredSettings.GetInt("cmt_draw"));
        }
        // Range takes a start and a count, so this is 2 to 10, both ends included. The fixed seed
        // and 300 draws over nine values make the check repeatable.
        Assert.Equal(Enumerable.Range(2, 9), seen.Order());
    }

    [Fact]
    public void TheGreetingWaitsItsDelayAndARestartBeforeItCancelsIt()
    {
        using var c = new Commentator(1, Remark<Comment_Intro>("cmt_intro", r => r.delay = 2));
        SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
        c.F.Avatars.Run(1.5f);
        // The restart comes at 1.5 s of a 2 s delay; one more second passes the old deadline and
        // nothing may be said, yet the remark is not used up.
        SkiGameManager.RaiseStateChanged(SkiGameManager.State.Restarting);
        c.F.Avatars.Run(1f);
        Assert.Empty(c.Shown);
        Assert.True(c.Live("cmt_intro"));
        SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
        // The delay starts over with the new spawn: silent at 1.9 s, speaking by 2.1 s.
        c.F.Avatars.Run(1.9f);
        Assert.Empty(c.Shown);
        c.F.Avatars.Run(0.2f);
        Assert.Equal(2, c.Shown.Count);
        Assert.False(c.Live("cmt_intro"));
    }

    [Fact]
    public void NothingIsSaidWhileTheCreditsRollAndTheRemarkStaysLive()
    {
        using var c = new Commentator(1, Remark<Comment_Freeze>("cmt_credits"));
        var skier = c.F.Skier();
        // An empty roll ends at its first step, so it is switched on after that.
        var credits = c.F.Add<CreditsSpawner>();
        credits.EnableSpawning = true;
        Player.OnPlayerFreeze?.Invoke(skier, skier);
        Assert.Empty(c.Shown);
        // A remark held back by the credits is not spent; the same trigger makes it speak once
        // they are switched off.
        Assert.True(c.Live("cmt_credits"));
        credits.EnableSpawning = false;
        Player.OnPlayerFreeze?.Invoke(skier, skier);
        Assert.Equal(2, c.Shown.Count);
    }

    [Theory]
    // chance, hits by the skier -> speaks (the first hit never does with minCount 1)
    [InlineData(0f, 1, false)]
    [InlineData(0f, 2, true)]
    [InlineData(1.01f, 5, false)]
    public void HazardRemarksNeedMoreHitsThanTheMinimumAndADrawAtLeastTheChance(float chance, int hits, bool speaks)
    {
        // The second hit is the first above the minimum. A chance of 0 is met by any draw, while
        // 1.01 cannot be, as NextDouble stays below 1.
        using var c = new Commentator(1, Remark<Comment_HitHazard>("cmt_rock", r => r.chance = chance));
        var rock = new GameObject("Rock").AddComponent<Hazard>(h => h.category = "rock");
        var skier = c.F.Skier();
        // The mounted hits come first: if they counted, the row with a single skier hit would
        // speak and fail.
        var mounted = c.F.Mounted(AvatarCategories.Penguin);
        // A mounted skier's hits do not count at all.
        for (int i = 0; i < 3; i++) Player.OnPlayerHitHazard?.Invoke(mounted, rock);
        for (int i = 0; i < hits; i++) Player.OnPlayerHitHazard?.Invoke(skier, rock);
        Assert.Equal(speaks, c.Shown.Count > 0);
    }

    [Fact]
    public void ARemarkThatSpokeRestsSilentThenComesBackAsTheSameCopyCountingAfresh()
    {
        using var c = new Commentator(1, Remark<Comment_HitHazard>("cmt_rest", r => r.chance = 0f));
        Comment.Draws = new Random(5);
        var rock = new GameObject("Rock").AddComponent<Hazard>(h => h.category = "rock");
        var skier = c.F.Skier();
        void Hit(int times) { for (int i = 0; i < times; i++) Player.OnPlayerHitHazard?.Invoke(skier, rock); }
        var made = c.Manager.m_activeComments.Single();
        Hit(2);
        Assert.Equal(2, c.Shown.Count);
        int wait = StoredSettings.GetInt("cmt_rest");
        // Resting, it says nothing and draws nothing from the remarks' own draws.
        var next = new Random(5);
        next.NextDouble();
        next.Next(2, 11);
        Hit(4);
        Assert.Equal(2, c.Shown.Count);
        Assert.Equal(next.NextDouble(), Comment.Draws.NextDouble());
        // Stops one run short of the wait, so that the waking run is the one measured below; it
        // must allocate nothing and bring back the same object.
        for (int i = 1; i < wait; i++) c.Manager.IncrementRuns();
        Assert.False(c.Live("cmt_rest"));
        Assert.Equal(0, Allocations.During(c.Manager.IncrementRuns));
        Assert.Same(made, c.Manager.m_activeComments.Single());
        Assert.True(c.Live("cmt_rest"));
        // Woken, its hits count from nothing again: the first says nothing, the second speaks.
        Hit(1);
        Assert.Equal(2, c.Shown.Count);
        Hit(1);
        Assert.Equal(4, c.Shown.Count);
    }

    [Fact]
    public void TheCommentatorsAndTheChallengePopupsLabelsHaveTheirCopiesBeforeTheFirstRideShowsThem()
    {
        using var host = new Glissand.Tests.Game.SkiSceneHost();
        // Both panels are still hidden, so the searches have to include inactive objects.
        var commentator = GameObject.FindObjectsOfType<GUICommentator>(includeInactive: true).Single();
        var complete = GameObject.FindObjectsOfType<GUIAchievementComplete>(includeInactive: true).Single();
        Assert.False(commentator.messageWindow!.ActiveInHierarchy);
        Assert.False(complete.GameObject.ActiveInHierarchy);
        foreach (var root in new[] { commentator.GameObject, complete.GameObject })
            foreach (var label in root.GetComponentsInChildren<Glissand.Presentation.GUIDropShadowText>(includeInactive: true))
                Assert.Contains(label.Transform.Children, c => c.GameObject.Name == "Shadow");
    }

    [Fact]
    public void HidingTellsThePanel()
    {
        using var c = new Commentator(1);
        int hides = 0;
        CommentManager.OnHide += () => hides++;
        // No remark is needed: hiding raises the event by itself, once for each call.
        c.Manager.HideGUI();
        Assert.Equal(1, hides);
    }
}
