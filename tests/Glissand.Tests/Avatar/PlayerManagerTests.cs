/*
 * Checks the static state around the current avatar: who holds Player.Instance, which role and
 * group an avatar is registered under, and what a new Runtime or a fresh sandbox clears. The last
 * test follows a catch by the avalanche from the wall's Contains through SkiGameManager to its
 * OnPlayerCaught event. As this state is static and outlives a single test, the tests work inside
 * fixtures, and the catch test also puts back by hand what it changes.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class PlayerManagerTests
{
    [Fact]
    public void AnAvatarOrAWallLeftByAnEarlierGameIsNotTheNextGamesOne()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var wall = new GameObject("Avalanche").AddComponent<Avalanche>();
        Assert.Same(skier, Player.Instance);
        Assert.Same(wall, Avalanche.Instance);
        // The next game starts without the earlier one being torn down, as a new scene host does.
        _ = new Runtime();
        // Nothing has destroyed the skier or the wall, so these nulls come from constructing the
        // new Runtime.
        Assert.Null(Player.Instance);
        Assert.Null(Avalanche.Instance);
    }

    [Fact]
    public void AFreshSandboxPutsTheAvatarSwitchesAndRolesBack()
    {
        using (var f = new AvatarFixture())
        {
            PlayerManager.RegisterPlayer(f.Skier(), PlayerManager.PlayerType.Human_1);
            // Any value other than the default of 1 would do here; it makes the reset visible in
            // the comparison below.
            PlayerSkier.skierLateralDragRatio = PlayerSkier.skierGroundSuctionRatio = 0.5f;
            Assert.False(AvatarSounds.Enabled);
        }
        using var sandbox = new Glissand.TestSupport.TestSandbox();
        Assert.True(AvatarSounds.Enabled);
        Assert.Equal((1f, 1f), (PlayerSkier.skierLateralDragRatio, PlayerSkier.skierGroundSuctionRatio));
        Assert.Null(PlayerManager.GetPlayer(PlayerManager.PlayerType.Human_1));
        Assert.Empty(PlayerManager.GetPlayers(PlayerManager.PlayerGroup.Human));
    }

    [Fact]
    public void ReplacingAnUnregisteredAvatarLogsAndStillMovesTheInstance()
    {
        using var f = new AvatarFixture();
        var a = f.Skier();
        Assert.Equal(PlayerManager.PlayerType.Unregistered, PlayerManager.GetPlayerType(a));
        // The number behind the enum member is pinned as well, so reordering PlayerType fails
        // here.
        Assert.Equal(2, (int)PlayerManager.GetPlayerType(a));
        var b = f.Spawn<PlayerSkier>(AvatarFixture.Roster.PlayerSkier, new Vector3(5, 1, 0), Vector3.Zero);
        // Set by hand so that the move to b is the work of ReplacePlayer, whatever the second
        // spawn did to the instance.
        Player.Instance = a;
        PlayerManager.ReplacePlayer(a, b);
        Assert.Same(b, Player.Instance);
        Assert.Contains(f.Errors, e => e.StartsWith("Player not found: ", StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringASecondHumanReplacesTheRoleButKeepsTheList()
    {
        using var f = new AvatarFixture();
        var a = f.Skier();
        var b = f.Spawn<PlayerSkier>(AvatarFixture.Roster.PlayerSkier, new Vector3(5, 1, 0), Vector3.Zero);
        PlayerManager.RegisterPlayer(a, PlayerManager.PlayerType.Human_1);
        PlayerManager.RegisterPlayer(b, PlayerManager.PlayerType.Human_1);
        Assert.Same(b, PlayerManager.GetPlayer(PlayerManager.PlayerType.Human_1));
        // The role holds one avatar, the latest, while the group's list keeps both.
        Assert.Equal(2, PlayerManager.GetPlayers(PlayerManager.PlayerGroup.Human).Count);
        // Nobody was registered as AI_1, so removing an empty role has to pass without an
        // exception.
        PlayerManager.RemovePlayer(PlayerManager.PlayerType.AI_1);
        PlayerManager.RemovePlayer(PlayerManager.PlayerType.Human_1);
        Assert.Null(Player.Instance);
    }

    /// <summary>
    /// A wall that says it contains every position, so each check is a catch, and that counts how
    /// often it is asked. Its Awake only takes the static instance and does not run the base
    /// version.
    /// </summary>
    sealed class Wall : Avalanche
    {
        public int Tests;
        protected override void Awake() => Instance = this;
        public override bool Contains(Vector3 position) { Tests++; return true; }
    }

    [Fact]
    public void TheAvalancheCatchActsOnceHoweverManyStepsSeeIt()
    {
        using var f = new AvatarFixture();
        var manager = new GameObject("SkiGameManager").AddComponent<SkiGameManager>();
        // The manager's start resets the world; then a catch in play freezes the run (the revive decision).
        f.World.Runtime.Frame(0);
        // Set only after the first frame, because the manager's start would otherwise undo it.
        manager.m_State = SkiGameManager.State.Playing;
        var wall = new GameObject("Avalanche").AddComponent<Wall>();
        int caught = 0;
        Action<Player> onCaught = _ => caught++;
        SkiGameManager.OnPlayerCaught += onCaught;
        try
        {
            var skier = f.Skier();
            // Several fixed steps in one frame, as after a hitch.
            f.World.Runtime.Frame(0.1);
            // A frame of 0.1 s has room for five fixed steps of 0.02 s, and the wall would answer
            // yes in each; the event must still be raised just once.
            Assert.Equal(1, caught);
            Assert.Equal(0f, Time.timeScale);
            // Shows that the wall was really asked. The number is left open because the freeze may
            // cut the remaining steps short.
            Assert.True(wall.Tests >= 1);
            _ = manager;
            _ = skier;
        }
        finally
        {
            SkiGameManager.OnPlayerCaught -= onCaught;
            // The catch leaves the static time scale at 0, which would hold the clock still for
            // whatever runs next.
            Time.timeScale = 1f;
            // The wall and the manager are static instances: later tests must not meet them.
            GameObject.DestroyImmediate(wall.GameObject);
            GameObject.DestroyImmediate(manager.GameObject);
        }
    }
}
