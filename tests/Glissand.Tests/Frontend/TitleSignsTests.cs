using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Tests.Game;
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        StartingSkier.Instance.UpdateSign();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
}
