/*
 * Tests how StatManager turns game events into profile stats. Each test calls Recorder for a fresh
 * profile and a live StatManager, raises the static player, door or game state events by hand, and
 * reads the result back through Stat. The profile, the events and the run distance are static and
 * shared between tests, so the fixture must be disposed to take the manager off the events.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Scoring;
using Glissand.Tests.Avatar;
using Glissand.World;

namespace Glissand.Tests.Scoring;

public class StatManagerTests
{
    /// <summary>
    /// The fixture gets no stunt templates, so only the StatManager is under test. The profile is
    /// set before the manager is added, because adding it already steps the world once. Callers
    /// hold the returned fixture in a using variable, since a deconstructed tuple cannot be
    /// disposed directly.
    /// </summary>
    static (ScoringFixture f, StatManager stats) Recorder(Action<StatManager>? configure = null)
    {
        var f = new ScoringFixture();
        GameState.PersistentProfile = new Profile("TEST");
        return (f, f.Add(configure));
    }

    /// <summary>
    /// Gives null until something has been recorded for that key and variant, which the tests use
    /// to show that nothing was written.
    /// </summary>
    static Profile.Stat? Stat(string key, string variant) => GameState.PersistentProfile!.GetStat(key, variant);

    /// <summary>
    /// Travel is measured from the avatar's position, so x here is the distance along the run at
    /// which the event happens.
    /// </summary>
    static FakeAvatar At(string category, float x)
    {
        var a = FakeAvatar.Make(p => p.category = category);
        a.Transform.Position = new Vector3(x, 0, 0);
        return a;
    }

    [Fact]
    public void TransfersCountUpOnTheSameKindAndRestartOnAnotherOrFromTheSkier()
    {
        var (f, _) = Recorder();
        using var _f = f;
        var skier = At(AvatarCategories.Skier, 0);
        Player.OnPlayerMount?.Invoke(skier, At(AvatarCategories.Penguin, 0));
        for (int i = 0; i < 3; i++) Player.OnPlayerMount?.Invoke(At(AvatarCategories.Penguin, 0), At(AvatarCategories.Penguin, 0));
        Player.OnPlayerMount?.Invoke(At(AvatarCategories.Penguin, 0), At(AvatarCategories.Wolf, 0));
        var same = Stat(StatManager.Transfer, "penguin_penguin")!;
        // Amounts 1, 2 and 3: the total 6, the biggest single step 3.
        Assert.Equal((6, 3), (same.total, same.instanceMax));
        Assert.Equal(1, Stat(StatManager.Transfer, "penguin_wolf")!.total);
        // Mounts are counted whatever the previous avatar was: one from the skier, three from
        // penguin to penguin and one from penguin to wolf make 5.
        Assert.Equal(5, Stat(StatManager.Mount, "")!.total);
        Player.OnPlayerDismount?.Invoke(At(AvatarCategories.Wolf, 0), skier);
        Player.OnPlayerMount?.Invoke(At(AvatarCategories.Wolf, 0), At(AvatarCategories.Wolf, 0));
        Assert.Equal(1, Stat(StatManager.Transfer, "wolf_wolf")!.total);
    }

    /// <summary>Mounting from another mount or from a belly slide in play makes no text: the pair's variant is written with the manager.</summary>
    [Theory]
    [InlineData(AvatarCategories.Penguin)]    // one mount onto another
    [InlineData(AvatarCategories.Bellyslide)] // the skier's belly slide onto a mount
    public void ATransferMetAgainAllocatesNothing(string from)
    {
        var (f, _) = Recorder();
        using var _f = f;
        // Both avatars are made before the measurement, as creating them would allocate.
        var (previous, wolf) = (At(from, 0), At(AvatarCategories.Wolf, 0));
        Player.OnPlayerMount?.Invoke(previous, wolf); // the profile makes the stat's first variant
        Assert.Equal(0, Glissand.TestSupport.Allocations.During(() => Player.OnPlayerMount?.Invoke(previous, wolf)));
        // Proves that the measured call did record. Each transfer adds 1 because the two kinds
        // differ; a count that ran on would give 1 + 2 = 3.
        Assert.Equal(2, Stat(StatManager.Transfer, from + "_wolf")!.total);
    }

    [Fact]
    public void AFreezeSplitsTravelAndFrozenTravel()
    {
        var (f, stats) = Recorder();
        using var _f = f;
        SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
        var skier = At(AvatarCategories.Skier, 0);
        stats.OnPlayerSpawn(skier);
        skier.Transform.Position = new Vector3(30, 0, 0);
        var frozen = f.Avatars.Spawn<PlayerSkierFrozen>(AvatarFixture.Roster.Frozen, new Vector3(30, 1, 0), Vector3.Zero);
        // Closes the skier's stretch at x = 30, so 30 - 0 goes to the skier. The break out at 50
        // then closes the frozen stretch, and its 50 - 30 = 20 is written to both Travel and
        // FrozenTravel.
        Player.OnPlayerTakeDamage?.Invoke(skier, frozen);
        PlayerSkierFrozen.OnPlayerBreakOut?.Invoke(At(AvatarCategories.Skier, 50));
        Assert.Equal(30, Stat(StatManager.Travel, AvatarCategories.Skier)!.total);
        Assert.Equal(20, Stat(StatManager.Travel, AvatarCategories.Frozen)!.total);
        Assert.Equal(20, Stat(StatManager.FrozenTravel, AvatarCategories.Frozen)!.total);
    }

    [Theory]
    // launch speed -> metres recorded for the jump (a jump that lands behind records nothing)
    [InlineData(8f, true)]
    [InlineData(-8f, false)]
    public void AJumpRecordsOnlyForwardDistance(float speed, bool recorded)
    {
        var (f, _) = Recorder();
        using var _f = f;
        f.Avatars.Spawn<PlayerSkier>(AvatarFixture.Roster.PlayerSkier, new Vector3(0, 4, 0), new Vector3(speed, 0, 0));
        f.Avatars.Run(2f);
        var jump = Stat(StatManager.Jump, AvatarCategories.Skier);
        // The pattern is false for a missing stat as well as for a total of zero, so either counts
        // as not recorded.
        Assert.Equal(recorded, jump is { total: > 0 });
    }

    [Fact]
    public void ADoorInTheFirstTenMetresRecordsNothing()
    {
        var (f, _) = Recorder();
        using var _f = f;
        float distance = 9.5f;
        // The lambda captures the local variable, so assigning distance later moves the run
        // without hooking it again. The limit is inclusive: 9.5 records nothing, 10 does.
        SlopeRun.CurrentDistance = () => distance;
        var door = new GameObject("Door").AddComponent<DoorTrigger>();
        DoorTrigger.OnPlayerOpenDoor?.Invoke(At(AvatarCategories.Penguin, 0), door);
        Assert.Null(Stat(StatManager.Passthrough, AvatarCategories.Penguin));
        distance = 10;
        DoorTrigger.OnPlayerOpenDoor?.Invoke(At(AvatarCategories.Penguin, 0), door);
        Assert.Equal(1, Stat(StatManager.Passthrough, AvatarCategories.Penguin)!.total);
        SlopeRun.Reset();
    }

    [Fact]
    public void RunTotalsSaturateInTheProfileAndTheRestartReportsTheImprovement()
    {
        var (f, stats) = Recorder(s => s.statDescriptors = [new() { key = StatManager.Backflip, mode = StatDescriptorMode.Session, description = "Best flips" }]);
        using var _f = f;
        var lines = new List<string>();
        void OnLog(string m, string _, LogKind k) => lines.Add(m);
        // Log is static, so the handler is removed in the finally block even when an assertion
        // fails.
        Log.MessageReceived += OnLog;
        try
        {
            SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
            Assert.Equal(0, stats.statDescriptors[0].SessionStartValue);
            // Two landings add up to int.MaxValue - 1, and the third would overflow. The totals
            // must stop at int.MaxValue instead of wrapping to a negative number.
            for (int i = 0; i < 3; i++) Stunt_Backflip.OnBackflipLanded?.Invoke(int.MaxValue / 2, AvatarCategories.Skier);
            var s = Stat(StatManager.Backflip, AvatarCategories.Skier)!;
            Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (s.total, s.sessionTotal, s.sessionMax));
            SkiGameManager.RaiseStateChanged(SkiGameManager.State.Restarting);
            Assert.Contains("Checking stats...", lines);
            Assert.Contains($"Stat improved: Best flips ({int.MaxValue} from 0)", lines);
            // The next run starts its totals afresh and remembers where the best stood.
            SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
            Assert.Equal((0, int.MaxValue), (s.sessionTotal, stats.statDescriptors[0].SessionStartValue));
        }
        finally { Log.MessageReceived -= OnLog; }
    }
}
