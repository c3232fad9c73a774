/*
 * Runs whole avatar stories rather than single calls: the named scenarios, the script that says
 * when to press, and a long seeded ride. The scenarios and the ride return a result whose text
 * becomes the failure message, so a failure tells what happened on the way.
 */
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class AvatarScenarioTests
{
    public static TheoryData<string> Scenarios => new(AvatarScenarios.Names);

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void TheFormStoryEndsAsWritten(string name)
    {
        var outcome = AvatarScenarios.Run(name);
        Assert.True(outcome.Passed, outcome.Story);
    }

    [Theory]
    // script, time -> press
    [InlineData("hold 0.6 every 2.5", 0.3f, 1f)]
    [InlineData("hold 0.6 every 2.5", 0.7f, 0f)]
    [InlineData("hold 0.6 every 2.5", 2.6f, 1f)]
    [InlineData("hold 0.6s every 2.5s", 2.6f, 1f)]
    [InlineData("none", 0f, 0f)]
    public void ThePressScriptHoldsAtTheStartOfEachPeriod(string text, float time, float lift)
    {
        // The press depends on the time within the current period: at 2.6 the second period of 2.5
        // s is 0.1 s old, below 0.6, so the lift is 1, while at 0.7 it is 0.
        Assert.True(LiftScript.TryParse(text, out var script));
        Assert.Equal(lift, script.At(time));
    }

    /// <summary>
    /// The three ways to be refused: a missing hold time, a period of zero and an unknown word.
    /// </summary>
    [Theory]
    [InlineData("hold every 2")]
    [InlineData("hold 1 every 0")]
    [InlineData("jump")]
    public void AnUnreadablePressScriptIsRefused(string text) => Assert.False(LiftScript.TryParse(text, out _));

    [Fact]
    public void TheRideOnTheSeededSlopeJumpsFlipsAndAlwaysHasAnAvatar()
    {
        var r = AvatarRide.Run(new AvatarRide.Options(Seed: 1, Distance: 800f));
        Assert.True(r.Distance >= 800f, r.Summary());
        Assert.True(r.Tally.Jumps > 0 && r.Tally.Landings > 0 && r.Tally.Backflips > 0, r.Summary());
        // Every crash gets up again (the last may still be on the snow when the distance is reached).
        Assert.InRange(r.Tally.GetUps, r.Tally.Crashes + r.Tally.Piledrives - 1, r.Tally.Crashes + r.Tally.Piledrives);
        // Forms are swapped many times on the way, so exactly zero means that no gap was left
        // between one form and the next.
        Assert.Equal(0f, r.LongestWithoutAvatar);
    }
}
