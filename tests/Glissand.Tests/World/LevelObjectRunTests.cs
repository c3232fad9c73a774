/*
 * Drives a whole run over a hand-laid stretch and checks the events it raises. The test empties
 * the slope, places coins, a gate, a door, a rock, a hurdle and a mount point at growing x, then
 * subscribes to the static events and steps frames until the mount is reported. Because the skier
 * travels towards growing x, the spacing of the objects fixes the order of the events. Afterwards
 * it checks the coin credit, the flame levels and the rider's new avatar.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Tests.Game;
using Glissand.World;

namespace Glissand.Tests.World;

/// <summary>A run through a fixture stretch laid ahead of the skier: what happens, in what order.</summary>
public class LevelObjectRunTests
{
    static GameObject Place(Template t, float x, float lift)
    {
        // Lift is measured from the terrain height at x, so objects follow the slope instead of
        // sitting at a fixed y.
        Terrain.GetTerrainForLayer(TerrainLayer.Game)!.GetHeight(x, out float ground);
        return Pool.Spawn(t, new Vector3(x, ground + lift, 0f), Quaternion.Identity)!;
    }

    [Fact]
    public void ASkierPassingCoinsAGateADoorAHazardAHurdleAndAMountPointRaisesTheirEventsInOrder()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var gm = s.Gm;
        // Kept so that the clearing loop below can spare the skier.
        var start = Player.Instance!;
        float x0 = start.Position.X;
        // The fixture stretch alone: the slope's own spawns leave the way clear.
        var spawns = SpawnManager.GetForLayer(TerrainLayer.Game)!;
        spawns.spawnParamsList = [];
        spawns.initialQueuedSpawns = [];
        // Reset comes after both lists are emptied, so it restarts the manager with nothing to lay
        // out.
        spawns.Reset();
        // Objects already spawned are removed too. The type test also matches subclasses, so the
        // base types cover their variants.
        foreach (var kind in new[] { typeof(PlayerTrigger), typeof(Hazard), typeof(Hurdle), typeof(Collectable), typeof(Water), typeof(AI) })
            foreach (var c in GameObject.FindObjectsOfType<Component>().Where(c => kind.IsInstanceOfType(c) && c != start))
                Pool.Despawn(c.GameObject);
        var coin = new Template("Fixture Coin", go => go.AddComponent<Collectable>(c => c.radius = 0.5f));
        // The coins lie at 12, 13.5, 15 and 16.5 ahead, lifted by the skier's radius so that they
        // sit at the height of its centre.
        var coins = Enumerable.Range(0, 4).Select(i => Place(coin, x0 + 12f + 1.5f * i, AvatarRoster.SkierRadius).GetComponent<Collectable>()!).ToList();
        Place(LevelObjectContent.Gate(FlamePowerup.Level.Yellow), x0 + 26f, 0f);
        Place(LevelObjectContent.DoorCabin, x0 + 42f, 0f);
        var rock = Place(LevelObjectContent.Rock, x0 + 58f, 0f);
        var hurdle = Place(LevelObjectContent.Hurdle, x0 + 76f, 0f);
        var mount = Place(AvatarRoster.Instance.MountPoints[AvatarCategories.Penguin], x0 + 100f, 0.5f);

        var events = new List<string>();
        var ignitions = new List<FlamePowerup.Level>();
        // Minus one marks that no coin was seen; each coin overwrites it, so the last one leaves
        // its count.
        int pendingAtLastCoin = -1;
        Collectable.OnPlayerCollectDelegate onCoin = (_, c) => { events.Add("coin"); pendingAtLastCoin = gm.CoinCount; };
        BoostTrigger.OnPlayerBoostDelegate onBoost = _ => events.Add("boost");
        DoorTrigger.OnPlayerOpenDoorDelegate onDoor = (_, d) => events.Add("door " + d.doorCategory);
        Player.OnHitHazardDelegate onHazard = (_, h) => { events.Add("hazard " + h.category); };
        Hurdle.OnJumpDelegate onJump = (_, h, cave) => events.Add("hurdle " + h.category + (cave ? " cave" : ""));
        Player.OnMountDelegate onMount = (_, m) => events.Add("mount " + m.Category);
        // Ignitions go into their own list, since they would otherwise mix into the ordered event
        // list.
        Player.OnIgniteDelegate onIgnite = (_, level) => ignitions.Add(level);
        Collectable.OnPlayerCollect += onCoin;
        BoostTrigger.OnPlayerBoost += onBoost;
        DoorTrigger.OnPlayerOpenDoor += onDoor;
        Player.OnPlayerHitHazard += onHazard;
        Hurdle.OnJump += onJump;
        Player.OnPlayerMount += onMount;
        Player.OnPlayerIgnite += onIgnite;
        int walletBefore = GameState.CoinCount;
        try
        {
            bool kicked = false;
            // The deadline ends the loop if the mount is never reached; the comparison below then
            // shows which events are missing.
            double end = Time.realtimeSinceStartup + 15;
            while (Time.realtimeSinceStartup < end && !events.Any(e => e.StartsWith("mount")))
            {
                // Read again each frame, because mounting puts a different Player in place of the
                // one the run started with.
                var p = Player.Instance;
                Assert.NotNull(p);
                // Hop the hurdle: up into the air a few metres before it.
                if (!kicked && p!.Position.X > x0 + 64f)
                {
                    kicked = true;
                    // Applied once, about 12 before the hurdle. The floor of 18 on the forward
                    // speed carries a slowed skier over it too.
                    p.Velocity = new Vector3(MathF.Max(p.Velocity.X, 18f), 13f, 0f);
                }
                s.Frame();
            }

            Assert.Equal(new[]
            {
                "coin", "coin", "coin", "coin",
                "boost",
                "door cabin",
                "hazard rock",
                "hurdle hurdle",
                "mount penguin",
            }, events);
            // The burning skier smashed the rock.
            Assert.False(rock.ActiveSelf);
            // The four coins wait as one batch, credited together once the delay has passed.
            Assert.Equal(4, pendingAtLastCoin);
            // The count for the run includes the coins at once, before the wallet is credited.
            Assert.Equal(4, gm.CoinGetPlaying);
            Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
            // The extra 0.2 s steps clear of the moment of crediting, after which the pending
            // count is empty and the wallet holds the four coins.
            s.Seconds(SkiGameManager.CoinCreditDelay + 0.2);
            Assert.Equal(0, gm.CoinCount);
            Assert.Equal(walletBefore + 4, GameState.CoinCount);
            // The gate lights Yellow; the door pushes a lit rider on to Red.
            Assert.Equal(FlamePowerup.Level.Yellow, ignitions[0]);
            Assert.Contains(FlamePowerup.Level.Red, ignitions);
            // The jump was closed at the landing line and is no longer being tracked.
            Assert.False(hurdle.GetComponent<Hurdle>()!.InProgress);
            Assert.False(mount.ActiveSelf);
            // The rider is on the penguin.
            Assert.IsType<PlayerSkierMounted>(Player.Instance);
            Assert.Equal(AvatarCategories.Penguin, Player.Instance!.Category);
        }
        finally
        {
            // These events are static, so handlers left behind would keep recording during later
            // tests.
            Collectable.OnPlayerCollect -= onCoin;
            BoostTrigger.OnPlayerBoost -= onBoost;
            DoorTrigger.OnPlayerOpenDoor -= onDoor;
            Player.OnPlayerHitHazard -= onHazard;
            Hurdle.OnJump -= onJump;
            Player.OnPlayerMount -= onMount;
            Player.OnPlayerIgnite -= onIgnite;
        }
    }
}
