/*
 * Checks what the player sees of the challenges: toasts, the daily video limit, the view state of
 * a challenge, and the badge, stars and reward windows of a level up. The lighter tests run on a
 * ChallengeFixture and count frames at 60 a second. Those on the screen's own parts start a whole
 * scene with SkiSceneHost, then compare InstantiateCount or measured allocations before and after,
 * to prove that objects made with the scene are used again. The video limit keeps its clock in
 * static state, so its tests put the clock back in a finally block.
 */
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Tests.Game;
using Glissand.TestSupport;
using static Glissand.Tests.Challenges.ChallengeFixture;

namespace Glissand.Tests.Challenges;

public class ChallengeScreenTests
{
    [Fact]
    public void ToastsQueueAndTheNextSlidesInWhenTheFirstHasSlidOut()
    {
        using var f = new ChallengeFixture();
        f.Start(Make<Achievement_Jump>("a"), Make<Achievement_Jump>("b"));
        f.Manager.PopulateActiveAchievements();
        var toast = new GameObject("toast").AddComponent<GUIAchievementComplete>();
        f.Frames(1);
        var (a, b) = (f.Manager.ActiveAchievements[0], f.Manager.ActiveAchievements[1]);
        toast.Show(a);
        f.Frames(60);
        // The first toast is still in view after one second, so the second must wait in the queue
        // and not replace it.
        toast.Show(b);
        Assert.Single(toast.m_queuedAchievements);
        // This makes 209 frames since the first toast. The steps after it reach 211, 239 and 241,
        // which sets one frame count on each side of the 3.5 s and 4 s marks.
        f.Frames(60 * 3 - 60 + 29); // 3.48 s after the first
        Assert.True(toast.m_showing);
        f.Frames(2); // 3.5 s: the first slides out
        Assert.False(toast.m_showing);
        f.Frames(28); // 3.98 s
        Assert.False(toast.m_showing);
        f.Frames(2); // 4 s: the second slides in
        Assert.True(toast.m_showing);
        Assert.Empty(toast.m_queuedAchievements);
        toast.ClearAndHide();
        // Hiding slides the toast out first, so its object is switched off only some frames later.
        f.Frames(40);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Theory]
    // "Times", hours since the last video (null: unreadable text) -> a click is allowed
    [InlineData(1, 2.0, true)]
    [InlineData(2, 2.0, true)]   // the second video of the day
    [InlineData(3, 2.0, false)]  // the third click that day: the notice
    [InlineData(3, 23.0, false)]
    [InlineData(3, 25.0, true)]  // a day after the last video the window opens again
    [InlineData(3, null, true)]  // an unreadable date never blocks the button
    public void TwoVideosADayComplete(int times, double? hoursAgo, bool allowed)
    {
        using var f = new ChallengeFixture();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        ChallengeVideoLimit.Now = () => now;
        try
        {
            // The number stands one above the videos watched: after Start, one recorded video
            // leaves 2. So 3 means that both of the day's videos are spent.
            GameState.SetInt(ChallengeVideoLimit.TimesKey, times);
            GameState.SetString(ChallengeVideoLimit.DateKey, hoursAgo is { } h ? now.AddHours(-h).ToString("o") : "not a date");
            // The expiry has to be worked out before Blocked is read. With 3 stored, 23 hours
            // leave the button blocked and 25 hours open it.
            ChallengeVideoLimit.ResetIfExpired();
            Assert.Equal(allowed, !ChallengeVideoLimit.Blocked);
        }
        finally { ChallengeVideoLimit.ResetClock(); }
    }

    [Fact]
    public void The_last_videos_date_as_it_is_written_is_read_without_allocating()
    {
        using var f = new ChallengeFixture();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        ChallengeVideoLimit.Now = () => now;
        try
        {
            ChallengeVideoLimit.Start();
            ChallengeVideoLimit.RecordVideo(); // written as the game writes it, with the local offset
            ChallengeVideoLimit.ResetIfExpired();
            Assert.Equal(0, Allocations.Steady(() =>
            {
                for (int i = 0; i < 10; i++) ChallengeVideoLimit.ResetIfExpired(); // each challenge row of the list asks
            }));
            Assert.Equal(2, GameState.GetInt(ChallengeVideoLimit.TimesKey)); // read as a video just watched: the window stays
        }
        finally { ChallengeVideoLimit.ResetClock(); }
    }

