/*
 * Checks that panels and other screen-fitted parts are placed again when the window changes size.
 * A test sets up a part, calls Screen.NotifyResized and compares the outcome. For panels,
 * GUICameraFit adapts the view and GUITransitionAnimator puts the panel back at its viewport
 * position, so the expected place is asked from s.Gui after the resize. CountedFit tests the
 * ScreenFitted base class by itself, by counting calls.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class PanelRefitTests
{
    /// <summary>
    /// Half of the 11 × 13.4 panel. The test object has no picture, so these numbers alone stand
    /// for its edges.
    /// </summary>
    const float PanelHalfWidth = 5.5f, PanelHalfHeight = 6.7f;

    [Theory]
    [InlineData(1280, 720)]    // 16:9, the layout's own shape
    [InlineData(1024, 768)]    // 4:3: the layout's width is kept, more height shows
    [InlineData(800, 1280)]    // portrait
    [InlineData(2560, 1080)]   // ultra-wide: the height is kept, more width shows
    [InlineData(1280, 400)]
    public void AShownPanelIsPlacedAgainInsideTheWindowOnEveryResize(int width, int height)
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        s.Gui.GameObject.AddComponent<GUICameraFit>();
        // The showcase's panel: 11 × 13.4 units, centred a quarter of the way across.
        var panel = new GameObject("TestPanel");
        var anim = panel.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(0.25f, 0.5f, 10);
            a.offScreenPos = new Vector3(-0.3f, 0.5f, 10);
            a.initialState = GUITransitionAnimator.InitialState.Visible;
        });
        // The animator must have placed the panel before the resize, otherwise the test would see
        // a first placement and not a second one.
        host.Frames(2);

        Screen.NotifyResized(width, height);
        host.Frames(1);

        var p = panel.Transform.Position;
        var expected = s.Gui.ViewportToWorldPoint(anim.onScreenPos);
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
        // Both corners are taken at depth 10, the depth of onScreenPos, so that they lie in the
        // panel's plane.
        var lowerLeft = s.Gui.ViewportToWorldPoint(new Vector3(0, 0, 10));
        var upperRight = s.Gui.ViewportToWorldPoint(new Vector3(1, 1, 10));
        Assert.True(p.X - PanelHalfWidth >= lowerLeft.X - 1e-3f, $"left edge {p.X - PanelHalfWidth} outside {lowerLeft.X}");
        Assert.True(p.X + PanelHalfWidth <= upperRight.X + 1e-3f);
        Assert.True(p.Y - PanelHalfHeight >= lowerLeft.Y - 1e-3f && p.Y + PanelHalfHeight <= upperRight.Y + 1e-3f);
        // The view is at least 15 units high and 15 × LayoutAspect wide. At 16:9 that is about
        // 26.67 wide, so a centre a quarter across lies 6.67 from the left edge and leaves 1.17
        // beside the 5.5 half width; vertically 7.5 - 6.7 leaves 0.8.
        Assert.True(upperRight.X - lowerLeft.X >= 15f * GUICameraFit.LayoutAspect - 1e-3f, "the layout's width stays in view");
    }

    [Fact]
    public void A_panel_switched_off_lets_a_resize_pass_is_placed_again_once_back_and_stops_listening_once_gone()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        s.Gui.GameObject.AddComponent<GUICameraFit>();
        var panel = new GameObject("Toggled");
        var anim = panel.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(0.25f, 0.5f, 10);
            a.offScreenPos = new Vector3(-0.3f, 0.5f, 10);
            a.initialState = GUITransitionAnimator.InitialState.Visible;
        });
        host.Frames(2);
        // Repeated switching checks that the panel still hears a resize after coming back several
        // times.
        for (int i = 0; i < 3; i++) { panel.SetActive(false); panel.SetActive(true); host.Frames(1); }
        Screen.NotifyResized(2560, 1080); // heard after the panel came back
        Assert.Equal(s.Gui.ViewportToWorldPoint(anim.onScreenPos).X, panel.Transform.Position.X, 3);

        panel.SetActive(false);
        var off = panel.Transform.Position;
        Screen.NotifyResized(1024, 768);
        Assert.Equal(off, panel.Transform.Position); // switched off: not moved
        // A frame runs after Destroy so that the removal is complete before the last resize is
        // sent.
        GameObject.Destroy(panel);
        host.Frames(1);
        Screen.NotifyResized(1280, 720); // a panel gone hears nothing
        Assert.False(panel.Exists);
    }

    /// <summary>
    /// Does nothing but count, so Fits shows exactly when the base class calls Fit.
    /// </summary>
    sealed class CountedFit : ScreenFitted
    {
        public int Fits;
        public override void Fit() => Fits++;
    }

    [Fact]
    public void A_fitted_part_fits_on_each_enabling_and_each_resize_while_on_but_not_while_off_or_gone()
    {
        using var host = new UiTestHost();
        var go = new GameObject("Fitted");
        var fit = go.AddComponent<CountedFit>();
        host.Frames(1);
        Assert.Equal(1, fit.Fits); // on enabling
        // Three more enablings bring the count from 1 to 4; switching off adds nothing.
        for (int i = 0; i < 3; i++) { go.SetActive(false); go.SetActive(true); }
        Assert.Equal(4, fit.Fits);
        Screen.NotifyResized(1024, 768);
        Assert.Equal(5, fit.Fits); // once a resize, however often it was switched on
        go.SetActive(false);
        Screen.NotifyResized(1280, 720);
        Assert.Equal(5, fit.Fits);
        // Enabling fits again, which makes up for the resize missed while the object was off.
        go.SetActive(true);
        Assert.Equal(6, fit.Fits);
        GameObject.Destroy(go);
        host.Frames(1);
        Screen.NotifyResized(800, 600);
        Assert.Equal(6, fit.Fits);
    }

    [Fact]
    public void AHiddenPanelStaysOffScreenAfterAResize()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        s.Gui.GameObject.AddComponent<GUICameraFit>();
        var panel = new GameObject("Hidden");
        var anim = panel.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(0.5f, 0.5f, 10);
            // Viewport x 1.5 is half a view width beyond the right edge. A wider window moves that
            // point in world units, so the hidden panel has to be placed again too.
            a.offScreenPos = new Vector3(1.5f, 0.5f, 10);
            // The hidden panel must stay able to hear the resize; the test above shows that a
            // switched-off one is not moved.
            a.disallowDeactivate = true;
            a.initialState = GUITransitionAnimator.InitialState.Hidden;
        });
        host.Frames(2);
        Screen.NotifyResized(2560, 1080);
        host.Frames(1);
        Assert.False(anim.m_showing);
        Assert.Equal(s.Gui.ViewportToWorldPoint(anim.offScreenPos).X, panel.Transform.Position.X, 3);
    }
}
