/*
 * Tests how the title screen's menus slide, hide and hold their pictures. Each test opens the real
 * title scene, calls the rollout menu or the tutorials directly, steps frames or seconds, and
 * compares state, position or texture references. Stepping matters: hiding and sliding take time,
 * and a menu switched on again is placed only by a later frame.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Glissand.Tests.Game;

namespace Glissand.Tests.Frontend;

public class RolloutMenuTests
{
    [Fact]
    public void ADeactivatingHideComesBackWithoutASlideAndAPlainHideSlidesBackIn()
    {
        using var s = TitleSceneHost.Open();
        var menu = s.Gm.rolloutButton!;
        Assert.Equal(GUIRolloutButton.State.Minimised, menu.m_state);
        // The minimised place, kept as the reference for the positions checked further down.
        var rest = menu.Transform.Position;
        // Hide(true): off, then inactive and Minimised; Show() only switches it on, the next frame places it.
        menu.Hide(true);
        Assert.Equal(GUIRolloutButton.State.Hidden, menu.m_state);
        s.Seconds(0.6);
        Assert.Equal((false, GUIRolloutButton.State.Minimised), (menu.GameObject.ActiveSelf, menu.m_state));
        menu.Show();
        s.Frame();
        s.Frame();
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(rest, menu.Transform.Position);
        // Hide(false) stays active and Hidden; Show() slides it back over the transition time.
        menu.Hide(false);
        s.Seconds(0.6);
        Assert.True(menu.GameObject.ActiveSelf);
        menu.Show();
        // After 0.1 s the slide is still under way, so the menu must be away from its resting
        // place; 0.6 s more lets it arrive, to two decimals.
        s.Seconds(0.1);
        Assert.NotEqual(rest, menu.Transform.Position);
        s.Seconds(0.6);
        Assert.Equal(rest.X, menu.Transform.Position.X, 2);
        // Expanding a switched-off menu switches it on; its first frame snaps it to the expanded place.
        menu.SnapHide();
        menu.Expand();
        s.Frame();
        s.Frame();
        Assert.Equal(GUIRolloutButton.State.Expanded, menu.m_state);
        Assert.Equal(rest.X + menu.expandedOffset.X, menu.Transform.Position.X, 2);
    }

    [Fact]
    public void ABreadcrumbThatGoesAndComesBackIsLoadedAgain()
    {
        using var s = TitleSceneHost.Open();
        var menu = s.Gm.rolloutButton!;
        var crumb = UiKit.Quad(menu.GameObject, "Breadcrumb", Glissand.Presentation.Art.TitleArt.Fade, Vector2.One, Vector3.Zero).GetComponent<Renderer>()!;
        // A material of its own, so the picture can be set and cleared without touching another
        // renderer.
        crumb.Material = new Material("breadcrumb");
        menu.promoBreadcrumb = crumb;
        string? next = Glissand.Presentation.Art.TitleArt.BadgeNewEN;
        // The lambda captures the local variable, so assigning next below changes the answer
        // without setting the delegate again.
        GUIRolloutButton.NextBreadcrumbTextureName = () => next;
        menu.UpdateBreadcrumb();
        Assert.NotNull(crumb.Material.MainTexture);
        // With no name to show, the crumb is switched off and its texture let go, so the next
        // update has to load it anew.
        next = null;
        menu.UpdateBreadcrumb();
        Assert.False(crumb.GameObject.ActiveSelf);
        Assert.Null(crumb.Material.MainTexture);
        // The same game again: its picture is put back rather than left blank.
        next = Glissand.Presentation.Art.TitleArt.BadgeNewEN;
        menu.UpdateBreadcrumb();
        Assert.True(crumb.GameObject.ActiveSelf);
        Assert.NotNull(crumb.Material.MainTexture);
    }

    [Fact]
    public void TurningPagesHoldsOnePageTextureAtATime()
    {
        using var s = TitleSceneHost.Open();
        var t = GUITutorials.Instance!;
        t.Show();
        s.Seconds(0.5);
        // Turns right and left by turns, three times each, so pages already seen are opened again
        // and a reference left behind would add up.
        for (int i = 0; i < 6; i++)
        {
            if (i % 2 == 0) t.MoveRight(); else t.MoveLeft();
            s.Frame();
        }
        var refs = MaterialManager.Instance!.ReferencedTextures;
        // Sums the reference counts instead of counting the keys, so one page held twice would
        // give 2 and fail.
        int pages = refs.Where(kv => kv.Key.StartsWith("tut_", StringComparison.Ordinal)).Sum(kv => kv.Value.refCount);
        Assert.Equal(1, pages);
        t.Hide();
        // After hiding, the page's entry itself must be gone from the table.
        Assert.DoesNotContain(refs.Keys, k => k.StartsWith("tut_", StringComparison.Ordinal));
    }
}
