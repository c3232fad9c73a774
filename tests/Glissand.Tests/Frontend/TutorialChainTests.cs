using System.Numerics;
using Glissand.Core;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Tests.Game;
using Glissand.TestSupport;
using Category = Glissand.Frontend.GUITutorials.Category;

namespace Glissand.Tests.Frontend;

public class TutorialChainTests
{
    static GUITutorials T => GUITutorials.Instance!;

    static void PageToEnd(SkiSceneHost s)
    {
        while (T.m_currentPageIndex < T.m_activePages.Count - 1)
        {
            T.rightButton!.Click(Vector3.Zero);
            s.Frame();
        }
    }

    [Fact]
    public void AFirstLaunchShowsTheGeneralPagesAfterFiveSecondsAndMarksThemSeenOnlyAtTheLastPage()
    {
        using var s = new SkiSceneHost(tutorialsSeen: false);
        // Scheduled while initialising, shown 5 s later; nothing else is considered meanwhile.
        Assert.True(T.AutoShow);
        Assert.Equal(Category.None, T.m_currentCategory);
        Assert.Equal("1.0", GameState.GetString("last_update_version"));
        Assert.False(T.IsShowing);
        s.Seconds(4.5);
        Assert.True(T.IsShowing);
        Assert.Equal(["tut_lift", "tut_flip", "tut_land"], T.m_activePages);
        // Rows: page index → viewed key written, close button shown, left button shown.
        var rows = new (int page, bool viewed, bool left)[] { (0, false, false), (1, false, false), (2, true, true) };
        foreach (var (page, viewed, left) in rows)
        {
            Assert.Equal(page, T.m_currentPageIndex);
            Assert.Equal(viewed, GameState.HasKey("tut_None"));
            Assert.Equal(left, T.leftButton!.GameObject.ActiveSelf);
            Assert.False(T.closeButton!.GameObject.ActiveSelf);
            if (page < 2) { T.rightButton!.Click(Vector3.Zero); s.Frame(); }
        }
        // The general auto-show never offers its close button: the start button comes in instead.
        s.Seconds(1.5);
        Assert.False(T.closeButton!.GameObject.ActiveSelf);
        Assert.True(s.Gm.startButtonObj!.GetComponent<Glissand.Presentation.GUITransitionAnimator>()!.m_showing);
        Assert.False(T.rightButton!.GameObject.ActiveSelf);
    }

    public static TheoryData<string[], Category?> ChainOrder => new()
    {
        // viewed keys already in the profile → the category the chain shows next
        { [], Category.None },
        { ["tut_None"], Category.StartingSkier },
        { ["tut_None", "tut_StartingSkier"], Category.Trail },
        { ["tut_StartingSkier", "tut_Trail"], Category.None },
        { ["tut_None", "tut_StartingSkier", "tut_Trail"], null },
    };

    [Fact]
    public void ReadingWhetherACategoryWasSeenUsesItsStoredKeyAndAllocatesNothing()
    {
        using var s = new SkiSceneHost();
        Category[] all = [Category.None, Category.StartingSkier, Category.Trail, Category.TrailUnlock, Category.ThankYou];
        Assert.Equal(["tut_None", "tut_StartingSkier", "tut_Trail", "tut_TrailUnlock", "tut_ThankYou"], all.Select(GUITutorials.GetCategoryKey));
        // The title's chain asks at every entry.
        Assert.Equal(0, Allocations.During(() =>
        {
            foreach (var c in all) GUITutorials.IsViewed(c);
        }));
        Assert.True(GUITutorials.IsViewed(Category.Trail));
        Assert.False(GUITutorials.IsViewed(Category.ThankYou));
    }

    [Theory]
    [MemberData(nameof(ChainOrder))]
    public void TheChainShowsTheFirstUnseenCategoryInItsOrder(string[] viewed, Category? next)
    {
        using var s = new SkiSceneHost(tutorialsSeen: false);
        foreach (var key in viewed) GameState.SetInt(key, 1);
        T.UpdateAutoShow();
        Assert.Equal(next != null, T.AutoShow);
        if (next != null) Assert.Equal(next, T.m_currentCategory);
        // Only the chain's own choice shows: nothing pending from the launch turns up later.
        s.Seconds(6);
        Assert.Equal(next != null, T.IsShowing);
    }

    [Fact]
    public void AOnePageCategoryIsSeenAtOnceAndClosingItRunsTheChainOn()
    {
        using var s = new SkiSceneHost(tutorialsSeen: false);
        GameState.SetInt("tut_None", 1);
        s.Gm.Reset();
        s.Until(SkiGameManager.State.Title);
        s.Seconds(5);
        Assert.True(T.IsShowing);
        Assert.Equal(Category.StartingSkier, T.m_currentCategory);
        Assert.Equal(1, GameState.GetInt("tut_StartingSkier"));
        s.Seconds(1.2);
        Assert.True(T.closeButton!.GameObject.ActiveSelf);
        T.Hide();
        // Closing ran the chain: the trail tutorial follows as soon as the panel is out.
        Assert.True(T.AutoShow);
        Assert.Equal(Category.Trail, T.m_currentCategory);
        s.Seconds(1);
        Assert.True(T.IsShowing);
    }

    [Fact]
    public void OnDemandTheGeneralViewAddsSeenCategoriesWithTheSlopesOverrideInPlace()
    {
        using var s = TitleSceneHost.Open();
        GameState.DeleteKey("tut_Trail");
        var longer = new GUITutorials.PageSet { category = Category.StartingSkier, pageNames = ["a", "b", "c", "d", "e", "f", "g"] };
        T.AddPageSetOverride(longer);
        T.Show();
        // None's three pages, then the override's seven in place of the starting-skier page; the unseen trail set is left out.
        Assert.Equal(["tut_lift", "tut_flip", "tut_land", "a", "b", "c", "d", "e", "f", "g"], T.m_activePages);
        // Ten pages and six dots: the pages past the dots have none, and turning to them is safe.
        Assert.Equal(6, T.m_pageBlips.Count(b => b.GameObject.ActiveSelf));
        T.SelectPage(9);
        Assert.Equal(9, T.m_currentPageIndex);
        T.RemovePageSetOverride(longer);
        T.Hide();
        s.Seconds(1);
        T.Show();
        Assert.Equal(["tut_lift", "tut_flip", "tut_land", "tut_starting_skier"], T.m_activePages);
    }
}
