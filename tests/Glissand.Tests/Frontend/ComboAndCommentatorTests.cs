/*
 * Tests two parts of the play screen: the combo thermometer and the commentator panel. Meter and
 * Panel build them from bare game objects with a transition animator that starts hidden; a test
 * creates the UiTestHost first, runs two frames, and then drives the component by direct calls or
 * through the static CommentManager delegates while the host steps time. Results are read from
 * flags, texts and active objects rather than from pixels. The allocation test and the drawing
 * order test use the full ski scene instead, because they depend on its own materials, layout and
 * camera.
 */
using Glissand.Engine;
using Glissand.Events;
using Glissand.Frontend;
using Glissand.Presentation;
using Glissand.Scoring;
using Glissand.Tests.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Frontend;

public class ComboAndCommentatorTests
{
    /// <summary>
    /// A thermometer with 13 fills and 13 break effects. The index is the combo less 2: x2 lights
    /// fill 0 and x3 lights fill 1.
    /// </summary>
    sealed class Meter
    {
        public readonly GUIComboThermometer C;
        public readonly GameObject Pivot;
        public readonly GameObject[] Fills = new GameObject[13], Breaks = new GameObject[13];

        public Meter()
        {
            var go = new GameObject("Meter");
            Pivot = new GameObject("Pivot");
            Pivot.Transform.SetParent(go.Transform, false);
            for (int i = 0; i < 13; i++)
            {
                Fills[i] = new GameObject("Fill" + i);
                Breaks[i] = new GameObject("Break" + i);
                // Fills start switched off, so ActiveFill reads -1 until the meter lights one.
                Fills[i].SetActive(false);
                Breaks[i].SetActive(false);
            }
            var label = new GameObject("Combo");
            label.AddComponent<TextMesh>();
            var text = label.AddComponent<GUIDropShadowText>();
            var anim = go.AddComponent<GUITransitionAnimator>(a => a.initialState = GUITransitionAnimator.InitialState.Hidden);
            C = go.AddComponent<GUIComboThermometer>(c =>
            {
                c.pivot = Pivot;
                c.comboText = text;
                c.fills = Fills;
                c.breakEffects = Breaks;
                c.transitionAnimator = anim;
            });
        }

        /// <summary>
        /// Gives the first lit fill, or -1 when none is lit; a second one lit further along would
        /// not show in it.
        /// </summary>
        public int ActiveFill => Array.FindIndex(Fills, f => f.ActiveSelf);
        public bool Showing => C.transitionAnimator!.m_showing;
    }

    [Fact]
    public void The_scenes_meter_shows_each_combo_level_for_the_first_time_without_allocating()
    {
        using var s = new Glissand.Tests.Game.SkiSceneHost();
        s.StartRun();
        var meter = GUIComboThermometer.Instance!;
        // The first combo (it tints the number's own material), every further level the meter shows,
        // each met for the first time, then a break and a new combo.
        int[] combos = [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 0, 2];
        var bytes = new List<long>();
        foreach (int combo in combos)
        {
            // The closure is created before During is entered and the list grows after it returns,
            // so the count covers the meter's call without the test's own allocations.
            bytes.Add(Allocations.During(() => meter.OnComboChanged(combo)));
        }
        Assert.All(bytes, b => Assert.Equal(0, b));
    }

    [Fact]
    public void CombosOneTwoThreeThenABreak()
    {
        using var host = new UiTestHost();
        var m = new Meter();
        host.Frames(2);
        // A combo of 1 is not worth showing: the meter first slides in at 2.
        m.C.OnComboChanged(1);
        Assert.False(m.Showing);
        m.C.OnComboChanged(2);
        Assert.Equal((true, "x2", 0), (m.Showing, m.C.comboText!.Text, m.ActiveFill));
        // A tween on the pivot is the sign that the meter punched for the new level.
        Assert.True(Tween.Count(m.Pivot) > 0);
        m.C.OnComboChanged(3);
        Assert.Equal(("x3", 1), (m.C.comboText.Text, m.ActiveFill));
        // The same value again (a break the shield took): nothing moves, nothing punches.
        Tween.Stop(m.Pivot);
        // The running punch was stopped just before, so a tween count of 0 afterwards means that
        // this call started none.
        m.C.OnComboChanged(3);
        Assert.Equal((1, 0), (m.ActiveFill, Tween.Count(m.Pivot)));
        // The break empties the text, puts out the fill and switches on the break effect of the
        // level that was lit, which is index 1 for x3.
        m.C.OnComboChanged(0);
        Assert.Equal(("", -1, true), (m.C.comboText.Text, m.ActiveFill, m.Breaks[1].ActiveSelf));
        // The meter stays up for a while after a break: still showing at 1.4 s and gone at 1.6 s,
        // so the hide delay ends between the two.
        host.Seconds(1.4);
        Assert.True(m.Showing);
        host.Seconds(0.2);
        Assert.False(m.Showing);
    }

