using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Tests.Game;
using Glissand.TestSupport;

namespace Glissand.Tests.Frontend;

public class TitleLogoTests
{
    [Fact]
    public void TheWorldFadesThenTheLogosSnowDissolvesAndASilentSignInFollows()
    {
        using var s = new SkiSceneHost(toTitle: false);
        var title = s.Gm.guiTitle!;
        var signIns = new List<bool>();
        GUITitle.Authenticate = signIns.Add;
        var overlay = title.worldOverlay!;
        var snow = title.titleOverlay!.SharedMaterial!;
        s.Until(SkiGameManager.State.FadingIn);
        // The fade runs on real time over 1 s; the title state waits for it.
        Assert.True(overlay.Enabled);
        s.Seconds(0.5);
        Assert.Equal(SkiGameManager.State.FadingIn, s.Gm.CurrentState);
        Assert.InRange(overlay.SharedMaterial!.GetColor(Material.TintColorProperty).A, 0.4f, 0.6f);
        s.Until(SkiGameManager.State.Title, 1);
        Assert.False(overlay.Enabled);
        double titleAt = Time.realtimeSinceStartup;
        // Rows: seconds after the title state began → the snow's alpha cut-off (2 s delay, 1.5 s ramp from 0.05).
        var rows = new (double at, float cutoff)[] { (1.9, 0.05f), (2.75, 0.525f), (3.2, 0.81f) };
        foreach (var (at, cutoff) in rows)
        {
            s.Seconds(titleAt + at - Time.realtimeSinceStartup);
            Assert.Equal(cutoff, snow.Cutoff, 1);
            Assert.True(title.titleOverlay!.Enabled);
        }
        Assert.Empty(signIns);
        s.Seconds(titleAt + 3.7 - Time.realtimeSinceStartup);
        Assert.False(title.titleOverlay!.Enabled);
        Assert.Equal([false], signIns);
    }

    [Fact]
    public void AFadeInBeforeTheTitleIsEnabledIsLostAndTheErodeWaitsForTheFade()
    {
        using var s = TitleSceneHost.Open();
        var title = s.Gm.guiTitle!;
        title.GameObject.SetActive(false);
        title.FadeIn();
        title.GameObject.SetActive(true);
        s.Seconds(2);
        // The routine cleared the early call: the world stays covered until the next one.
        Assert.False(title.FinishedTransition);
        Assert.True(title.worldOverlay!.Enabled);
        title.ShowTitleErrode();
        s.Seconds(4);
        Assert.True(title.titleOverlay!.Enabled);
        title.FadeIn();
        s.Seconds(1.1);
        Assert.True(title.FinishedTransition);
        s.Seconds(4);
        Assert.False(title.titleOverlay.Enabled);
    }

    [Fact]
    public void ATitleShownAgainFadesAndDissolvesAsTheFirstTimeWithoutANewRoutineIterator()
    {
        using var s = TitleSceneHost.Open();
        var title = s.Gm.guiTitle!;
        var snow = title.titleOverlay!.SharedMaterial!;
        var showings = new List<List<(bool covered, bool finished, bool snowShown, float cutoff)>>();
        void ShowAgain()
        {
            title.GameObject.SetActive(false);
            title.GameObject.SetActive(true);
        }
        for (int showing = 0; showing < 3; showing++)
        {
            // The third showing, once the routines have run whole passes, starts them without allocating.
            if (showing < 2) ShowAgain();
            else Assert.Equal(0, Allocations.During(ShowAgain));
            title.FadeIn();
            var seen = new List<(bool, bool, bool, float)>();
            // Every half second through the fade (1 s), the dissolve's delay (2 s) and ramp (1.5 s).
            for (int i = 0; i < 12; i++)
            {
                s.Seconds(0.5);
                seen.Add((title.worldOverlay!.Enabled, title.FinishedTransition, title.titleOverlay.Enabled, MathF.Round(snow.Cutoff, 2)));
            }
            showings.Add(seen);
        }
        Assert.Equal((true, false, true, 0.05f), showings[0][0]);   // half-way through the fade
        Assert.Equal((false, true, false, 1f), showings[0][^1]);    // dissolved
        Assert.Equal(showings[0], showings[1]);
        Assert.Equal(showings[0], showings[2]);
    }
}
