using Glissand.World;

namespace Glissand.Tests.World;

public class SlopeRunTests
{
    [Fact]
    public void AnAvatarHeldStillIsCaughtWhenTheWallsSpeedsSayItIs()
    {
        var r = AvalancheCatchScenario.Run();
        Assert.True(r.Caught, r.Summary());
        // 2.5 s at the far speed, then 5 ln 2 s closing the last 100
        Assert.Equal(5.966f, r.Predicted, 2);
        Assert.InRange(r.CaughtAfter, r.Predicted - 0.06f, r.Predicted + 0.06f);
        // the rumble swells as the wall closes in, to a roar at the last stretch
        Assert.Equal(AvalancheCatchScenario.RumbleLeads.Length, r.Rumble.Length);
        for (int i = 1; i < r.Rumble.Length; i++) Assert.True(r.Rumble[i].volume > r.Rumble[i - 1].volume, r.Summary());
        Assert.True(r.Rumble[^1].volume > 0.7f, r.Summary());
    }

    [Fact]
    public void ARideWithEverySpawnerKeepsPoolCopiesBounded()
    {
        var r = SpawnReport.Run("Slope_03", distance: 2500f);
        Assert.Equal(0, r.Errors);
        Assert.True(r.Distance >= 2500f, r.Summary());
        // every layer gets its population, and words and lines lay coins
        foreach (var rule in new[] { "SpawnParams_Trees_Game", "SpawnParams_Rocks_01", "SpawnParams_BG1_Trees", "SpawnParams_BG2_Forest", "SpawnParams_FG_Heaps", "SpawnParams_Coins" })
            Assert.True(r.SpawnsPerRule.GetValueOrDefault(rule) > 0, rule + "\n" + r.Summary());
        // culling keeps what is in use to what the view and its margins hold
        Assert.All(r.MaxInUse, kv => Assert.True(kv.Value <= 200, $"{kv.Key}: {kv.Value}"));
        Assert.True(r.Tendrils > 0);
    }
}
