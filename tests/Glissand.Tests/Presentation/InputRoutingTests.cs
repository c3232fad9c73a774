/*
 * Checks the way from raw input to the buttons: which touch may press, when a press becomes lift,
 * and how the Return and Escape keys are routed. Route plays one frame of input: it opens
 * Input.State, lets the test set touches, mouse or keys, closes it and has the manager act on it.
 * A press and its release therefore take two calls. Tests that use buttons run a host frame first
 * so that they are registered.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class InputRoutingTests
{
    sealed class Probe : GUIButton
    {
        public int Clicks;
        public override void Click(Vector3 position) { Clicks++; base.Click(position); }
    }

    static Probe Button(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        return go.AddComponent<Probe>(b => b.radius = 1);
    }

    /// <summary>One frame of input: the state is built as a backend would, then the manager routes it.</summary>
    static void Route(SkiGameManager gm, Action<InputState> set)
    {
        var s = Input.State;
        // The changes have to lie between BeginFrame and EndFrame, since the routing tells a new
        // press from a held one: Return set in three frames running clicks once.
        s.BeginFrame();
        set(s);
        s.EndFrame();
        gm.UpdateInput();
    }

    static Vector2 P(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void OnlyTheFirstNewTouchOfAFramePressesAButton()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var a = Button("A", -5);
        var b = Button("B", 5);
        host.Frames(1);
        Route(s.Manager, st =>
        {
            st.AddTouch(new Touch(1, TouchPhase.Began, P(s.Screen(-5, 0))));
            st.AddTouch(new Touch(2, TouchPhase.Began, P(s.Screen(5, 0))));
        });
        Assert.Equal((1, 0), (a.Clicks, b.Clicks));
        // Finger 2 is still down but no longer in its Began phase, so it gets no second chance to
        // press B.
        Route(s.Manager, st => st.AddTouch(new Touch(2, TouchPhase.Stationary, P(s.Screen(5, 0)))));
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void ATouchThatMissesLetsTheNextNewTouchTry()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B", 5);
        host.Frames(1);
        Route(s.Manager, st =>
        {
            // No button lies at (0, 5), so this miss does not use up the frame's one press. Finger
            // 2 takes it, and finger 12 on the same spot must not add a second click.
            st.AddTouch(new Touch(1, TouchPhase.Began, P(s.Screen(0, 5))));
            st.AddTouch(new Touch(2, TouchPhase.Began, P(s.Screen(5, 0))));
            st.AddTouch(new Touch(12, TouchPhase.Began, P(s.Screen(5, 0))));
        });
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void LiftInputIsHeldOffButtonsAndNeverWhilePausedOrHoldingAButton()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        Button("B", 5);
        host.Frames(1);
        int pressed = 0;
        var playerExists = SkiGameManager.PlayerExists;
        SkiGameManager.PlayerExists = () => true;
        // PlayerExists is static; disposing this object puts the old delegate back even when an
        // assertion throws.
        using var restore = new Restore(() => SkiGameManager.PlayerExists = playerExists);
        s.Manager.OnPlayerInputPressed += () => pressed++;
        // The button covers x from 4 to 6, so a press at -8 is clear of it, becomes a lift of 1
        // and raises the event once.
        Route(s.Manager, st => st.SetMouse(P(s.Screen(-8, 0)), true));
        Assert.Equal((1f, 1), (s.Manager.LiftInput, pressed));
        Route(s.Manager, st => st.SetMouse(P(s.Screen(-8, 0)), false));
        Assert.Equal(0f, s.Manager.LiftInput);
        // Holding a button with the mouse finger: no lift.
        Route(s.Manager, st => st.SetMouse(P(s.Screen(5, 0)), true));
        Assert.Equal(0f, s.Manager.LiftInput);
        // The mouse is let go first, so the next press is a new one and the Paused state is what
        // keeps the lift at 0.
        Route(s.Manager, st => st.SetMouse(P(s.Screen(5, 0)), false));
        s.Manager.m_State = SkiGameManager.State.Paused;
        Route(s.Manager, st => st.SetMouse(P(s.Screen(-8, 0)), true));
        Assert.Equal(0f, s.Manager.LiftInput);
    }

    [Fact]
    public void ReturnClicksTheEnterButtonOncePerPressAndBlockedRoutingDoesNothing()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var b = Button("B", 5);
        b.clickOnEnterPress = true;
        host.Frames(1);
        // Held for three frames: one click (held, it would buy the same thing three times).
        for (int i = 0; i < 3; i++) Route(s.Manager, st => st.SetKey(KeyCode.Return, true));
        Assert.Equal(1, b.Clicks);
        // Return has to be seen up in one frame before the next press counts as new.
        Route(s.Manager, st => st.SetKey(KeyCode.Return, false));
        Route(s.Manager, st => st.SetKey(KeyCode.Return, true));
        Assert.Equal(2, b.Clicks);
        Route(s.Manager, st => st.SetKey(KeyCode.Return, false));
        // The key was let go just before, so the next press would click if routing were not
        // blocked.
        s.Manager.InputBlocked = true;
        Route(s.Manager, st => st.SetKey(KeyCode.Return, true));
        Assert.Equal(2, b.Clicks);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void BackOnTheTitleWithNoBackButtonAsksForTheExitDialog()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        int asked = 0;
        var old = SkiGameManager.ShowExitGame;
        SkiGameManager.ShowExitGame = () => asked++;
        try
        {
            Route(s.Manager, st => st.SetKey(KeyCode.Escape, true));
            Assert.Equal(1, asked);
            s.Manager.m_State = SkiGameManager.State.Playing;
            // Escape is let go and pressed afresh, so a count still at 1 is due to the Playing
            // state and not to a key that was merely held.
            Route(s.Manager, st => st.SetKey(KeyCode.Escape, false));
            Route(s.Manager, st => st.SetKey(KeyCode.Escape, true));
            Assert.Equal(1, asked);
        }
        finally { SkiGameManager.ShowExitGame = old; }
    }

    /// <summary>A screen button whose click refreshes it by switching it off and on again.</summary>
    sealed class Refreshing : GUIButton
    {
        public int Clicks;
        public override void Click(Vector3 position)
        {
            Clicks++;
            base.Click(position);
            // Both calls run inside the press, while the manager is moving the button out of its
            // list to hold it. However the two interleave, the button must be listed exactly once
            // after the release.
            Deactivate();
            Activate();
        }
    }

    [Fact]
    public void AButtonThatReactivatesItselfInItsClickStaysTouchable()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var go = new GameObject("Refresh");
        var b = go.AddComponent<Refreshing>(x => x.radius = 1);
        host.Frames(1);
        var at = P(s.Screen(0, 0));
        // A lost entry would show only at the next press, so the press is repeated. Single fails
        // on a doubled entry as well as on a missing one.
        for (int i = 1; i <= 3; i++)
        {
            Route(s.Manager, st => st.SetMouse(at, true));
            Route(s.Manager, st => st.SetMouse(at, false));
            Assert.Equal(i, b.Clicks);
            Assert.Single(s.Manager.ActiveButtons, x => x == b);
        }
    }
}