    [Fact]
    public void ANewComboWithinTheHideDelayKeepsTheMeterUpAndCombosBeyondItsLevelsShowNothing()
    {
        using var host = new UiTestHost();
        var m = new Meter();
        host.Frames(2);
        m.C.OnComboChanged(2);
        m.C.OnComboChanged(0);
        host.Seconds(1.0);
        // The new combo comes 1.0 s after the break, before the hide is due. At 2.0 s after the
        // break the old hide would have happened, so a meter still showing means it was called
        // off.
        m.C.OnComboChanged(2);
        host.Seconds(1.0);
        Assert.True(m.Showing);
        // 20 is past the thermometer's levels: no fill, no error, and its break shows nothing.
        m.C.OnComboChanged(20);
        Assert.Equal(("x20", -1), (m.C.comboText!.Text, m.ActiveFill));
        // Combo 20 would be index 18, past the 13 effects. The check below covers the whole array,
        // so the effect of the earlier x2 break must be off by now as well.
        m.C.OnComboChanged(0);
        Assert.DoesNotContain(m.Breaks, b => b.ActiveSelf);
    }

    /// <summary>
    /// The cases follow (combo - 2) / (levels - 2), held at 1 at the top: 7 of 12 gives 5 / 10 =
    /// 0.5, and 14 of 12 gives 1.2, cut to 1.
    /// </summary>
    [Theory]
    // combo, maxComboLevels → share of the way from the start to the end colour.
    [InlineData(2, 12, 0f)]
    [InlineData(7, 12, 0.5f)]
    [InlineData(12, 12, 1f)]
    [InlineData(14, 12, 1f)]
    // Levels of 2 would divide by zero: every combo takes the end colour.
    [InlineData(5, 2, 1f)]
    public void TheNumberWarmsOverTheComboLevels(int combo, int levels, float share)
    {
        using var host = new UiTestHost();
        var m = new Meter();
        m.C.maxComboLevels = levels;
        // Going from black to white makes the red channel equal to the share itself.
        m.C.comboColorStart = new Color(0, 0, 0, 1);
        m.C.comboColorEnd = new Color(1, 1, 1, 1);
        Assert.Equal(share, m.C.TintFor(combo).R, 3);
    }

    /// <summary>
    /// A commentator with three faces and a speech bubble. The text sits under the bubble, so
    /// switching the bubble off hides it too.
    /// </summary>
    sealed class Panel
    {
        public readonly GUICommentator C;
        public readonly GameObject Bubble;
        public readonly MeshRenderer[] Faces = new MeshRenderer[3];

        public Panel()
        {
            var go = new GameObject("Commentator");
            Bubble = new GameObject("Bubble");
            Bubble.Transform.SetParent(go.Transform, false);
            Bubble.SetActive(false);
            for (int i = 0; i < 3; i++)
            {
                var f = new GameObject("Face" + i);
                f.Transform.SetParent(go.Transform, false);
                Faces[i] = f.AddComponent<MeshRenderer>();
            }
            var label = new GameObject("Text");
            label.Transform.SetParent(Bubble.Transform, false);
            label.AddComponent<TextMesh>();
            var text = label.AddComponent<GUIDropShadowText>();
            var anim = go.AddComponent<GUITransitionAnimator>(a => a.initialState = GUITransitionAnimator.InitialState.Hidden);
            C = go.AddComponent<GUICommentator>(c =>
            {
                c.transitionAnimator = anim;
                c.expressionMeshes = Faces;
                c.messageText = text;
                c.messageWindow = Bubble;
            });
        }

        public bool Showing => C.transitionAnimator!.m_showing;
        /// <summary>
        /// True only while both static flags are set: the style text is suppressed and the flying
        /// chest is disabled.
        /// </summary>
        public bool HoldingBack => GUIScore.SupressStyleText && FlyChest.m_mandatoryDisable;
    }

    /// <summary>
    /// The default of -1 matches no face in the array and leaves the current one in place.
    /// </summary>
    static CommentatorMessage Say(string key, int face = -1) => new(key, (CommentatorExpression)face);

