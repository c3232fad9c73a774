using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Tests.Game;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.Frontend;

/// <summary>The slope's and the starting skier's signs on the title, made once and kept.</summary>
public class TitleSignsTests
{
    static ItemSet Set(string name) => ItemManager.Instance!.GetItemSet(name)!;

    static GUITitleSign SignOf(GameObject? sign) => Assert.IsAssignableFrom<GUITitleSign>(sign!.GetComponent<GUITitleSign>());

    [Fact]
    public void TheStartingSkierSignStandsDownUntilASecondSkierIsOwnedAndThenRisesWithoutBeingBuilt()
    {
        using var host = new SkiSceneHost();
        var gm = host.Gm;
        Assert.Equal(1, Set("starting_skier").UnlockedItemCount);
        host.Seconds(1);
        // With nothing to step to: dressed, but out of sight, out of touch and undrawn.
        var signObject = StartingSkier.Instance!.Sign!;
        var sign = SignOf(signObject);
        Assert.False(StartingSkier.Instance.OffersChoice);
        Assert.False(sign.Enabled);
        Assert.False(sign.pivot!.ActiveSelf);
        Assert.DoesNotContain(sign, gm.ActiveButtons);

        // A second skier owned by the next title: the same sign rises, and raising it builds nothing.
        Set("starting_skier").items.First(i => !i.Unlocked).Unlocked = true;
        Assert.Equal(0, Allocations.During(StartingSkier.Instance.UpdateSign));
        host.Seconds(1);
        Assert.Same(signObject, StartingSkier.Instance.Sign);
        Assert.True(sign.Enabled && sign.pivot.ActiveSelf && sign.m_showing);
        Assert.Contains(sign, gm.ActiveButtons);
    }