    [Fact]
    public void TwoVideosSpendTheDayAndTheDateReadsBackInAnyLanguage()
    {
        using var f = new ChallengeFixture();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        ChallengeVideoLimit.Now = () => now;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            ChallengeVideoLimit.Start();
            ChallengeVideoLimit.RecordVideo();
            ChallengeVideoLimit.RecordVideo();
            Assert.True(ChallengeVideoLimit.Blocked);
            // The date was written under one culture and is now read under another. As an
            // unreadable date would open the window, still being blocked at 23 hours proves that
            // it was read.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("zh-CN");
            ChallengeVideoLimit.Now = () => now.AddHours(23);
            ChallengeVideoLimit.ResetIfExpired();
            Assert.True(ChallengeVideoLimit.Blocked);
            ChallengeVideoLimit.Now = () => now.AddHours(25);
            ChallengeVideoLimit.ResetIfExpired();
            Assert.False(ChallengeVideoLimit.Blocked);
        }
        finally
        {
            // Put back with the clock even when an assertion fails, so that later work on this
            // thread does not run under the changed culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
            ChallengeVideoLimit.ResetClock();
        }
    }

    [Fact]
    public void TheViewKeyMovesFromNewToSeenToDoneAndNeverBack()
    {
        using var f = new ChallengeFixture();
        // The template's own component is enough here, as the view state lives in the game state
        // and needs no active copy.
        var a = AchievementManager.Of(Make<Achievement_Jump>("view"))!;
        Assert.True(a.IsNew);
        a.IsDone = false; // not done: nothing changes
        Assert.True(a.IsNew);
        a.IsNew = false;
        // The key is the challenge's name with _viewed after it, holding 1 for seen and 2 for
        // done.
        Assert.Equal(1, GameState.GetInt("view_viewed"));
        a.IsDone = true;
        a.IsNew = false; // a done challenge stays done
        Assert.Equal(2, GameState.GetInt("view_viewed"));
        // Taking done away leads back to seen, from 2 to 1, and not to new.
        a.IsDone = false;
        Assert.Equal(1, GameState.GetInt("view_viewed"));
    }

    /// <summary>
    /// The first two rows set the answer apart by version: 6.1 passes and 5.0 does not. Empty text
    /// and another system's name give false and must not throw.
    /// </summary>
    [Theory]
    [InlineData("iPhone OS 6.1", true)]
    [InlineData("iPhone OS 5.0", false)]
    [InlineData("", false)]
    [InlineData("Android", false)]
    public void TheOldPhoneCheckAnswersNoForAnythingUnreadable(string os, bool answer) => Assert.Equal(answer, GUIAchievements.IsCanUseKiip(os));

    [Fact]
    public void The_next_levels_badge_and_stars_are_made_with_the_scene_and_taken_at_the_level_up()
    {
        using var host = new SkiSceneHost();
        var screen = GUIAchievements.Instance!;
        var levels = LevelManager.Instance!;
        Assert.Equal(1, levels.CurrentLevel);
        // Descriptors count from 0 and levels from 1, so index 1 describes level 2.
        var next = levels.levelDescriptors[1];
        host.Frame();
        long made = host.Runtime.InstantiateCount;
        // Reaching exactly the first level's points is enough to move up, once Load works out the
        // level again.
        AchievementManager.Instance!.m_completedAchievementCount = levels.levelDescriptors[0].pointsToComplete;
        levels.Load();
        Assert.Equal(2, levels.CurrentLevel);
        screen.UpdateLevelInfo();
        // An unchanged count shows that the new badge and stars were taken from copies made
        // earlier, with nothing instantiated during the update.
        Assert.Equal(made, host.Runtime.InstantiateCount);
        Assert.Same(next.largeBadge, screen.m_badge!.SourceTemplate);
        Assert.True(screen.m_badge.ActiveSelf);
        // The first level's badge is gone, not kept beside the new one.
        host.Frame();
        Assert.Single(screen.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.SourceTemplate is { } t && levels.levelDescriptors.Any(d => d.largeBadge == t));
        Assert.Equal(next.pointsToComplete, screen.m_stars.Count);
        Assert.All(screen.m_stars, star => Assert.True(star.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_level_ups_reward_windows_are_shown_the_first_time_with_the_meshes_made_with_the_scene()
    {
        using var host = new SkiSceneHost();
        var windows = GUIAchievements.Instance!.m_guiLevelUp!.rewardParent!.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(GUILevelUp.WindowsMadeAhead, windows.Count);
        // The windows are still switched off here, so inactive ones must be included or no plates
        // would be found.
        var plates = windows.SelectMany(w => w.GetComponentsInChildren<WindowSprite>(includeInactive: true)).ToList();
        Assert.NotEmpty(plates);
        var meshes = plates.Select(p => p.Mesh).ToList();
        Assert.All(meshes, Assert.NotNull);
        // The parent goes on first: a window under an inactive parent would not really wake when
        // set active, and the measure below would prove nothing.
        GUIAchievements.Instance.m_guiLevelUp.GameObject.SetActive(true);
        foreach (var w in windows) Assert.Equal(0, Allocations.During(() => w.SetActive(true)));
        // Woken, each plate keeps the mesh made ahead, with its nine-slice.
        Assert.Equal(meshes, plates.Select(p => p.Mesh).ToList());
        // A nine-slice plate is a grid of 4 by 4 corner points, hence 16 vertices.
        Assert.All(plates, p => Assert.Equal(16, p.Vertices.Count));
        // A level's coins count up in a label that has its room already.
        host.Frame();
        var window = windows[0].GetComponent<GUIRewardWindow>()!;
        // The label's node is switched on and given a frame before the measure, so only the change
        // of text is measured.
        window.coinCountNode!.SetActive(true);
        host.Frame();
        Assert.Equal(0, Allocations.During(() => window.coinCountText!.SetText("1,250")));
        Assert.Equal("1,250", window.coinCountText!.Text);
    }

    [Fact]
    public void AStarLightingAgainFlashesWithTheCopyItFlashedWithBeforeAndAllocatesNothing()
    {
        using var host = new SkiSceneHost();
        // Lit on the shown screen.
        GUIAchievements.Instance!.Show();
        host.Seconds(1);
        var star = GUIAchievements.Instance.GameObject.GetComponentsInChildren<GUIStar>().First();
        // The first lighting of the process too: the copy was made with the scene.
        long madeAhead = host.Runtime.InstantiateCount;
        // The method is passed as it is, so the measured call is just the effect. The count that
        // follows shows the burst came from the pool.
        Assert.Equal(0, Allocations.During(star.ShowActivateEffect));
        Assert.Equal(madeAhead, host.Runtime.InstantiateCount);
        var first = Assert.Single(star.Transform.Children, c => c.GameObject.Name.StartsWith("GUIStarBurst", StringComparison.Ordinal)).GameObject;
        // Its flash over, the copy goes back to the pool.
        host.Seconds(1);
        Assert.False(first.ActiveSelf);
        long made = host.Runtime.InstantiateCount;
        Assert.Equal(0, Allocations.During(star.ShowActivateEffect));
        Assert.Equal(made, host.Runtime.InstantiateCount);
        Assert.True(first.ActiveSelf);
        Assert.Same(star.Transform, first.Transform.Parent);
        // A copy from the pool may carry changes from its last flash, so parent, position and
        // scale all have to be set afresh; the scale is compared with the prototype's.
        Assert.Equal(System.Numerics.Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(ChallengeScreens.StarBurst.Prototype.Transform.LocalScale, first.Transform.LocalScale);
    }
}