    [Fact]
    public void ThreeMessagesAtOnceShowThreeSecondsEachAndThePanelLeavesAfterTheLast()
    {
        using var host = new UiTestHost();
        var p = new Panel();
        host.Frames(2);
        // The three lines are sent through the static delegate before a frame runs, so the first
        // is shown and the others have to queue.
        foreach (var key in new[] { "ONE", "TWO", "THREE" }) CommentManager.OnShowMessage?.Invoke(Say(key));
        var shown = new List<string>();
        // The text is read at 0, 3 and 6 s, at the start of each line's turn. After the loop 9 s
        // have passed and the panel must be gone.
        for (int i = 0; i < 3; i++)
        {
            shown.Add(p.C.messageText!.Text);
            Assert.True(p.Showing && p.HoldingBack);
            host.Seconds(3.0);
        }
        // A missing key shows as the key in square brackets.
        Assert.Equal(new[] { "[ONE]", "[TWO]", "[THREE]" }, shown);
        Assert.False(p.Showing || p.HoldingBack || p.Bubble.ActiveSelf);
    }

    [Fact]
    public void AnEmptyLineOnlyChangesTheFaceAndHidingDropsTheQueueAtOnce()
    {
        using var host = new UiTestHost();
        var p = new Panel();
        host.Frames(2);
        // With no text the bubble stays closed; face 2 is switched on and face 0 off.
        p.C.ShowMessage(Say("", 2));
        Assert.Equal((false, true, false), (p.Bubble.ActiveSelf, p.Faces[2].Enabled, p.Faces[0].Enabled));
        // -1 keeps the face.
        p.C.ShowMessage(Say("NEXT"));
        // NEXT holds the bubble, so this line waits in the queue. Hiding drops it before its turn,
        // which is why face 2 is still on at the end and face 1 was never put on.
        p.C.ShowMessage(Say("LAST", 1));
        CommentManager.OnHide?.Invoke();
        Assert.Equal((0, false, false), (p.C.m_queuedMessages.Count, p.HoldingBack, p.Showing));
        Assert.True(p.Faces[2].Enabled);
    }

    [Fact]
    public void At_the_runs_start_the_commentators_remark_is_drawn_over_the_challenge_list_it_shares_the_corner_with()
    {
        using var host = new Glissand.Tests.Game.SkiSceneHost();
        host.StartRun();
        // Single throws unless the scene holds exactly one commentator, so a second one would fail
        // the test here.
        var commentator = GameObject.FindObjectsOfType<GUICommentator>().Single();
        // The run's greeting, or a remark of its own when the greeting has not come.
        if (!commentator.Talking) CommentManager.Instance!.ShowMessage(Say("CMT_INTRO_1", (int)CommentatorExpression.Face_Talk_wide));
        host.Seconds(1); // both slid in
        var list = GUIAchievementList.Instance!;
        Assert.True(list.IsShowing && commentator.Talking && commentator.messageWindow!.ActiveInHierarchy);

        var camera = host.Gm.guiCamera!;
        int shared = 0;
        // Compares each drawn picture or text of the commentator with each one of the list,
        // because the order has to be right for every pair that overlaps.
        foreach (var said in Drawn(commentator.GameObject))
            foreach (var row in Drawn(list.GameObject))
            {
                var (a, b) = (said.Bounds, row.Bounds);
                // Skips pairs whose rectangles do not overlap on the screen plane; touching edges
                // count as apart.
                if (a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y) continue;
                shared++;
                // Drawn later: a later queue, or the same queue nearer the camera.
                int qa = said.GetDrawMaterial(0)!.RenderQueue, qb = row.GetDrawMaterial(0)!.RenderQueue;
                // With equal queues an equal depth fails as well, since then neither of the two is
                // nearer.
                bool over = qa > qb || (qa == qb && camera.ViewDepth(said.Transform.Position) < camera.ViewDepth(row.Transform.Position));
                Assert.True(over, $"{said.GameObject.Name} of the commentator is drawn under {row.GameObject.Name} of the list");
            }
        // Without an overlapping pair the loops would check nothing and the test would pass, so at
        // least one is demanded.
        Assert.True(shared > 0, "the commentator and the list no longer share a corner");
    }

    /// <summary>The pictures and texts of a screen drawn now.</summary>
    static List<Renderer> Drawn(GameObject root) =>
        root.GetComponentsInChildren<Renderer>().Where(r => r.IsDrawable && r.GetDrawMaterial(0) is { EffectiveTint.A: > 0 }).ToList();
}