    public static TheoryData<string, string> Kinds => new()
    {
        // (item set, why)
        { "starting_skier", "a tap on the starting-skier sign equips the next skier" },
        { "slope", "a tap on the slope sign equips the next slope, and the title is laid again" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SteppingToTheNextItemPlantsTheKeptSignWithTheNewItemsName(string setName, string why)
    {
        using var host = new SkiSceneHost();
        var set = Set(setName);
        set.items.First(i => !i.Unlocked && !i.lockedUntilUpdate).Unlocked = true;
        StartingSkier.Instance!.UpdateSign();
        host.Seconds(1.5);
        GameObject? Current() => setName == "slope" ? Slope.Instance?.Sign : StartingSkier.Instance?.Sign;
        var first = Current()!;
        for (int step = 0; step < 2; step++)
        {
            var owner = set.CurrentItem;
            SignOf(Current()).OnClick!();
            host.Seconds(1.5);
            var sign = SignOf(Current());
            Assert.NotSame(owner, set.CurrentItem);
            Assert.True(ReferenceEquals(first, sign.GameObject), why + ": a new sign was built");
            Assert.True(sign.m_showing, why + ": the sign is down");
            Assert.Equal(LocaleManager.Localise(set.CurrentItem!.displayName), sign.slopeName!.Text);
            Assert.Equal(set.CurrentItem.displayName, sign.slopeKey);
        }
        // Taken down and planted again for the live item, it is still the one sign of its kind.
        if (setName == "starting_skier")
        {
            var live = StartingSkier.Instance!;
            live.RemoveEffect();
            live.ApplyEffect();
            Assert.Same(first, live.Sign);
        }
        Assert.Single(GameObject.FindObjectsOfType<GUITitleSign>(includeInactive: true), s => s.GameObject.SourceTemplate == first.SourceTemplate);
    }

    /// <summary>
    /// The scene at its title once the logo's snow has blown away (its first burst sizes the
    /// particles' room), with the stand-in platform recording no calls, as in the game window.
    /// </summary>
    static SkiSceneHost QuietTitle()
    {
        var host = new SkiSceneHost();
        if (Glissand.Publisher.NativeBridge.Classes is Glissand.Publisher.StandInBridge bridge) bridge.RecordsCalls = false;
        host.Seconds(4);
        return host;
    }

    [Fact]
    public void SinkingAndRisingAgainBuildsNoPuffAndLaterTurnsAllocateNothing()
    {
        using var host = QuietTitle();
        var sign = SignOf(Slope.Instance!.Sign);
        Assert.True(sign.m_showing);
        // Each turn sinks the sign and lets it rise on the next frame: a puff for each.
        void Turns(int count)
        {
            for (int i = 0; i < count; i++)
            {
                sign.Showing = false;
                host.Seconds(0.3);
                Assert.True(sign.m_showing);
            }
        }
        long made = host.Runtime.InstantiateCount;
        Turns(3);
        Assert.Equal(made, host.Runtime.InstantiateCount);
        // The puffs made with the scene have been used once: from then on a turn makes nothing.
        Assert.Equal(0, Allocations.During(() => Turns(3)));
        Assert.NotNull(sign.CurrentEffect?.Ref);
    }

    [Fact]
    public void ASignWhoseSetHasAnotherNewItemWobblesFromItsFirstWaitOnAndAllocatesNothing()
    {
        using var host = QuietTitle();
        var sign = SignOf(Slope.Instance!.Sign);
        // The spawners, which place the slope's objects ahead of the title's view, are held still: only the sign's work counts.
        for (int i = 0; i < 4; i++) SpawnManager.GetForLayer((TerrainLayer)i)!.Enabled = false;
        var pivot = sign.pivot!.Transform;
        // Seconds from the start of the watch to the board's first turn, and the frames it stood turned.
        (double FirstTurn, int Turned, int Frames) Watch(double seconds)
        {
            double start = Time.realtimeSinceStartup, first = -1;
            int turned = 0, frames = 0;
            while (Time.realtimeSinceStartup < start + seconds)
            {
                host.Frame();
                frames++;
                if (pivot.LocalRotation == System.Numerics.Quaternion.Identity) continue;
                turned++;
                if (first < 0) first = Time.realtimeSinceStartup - start;
            }
            return (first, turned, frames);
        }

        sign.UpdateNewState(isNew: false, hasOtherNew: true);
        Assert.True(sign.IsWobbling);
        (double FirstTurn, int Turned, int Frames) wobble = default;
        Assert.Equal(0, Allocations.During(() => wobble = Watch(8)));
        // The first punch after a wait of one to two seconds; each punch swings for two, and the next comes sooner.
        Assert.InRange(wobble.FirstTurn, 1, 2 + 2 * SkiSceneHost.Dt);
        Assert.True(wobble.Turned > wobble.Frames * 3 / 5, $"the board stood turned in {wobble.Turned} of {wobble.Frames} frames");

        // The item itself new: the badge instead, and the wobble stops once its last punch has swung out.
        sign.UpdateNewState(isNew: true, hasOtherNew: true);
        Assert.False(sign.IsWobbling);
        host.Seconds(2.1);
        Assert.Equal(0, Watch(3).Turned);
    }

    [Fact]
    public void TheStartingSkierSignFirstRisingWithItsNewBadgeBuildsNothing()
    {
        using var host = QuietTitle();
        for (int i = 0; i < 4; i++) SpawnManager.GetForLayer((TerrainLayer)i)!.Enabled = false;
        var skier = StartingSkier.Instance!;
        var sign = SignOf(skier.Sign);
        var badge = sign.Badge!;
        Assert.False(badge.ActiveInHierarchy);
        // A second skier owned and the current one never ridden: the sign rises and shows the badge, for the first time.
        Set("starting_skier").items.First(i => !i.Unlocked).Unlocked = true;
        skier.HasBeenUsed = false;
        Assert.Equal(0, Allocations.During(() =>
        {
            skier.UpdateSign();
            host.Seconds(1);
        }));
        Assert.True(sign.m_showing && badge.ActiveInHierarchy);
        var label = badge.GetComponentInChildren<GUIDropShadowText>()!;
        Assert.Equal(LocaleManager.Localise("GUI_TITLE_NEW"), label.Text);
        Assert.NotNull(label.m_shadowTextMesh);
    }
}
