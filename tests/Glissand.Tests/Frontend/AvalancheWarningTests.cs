/*
 * Checks when the avalanche warning sign comes in, alerts, calms down, freezes and leaves. Most
 * tests build a Sign rig, step it for some seconds so that the filtered distance can follow the
 * wall, and then read the sign's flags together with the list of values raised through OnWarning.
 * The last test needs a run that finishes and a skier who is taken away, so it uses the full ski
 * scene. OnWarning is static: a rig has to be disposed, or its handler stays subscribed into later
 * tests.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Tests.Presentation;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.Frontend;

/// <summary>
/// The sign against a wall standing still at a set distance from where the run starts (no game
/// manager and no skier: the sign measures from the origin), stepped at 60 frames a second.
/// </summary>
public class AvalancheWarningTests
{
    /// <summary>
    /// The host is a field initialiser, so it exists before the constructor body creates the first
    /// game object.
    /// </summary>
    sealed class Sign : IDisposable
    {
        public readonly UiTestHost Host = new();
        public readonly GUIAvalancheWarning W;
        public readonly GameObject Glow;
        public readonly Avalanche Wall;
        public readonly List<bool> Raised = new();

        public Sign(float distance)
        {
            var wall = new GameObject("Avalanche");
            Wall = wall.AddComponent<Avalanche>();
            // Its own chase stays off: the tests move it.
            Wall.Enabled = false;
            // The wall is in place before the sign component is added, so no frame runs with it at
            // the origin.
            At(distance);
            var go = new GameObject("Warning");
            Glow = new GameObject("Glow");
            Glow.Transform.SetParent(go.Transform, false);
            Glow.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("glow"));
            var pivot = new GameObject("Pivot");
            pivot.Transform.SetParent(go.Transform, false);
            W = go.AddComponent<GUIAvalancheWarning>(w => { w.alertGlow = Glow; w.alertPivot = pivot.Transform; });
            GUIAvalancheWarning.OnWarning += OnWarning;
        }

        void OnWarning(bool isWarning, Vector3 scale, Vector3 rotation) => Raised.Add(isWarning);

        /// <summary>
        /// Puts the wall on the negative x axis, so the distance from the origin equals the
        /// argument: At(50) gives (-50, 0, 0).
        /// </summary>
        public void At(float distance) => Wall.Transform.Position = new Vector3(-distance, 0, 0);

        public void Seconds(double s) => Host.Seconds(s);

        public void Dispose()
        {
            GUIAvalancheWarning.OnWarning -= OnWarning;
            Host.Dispose();
        }
    }

    [Fact]
    public void AWallAtFiftyMetresBringsTheSignInOnceTheFirstFiveSecondsHavePassedWithoutAnAlert()
    {
        using var s = new Sign(50);
        // The gap is 75 - 50 = 25 and 13 % of it is left after the second, so the value is near 50
        // + 3.25 = 53.25.
        s.Seconds(1.0);
        // 87 % of the gap from 75 closed in a second.
        Assert.InRange(s.W.m_filteredDistance, 53f, 53.6f);
        // This makes 4.9 s, just short of the five; the next 0.2 s crosses them.
        s.Seconds(3.9);
        Assert.False(s.W.m_visible);
        s.Seconds(0.2);
        Assert.True(s.W.m_visible);
        Assert.False(s.W.m_alert || s.Glow.ActiveSelf);
        Assert.DoesNotContain(true, s.Raised);
    }

    [Theory]
    // The filtered distance swings between 80 and 95: a shown sign stays, a hidden one stays away.
    [InlineData(true)]
    [InlineData(false)]
    public void BetweenTheWarningAndTheCullDistanceNothingChanges(bool shown)
    {
        using var s = new Sign(shown ? 50 : 150);
        s.Seconds(6.5);
        Assert.Equal(shown, s.W.m_visible);
        for (int i = 0; i < 6; i++)
        {
            // With 13 % of the gap left each second, the first step brings the shown case to about
            // 80 - 30 × 0.13 = 76.1 and the hidden one to about 80 + 70 × 0.13 = 89.1, both inside
            // the range checked below.
            s.At(i % 2 == 0 ? 80 : 95);
            s.Seconds(1.0);
            Assert.InRange(s.W.m_filteredDistance, 76f, 99f);
            Assert.Equal(shown, s.W.m_visible);
        }
    }

    [Fact]
    public void WithinTwentyFiveMetresTheSignAlertsEveryFrameAndCalmsBeyond()
    {
        using var s = new Sign(10);
        s.Seconds(6.0);
        Assert.True(s.W.m_alert && s.Glow.ActiveSelf);
        s.Raised.Clear();
        // The event is raised again in each frame of the alert and not just when it begins, so 30
        // frames give 30 values.
        s.Host.Frames(30);
        Assert.Equal(Enumerable.Repeat(true, 30), s.Raised);
        Assert.InRange(s.W.Transform.LocalScale.X, 3f, 4f);
        s.At(50);
        s.Seconds(1.5);
        Assert.False(s.W.m_alert || s.Glow.ActiveSelf);
        Assert.False(s.Raised[^1]);
    }

    [Fact]
    public void TheFirstAlertOfAShownSignAllocatesNothing()
    {
        using var s = new Sign(50);
        s.Seconds(6.0);
        Assert.True(s.W.m_visible && !s.W.m_alert);
        s.At(5);
        // The sign is already shown and calm here, so the measured span holds the change to the
        // alert but not the sign's entrance.
        long bytes = Allocations.During(() => s.Seconds(2.0));
        Assert.True(s.W.m_alert && s.Glow.ActiveSelf);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void WhileTheGameIsFrozenTheSignStandsStillAndSaysNothing()
    {
        using var s = new Sign(10);
        s.Seconds(6.0);
        s.Raised.Clear();
        var scale = s.W.Transform.LocalScale;
        // The time scale is static; the finally block restores it even when an assertion throws,
        // so later tests do not run frozen.
        Time.timeScale = 0;
        try
        {
            s.Seconds(1.0);
            Assert.Empty(s.Raised);
            Assert.Equal(scale, s.W.Transform.LocalScale);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void OnceTheRunIsOverWithoutASkierAShownSignSlidesOut()
    {
        using var s = new Game.SkiSceneHost();
        s.StartRun();
        var w = GUIAvalancheWarning.Instance!;
        // The wall is put back 40 behind the moving skier before each frame, which keeps the
        // distance short until the sign shows. The cap of 350 frames turns a sign that stays away
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 350 && !w.m_visible; i++)
        {
            if (Avalanche.Instance is { } wall && Player.Instance is { } rider) Glissand.Game.ScriptedRun.PlaceAvalancheBehind(wall, rider, 40);
            s.Frame();
        }
        Assert.True(w.m_visible);
        s.Gm.Finish();
        Glissand.Core.Pool.Despawn(Player.Instance!);
        s.Frame();
        Assert.False(w.m_visible);
    }
}
