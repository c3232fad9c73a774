/*
 * Drives GUITransitionAnimator panels through a headless runtime and checks where they stand,
 * whether they are active and what m_showing reports. A test opens a UiTestHost, which installs
 * the platform and the runtime, and then a UiScene, whose GUI camera turns the viewport points On
 * and Off into the expected world heights; the scene runs a frame on that host, so the host has to
 * come first. Panels come from Panel and move only as Frames or Seconds step the runtime. The time
 * scale and the event hook are static, so the tests that change them put them back in a finally
 * block.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Presentation;

public class TransitionAnimatorTests
{
    /// <summary>
    /// Viewport points: On is the centre and Off lies half a screen below the bottom edge. They
    /// differ only in Y, which is why comparing heights through Y is enough to tell them apart.
    /// </summary>
    static readonly Vector3 On = new(0.5f, 0.5f, 10), Off = new(0.5f, -0.5f, 10);

    /// <summary>
    /// The slide in takes 0.5 s and the slide out outTime, 1 s unless given, so waits of 0.6 s and
    /// 1.1 s or more in the tests outlast them.
    /// </summary>
    static GUITransitionAnimator Panel(string name = "Panel", GUITransitionAnimator.InitialState state = GUITransitionAnimator.InitialState.Hidden,
        bool active = false, float outTime = 1f, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        // Deactivated before the component is added, so an inactive panel's animator wakes only
        // when something first activates it.
        if (!active) go.SetActive(false);
        return go.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = On; a.offScreenPos = Off; a.initialState = state; a.transitionInTime = 0.5f; a.transitionOutTime = outTime;
        });
    }

    static float Y(GUITransitionAnimator a) => a.Transform.Position.Y;

    [Fact]
    public void SwitchingAPanelOffAndOnAmongManyAllocatesNothingAndAResizeWhileHiddenStillPlacesItWhenShown()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        for (int i = 0; i < 40; i++) Panel("Other " + i, active: true);
        var a = Panel(active: true);
        host.Frames(2);
        // One full off-and-on round with frames after it comes before the measurement, so that
        // first-use costs are not counted against the repeated switch.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.Frames(2);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            a.GameObject.SetActive(false);
            a.GameObject.SetActive(true);
        }));

        a.Show(false);
        host.Seconds(0.6);
        a.Hide();
        host.Seconds(1.2);
        Assert.False(a.GameObject.ActiveSelf);
        // The panel is inactive when the resize arrives, as the assertion above proves. The
        // expected height is read from the camera only afterwards, so a position kept from before
        // the resize would not be excused.
        Screen.NotifyResized(1920, 1080);
        a.Show(false);
        host.Seconds(0.6);
        Assert.Equal(s.Gui.ViewportToWorldPoint(On).Y, Y(a), 3);
    }

    [Fact]
    public void APanelWokenAtItsFirstShowingJoinsTheResizesWithoutAllocating()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        for (int i = 0; i < 40; i++) Panel("Other " + i, active: true);
        var late = Panel("Name entry"); // built hidden: it wakes when first shown
        host.Frames(2);
        // Waking happens once per panel, so this cost can be measured only on a single first
        // activation, not over repeated runs. The forty other panels are already awake by then.
        Assert.Equal(0, Allocations.During(() => late.GameObject.SetActive(true)));

        late.Show(false);
        host.Seconds(0.6);
        Screen.NotifyResized(1920, 1080);
        Assert.Equal(s.Gui.ViewportToWorldPoint(On).Y, Y(late), 3);
    }

    [Fact]
    public void ShowSlidesInFromOffScreenAndHideDisablesAfterTheOutTime()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel();
        a.Show(false);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.m_showing);
        // No frame has run since Show, so the panel must be put at the off-screen point inside the
        // call itself; the slide starts from there.
        Assert.Equal(s.Gui.ViewportToWorldPoint(Off).Y, Y(a), 3);
        host.Seconds(0.6);
        Assert.Equal(s.Gui.ViewportToWorldPoint(On).Y, Y(a), 3);
        a.Hide();
        Assert.False(a.m_showing);
        // The 1 s out time is bracketed: at about 0.9 s the panel must still be active, and at
        // about 1.1 s it must be gone.
        host.Seconds(0.9);
        Assert.True(a.GameObject.ActiveSelf);
        host.Seconds(0.2);
        Assert.False(a.GameObject.ActiveSelf);
        // The flag is set again once the panel is disabled, so its next showing starts afresh.
        Assert.True(a.m_initialising);
    }

    [Fact]
    public void HideThenShowWithinTheOutTimeReversesAndNeverDisables()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel();
        a.Show(false);
        host.Seconds(0.6);
        a.Hide();
        host.Seconds(0.3);
        float mid = Y(a);
        // Measured 0.3 s into a 1 s slide: the panel has to be visibly on its way down, otherwise
        // the reversal below would prove nothing.
        Assert.True(mid < s.Gui.ViewportToWorldPoint(On).Y - 0.1f);
        a.Show(false);
        // The wait outlasts the 1 s out time, so a deactivation left pending by Hide would have
        // fired by now and switched the shown panel off.
        host.Seconds(1.5);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.m_showing);
        Assert.Equal(s.Gui.ViewportToWorldPoint(On).Y, Y(a), 3);
    }

    [Theory]
    [InlineData(GUITransitionAnimator.InitialState.Hidden, false, false)]
    [InlineData(GUITransitionAnimator.InitialState.Visible, true, true)]
    [InlineData(GUITransitionAnimator.InitialState.TransitionIn, true, true)]
    public void ForeignEnableAppliesTheInitialState(GUITransitionAnimator.InitialState state, bool activeAfter, bool showing)
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        // The panel's own active flag is on, but its parent is off. Activating the parent
        // therefore wakes it without any call to Show, which is the foreign enable under test.
        var a = Panel(state: state, active: true, parent: parent);
        parent.SetActive(true);
        // Waking alone shows nothing: the initial state is applied during the frame that follows,
        // where Hidden switches the panel off again and the other two states count as showing.
        Assert.False(a.m_showing);
        host.Frames(1);
        Assert.Equal(activeAfter, a.GameObject.ActiveSelf);
        Assert.Equal(showing, a.m_showing);
        host.Seconds(0.7);
        if (showing) Assert.Equal(s.Gui.ViewportToWorldPoint(On).Y, Y(a), 3);
    }

    [Fact]
    public void VisibleInitialStateSlidesFromWhereItWasLeft()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel(state: GUITransitionAnimator.InitialState.Visible);
        a.Transform.Position = new Vector3(0, 3, 0);
        a.Show(false);
        // A Hidden panel jumps to the off-screen point on Show, but a Visible one keeps the height
        // of 3 it was left at and slides from there.
        Assert.Equal(3f, Y(a), 3);
    }

    [Fact]
    public void FrozenTimeSlidesOnRealTimeButDeactivationWaitsForGameTime()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel();
        a.Show(false);
        host.Seconds(0.6);
        Time.timeScale = 0;
        try
        {
            a.Hide();
            // Two seconds of real time carry the slide to its end while game time stands still.
            // The 1 s wait before deactivation counts game time, so the panel stays active until
            // the scale is 1 again and 1.1 s more have run.
            host.Seconds(2);
            Assert.Equal(s.Gui.ViewportToWorldPoint(Off).Y, Y(a), 3);
            Assert.True(a.GameObject.ActiveSelf);
            Time.timeScale = 1;
            host.Seconds(1.1);
            Assert.False(a.GameObject.ActiveSelf);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void ShowOnAShowingPanelChangesNothingButStillHonoursTheSwitch()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel();
        a.Show(false);
        host.Seconds(0.6);
        // An arbitrary place away from both end points: if the second Show restarted a slide, the
        // panel would leave it.
        a.Transform.Position = new Vector3(7, 7, 0);
        a.Show(false);
        host.Seconds(0.6);
        Assert.Equal(7f, Y(a), 3);
        // With this switch off, Show deactivates even a panel that is already showing, so the
        // check for the switch must not sit behind the early exit for showing panels.
        a.umengConfigValue = false;
        a.Show(false);
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisallowDeactivateStaysEnabledOffScreenAndSnapHideAlwaysDeactivates()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Panel();
        a.disallowDeactivate = true;
        a.Show(false);
        a.Hide();
        host.Seconds(1.5);
        Assert.True(a.GameObject.ActiveSelf);
        a.disallowDeactivate = false;
        // SnapHide places the panel at the off-screen point and deactivates it within the call,
        // with no frame in between. Calling it again on the inactive panel leaves it inactive.
        a.SnapHide();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(s.Gui.ViewportToWorldPoint(Off).Y, Y(a), 3);
        a.SnapHide();
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void StartButtonIsNotEnabledButTheStartStateDecides()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var start = new GameObject("start");
        var locked = new GameObject("locked");
        s.Manager.startButtonObj = start;
        s.Manager.startLockObj = locked;
        Glissand.Game.SkiGameManager.CurrentSlope = () => ("Slope_01", false);
        // The object's name selects this behaviour. Show leaves the panel itself inactive and
        // switches the manager's start and lock objects from CurrentSlope instead, yet m_showing
        // still becomes true.
        var a = Panel("StartButton");
        a.Show(false);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(start.ActiveSelf);
        Assert.True(locked.ActiveSelf);
        Assert.True(a.m_showing);
    }

    [Fact]
    public void ShowReportsAdOffersByPanelName()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var sent = new List<(string, string)>();
        Glissand.Game.SkiGameManager.SendEvent = (id, label) => sent.Add((id, label));
        try
        {
            Panel("GUIVideoPush").Show(false);
            Panel("GUIBuyEquip").Show(false);
            s.Manager.m_useFreeSecondChance = true;
            Panel("GUIPopupRevive").Show(false);
            // Three panels are shown but only one event goes out. The resurrection counter still
            // reaches one, so it is raised without an event of its own.
            Assert.Equal(new[] { ("VA_appear", "Store") }, sent);
            Assert.Equal((1, 1), (s.Manager.VA_appear_Store, s.Manager.VA_appear__resurrection));
        }
        finally { Glissand.Game.SkiGameManager.SendEvent = null; }
    }
}
