/*
 * Checks how a GUIButton enters and leaves the manager's ActiveButtons list, and how presses,
 * shields, the back and enter keys, toggles and the continue button treat it. A test makes a
 * UiTestHost, then a UiScene, then its buttons, and steps frames so that the delayed registration
 * can happen. Presses go straight to HandlePress with a finger number and a screen point, and the
 * same number later drags or releases the held button.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class ButtonLifecycleTests
{
    /// <summary>
    /// Click and OnActivate record the call and still run the base version; Drag and Release only
    /// record.
    /// </summary>
    sealed class Probe : GUIButton
    {
        public int Clicks, Releases, Activations;
        public Vector3 LastClick;
        public List<Vector3> Drags = new();
        public override void Click(Vector3 position) { Clicks++; LastClick = position; base.Click(position); }
        public override void Drag(Vector3 d) => Drags.Add(d);
        public override void Release() => Releases++;
        public override void OnActivate() { Activations++; base.OnActivate(); }
    }

    /// <summary>
    /// The object is switched off before the component is added, so an inactive button has not been
    /// enabled until the test does it.
    /// </summary>
    static Probe Button(string name, float x = 0, float y = 0, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        if (!active) go.SetActive(false);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void EnablingRegistersOnlyAfterTheEnablingStep()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B", active: false);
        b.GameObject.SetActive(true);
        // SetActive only schedules the registration, so the button is neither active nor listed
        // until a frame has run.
        Assert.False(b.m_active);
        Assert.Empty(s.Manager.ActiveButtons);
        host.Frames(1);
        Assert.True(b.m_active);
        Assert.Equal(new GUIButton[] { b }, s.Manager.ActiveButtons);
    }

    [Fact]
    public void EnabledAndDisabledInOneFrameNeverRegisters()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B", active: false);
        b.GameObject.SetActive(true);
        // Switched off before any frame has run, so the pending registration has to be dropped.
        // Three frames give a late one time to show up.
        b.GameObject.SetActive(false);
        host.Frames(3);
        Assert.False(b.m_active);
        Assert.Equal(0, b.Activations);
        Assert.Empty(s.Manager.ActiveButtons);
    }

    [Fact]
    public void ActivateAndDeactivateAreGuarded()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B");
        host.Frames(1);
        // The frame has already activated the button, so this call must neither raise OnActivate
        // again nor list the button twice.
        b.Activate();
        Assert.Equal(1, b.Activations);
        Assert.Single(s.Manager.ActiveButtons);
        b.Deactivate();
        b.Deactivate();
        Assert.Empty(s.Manager.ActiveButtons);
    }

    [Fact]
    public void PressHoldsTheButtonUntilTheFingerLifts()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B", 1, 1);
        var other = Button("Other", 1, 1);
        other.buttonSortInlayer = GUIButton.ButtonSortInLayer.First;
        host.Frames(1);
        var p = s.Screen(1, 1);
        Assert.True(s.Manager.HandlePress(0, p));
        Assert.Equal(1, b.Clicks);
        Assert.Equal(1f, b.LastClick.X, 3);
        Assert.Equal(1f, b.LastClick.Y, 3);
        Assert.True(b.m_active);
        // A held button stays m_active but leaves the list, which is why a second finger cannot
        // find it.
        Assert.DoesNotContain(b, s.Manager.ActiveButtons);
        // A second finger on the same spot gets whatever else is there.
        Assert.True(s.Manager.HandlePress(1, p));
        Assert.Equal(1, other.Clicks);
        // The drag arrives as a world offset: from (1, 1) to (2, 1) its X is 1.
        s.Manager.HandleDrag(0, s.Screen(2, 1));
        Assert.Equal(1f, Assert.Single(b.Drags).X, 3);
        s.Manager.HandleRelease(0);
        Assert.Equal(1, b.Releases);
        // Lifting the finger puts the button back at the end of the list.
        Assert.Equal(b, s.Manager.ActiveButtons[^1]);
    }

    [Fact]
    public void DeactivatedWhileHeldReleasesAtOnceAndStaysOut()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B");
        host.Frames(1);
        s.Manager.HandlePress(0, s.Screen(0, 0));
        // Switching the object off ends the hold at once. The later lift of finger 0 finds nothing
        // held, so Releases stays at 1 and the button is not listed again.
        b.GameObject.SetActive(false);
        Assert.Equal(1, b.Releases);
        s.Manager.HandleRelease(0);
        Assert.Equal(1, b.Releases);
        Assert.Empty(s.Manager.ActiveButtons);
    }

    [Fact]
    public void ShieldsAndThePopupRuleRefusePresses()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var plain = Button("Plain");
        host.Frames(1);
        // The same press is tried behind the shield, then in PopupRevive with an ordinary button,
        // then with the button marked for a special popup. The last try alone lands, so Clicks
        // ends at 1.
        s.Manager.AllButtonUnenabel();
        Assert.False(s.Manager.HandlePress(0, s.Screen(0, 0)));
        s.Manager.AllButtonEnabel();
        s.Manager.m_State = SkiGameManager.State.PopupRevive;
        Assert.False(s.Manager.HandlePress(0, s.Screen(0, 0)));
        plain.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        Assert.True(s.Manager.HandlePress(0, s.Screen(0, 0)));
        Assert.Equal(1, plain.Clicks);
    }

    [Fact]
    public void BackAndEnterClickTheLastRegisteredTakerWithoutRemovingIt()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Button("A"); a.clickOnBackPress = true;
        var b = Button("B"); b.clickOnBackPress = true; b.clickOnEnterPress = true;
        var c = Button("C");
        host.Frames(1);
        // Both keys go to B: A is marked for back but registered earlier, and C came last but is
        // marked for neither. A key click does not hold the button, so all three stay listed.
        s.Manager.HandleBackPress();
        s.Manager.PressEnterButtons();
        Assert.Equal((0, 2, 0), (a.Clicks, b.Clicks, c.Clicks));
        Assert.Equal(3, s.Manager.ActiveButtons.Count);
        // With PopupEnabled set the back key passes the buttons by, so B stays at 2 clicks.
        s.Manager.PopupEnabled = true;
        s.Manager.HandleBackPress();
        Assert.Equal(2, b.Clicks);
    }

    [Fact]
    public void ButtonManagerSkipsButtonsWhoseObjectIsNotActive()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var visible = Button("Visible");
        var hidden = Button("Hidden", active: false);
        var bm = new GameObject("GUIButtonManager").AddComponent<GUIButtonManager>();
        // Both buttons belong to the group, but the object of one is off. Listing that one too
        // would make an unseen button touchable.
        bm.shieldingLevelButton.AddRange(new GUIButton[] { visible, hidden });
        host.Frames(1);
        bm.Deactivate();
        Assert.Empty(s.Manager.ActiveButtons);
        bm.Activate();
        Assert.Equal(new GUIButton[] { visible }, s.Manager.ActiveButtons);
        Assert.False(hidden.m_active);
    }

    sealed class Switch : GUIToggleButton
    {
        public bool Value, Refuse;
        /// <summary>
        /// With Refuse set the write is dropped silently, so the toggle can tell whether the flip
        /// took only by reading the value back; OnClick must not run when it did not.
        /// </summary>
        public override bool Toggled { get => Value; set { if (!Refuse) Value = value; } }
    }

    [Fact]
    public void ToggleFlipsOnlyWhenTheStateAcceptsAndNoSequelPanelShows()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var on = new GameObject("On");
        var off = new GameObject("Off");
        int clicks = 0;
        var t = new GameObject("Toggle").AddComponent<Switch>(x => { x.activeSprite = on; x.inactiveSprite = off; x.OnClick = () => clicks++; });
        host.Frames(1);
        Assert.False(on.ActiveSelf);
        t.Click(Vector3.Zero);
        Assert.Equal((true, 1, true), (t.Value, clicks, on.ActiveSelf));
        t.Refuse = true;
        t.Click(Vector3.Zero);
        Assert.Equal((true, 1, true), (t.Value, clicks, on.ActiveSelf));
        t.Refuse = false;
        var panel = new GameObject("Push1").AddComponent<GUITransitionAnimator>();
        // Refuse is off again here, so the showing panel is what keeps the value at true.
        panel.m_showing = true;
        s.Manager.m_glissand2push1 = panel;
        t.Click(Vector3.Zero);
        Assert.True(t.Value);
    }

    [Fact]
    public void ContinueButtonRunsTheLatestHandlerOnce()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var c = new GameObject("Continue").AddComponent<GUIContinueButton>();
        string log = "";
        c.Show(() => log += "a");
        // The second Show replaces the first handler, and the first click uses it up, so the log
        // is "b" rather than "ab" or "bb".
        c.Show(() => log += "b");
        c.Click(Vector3.Zero);
        c.Click(Vector3.Zero);
        Assert.Equal("b", log);
    }
}
