/*
 * Keeps running counts of what happens to the avatar by listening to static events on the skier,
 * the player and the forms the player can take. The constructor builds one handler per event,
 * keeps it in a field and subscribes it; from then on each raised event bumps a counter. The
 * events are static, so they hold on to the tally and it goes on counting until Dispose
 * unsubscribes it. Counters start at zero and are not reset here, so a fresh count takes a new
 * instance.
 */
using System.Globalization;

namespace Glissand.World;

/// <summary>Counts what the player's avatar does, from the world's own events, while it is listening.</summary>
public sealed class AvatarTally : IDisposable
{
    public int Jumps, Takeoffs, Landings, Backflips, HardLandings, Crashes, Piledrives, GetUps, Freezes, BreakOuts, Snowballs, Recoveries,
        Mounts, Dismounts, MountDetachWarnings, Damages, Attaches;

    /// <summary>
    /// The handlers are kept because Dispose must remove the same delegates that were added;
    /// writing an equal lambda there would create a different delegate and remove nothing.
    /// </summary>
    readonly Skier.OnSkierJumpDelegate m_jump;
    readonly Player.SimplePlayerDelegate m_land, m_takeoff, m_backflip, m_hard, m_breakOut;
    readonly Player.OnTakeDamageDelegate m_damage;
    readonly PlayerSkierBellyslide.OnPlayerGetUpDelegate m_getUp;
    readonly PlayerPiledrive.OnPlayerGetUpDelegate m_recover;
    readonly Player.OnFreezeDelegate m_freeze;
    readonly Player.OnSnowballDelegate m_snowball;
    readonly PlayerSnowball.OnPlayerRecoverDelegate m_rolled;
    readonly Player.OnMountDelegate m_mount;
    readonly Player.OnDisountDelegate m_dismount;
    readonly PlayerSkierMounted.OnMountDetachDelegate m_warning;
    readonly Player.OnAttachDelegate m_attach;

    public AvatarTally()
    {
        // The event comes from a Skier, so the handler compares that body's Player component with
        // the current avatar before counting.
        m_jump = s => { if (s.GetComponent<Player>() == Player.Instance) Jumps++; };
        m_land = _ => Landings++;
        m_takeoff = _ => Takeoffs++;
        m_backflip = _ => Backflips++;
        m_hard = _ => HardLandings++;
        m_breakOut = _ => BreakOuts++;
        m_damage = (_, next) =>
        {
            // Every hit counts as damage, and the form that follows may add a second count: one
            // hit leading to a PlayerSkierBellyslide and one leading to neither tested form give
            // Damages 2, Crashes 1, Piledrives 0.
            Damages++;
            if (next is PlayerSkierBellyslide) Crashes++;
            else if (next is PlayerPiledrive) Piledrives++;
        };
        // Getting up from a bellyslide and from a piledrive are separate events with their own
        // delegate types, so two handlers feed the one counter.
        m_getUp = (_, _) => GetUps++;
        m_recover = (_, _) => GetUps++;
        m_freeze = (_, _) => Freezes++;
        m_snowball = (_, _) => Snowballs++;
        m_rolled = (_, _) => Recoveries++;
        m_mount = (_, _) => Mounts++;
        m_dismount = (_, _) => Dismounts++;
        m_warning = _ => MountDetachWarnings++;
        m_attach = (_, _) => Attaches++;
        Skier.OnSkierJump += m_jump;
        Player.OnPlayerLand += m_land;
        Player.OnPlayerTakeoff += m_takeoff;
        Player.OnPlayerBackflip += m_backflip;
        Player.OnPlayerHardLanding += m_hard;
        Player.OnPlayerTakeDamage += m_damage;
        Player.OnPlayerFreeze += m_freeze;
        Player.OnPlayerSnowball += m_snowball;
        Player.OnPlayerMount += m_mount;
        Player.OnPlayerDismount += m_dismount;
        Player.OnPlayerAttach += m_attach;
        PlayerSkierBellyslide.OnPlayerGetUp += m_getUp;
        PlayerPiledrive.OnPlayerGetUp += m_recover;
        PlayerSkierFrozen.OnPlayerBreakOut += m_breakOut;
        PlayerSnowball.OnPlayerRecover += m_rolled;
        PlayerSkierMounted.OnMountDetach += m_warning;
    }

    /// <summary>
    /// Mirrors the constructor's subscriptions, so an event added there needs its removal here. A
    /// repeated call does nothing, and the counts stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
        Skier.OnSkierJump -= m_jump;
        Player.OnPlayerLand -= m_land;
        Player.OnPlayerTakeoff -= m_takeoff;
        Player.OnPlayerBackflip -= m_backflip;
        Player.OnPlayerHardLanding -= m_hard;
        Player.OnPlayerTakeDamage -= m_damage;
        Player.OnPlayerFreeze -= m_freeze;
        Player.OnPlayerSnowball -= m_snowball;
        Player.OnPlayerMount -= m_mount;
        Player.OnPlayerDismount -= m_dismount;
        Player.OnPlayerAttach -= m_attach;
        PlayerSkierBellyslide.OnPlayerGetUp -= m_getUp;
        PlayerPiledrive.OnPlayerGetUp -= m_recover;
        PlayerSkierFrozen.OnPlayerBreakOut -= m_breakOut;
        PlayerSnowball.OnPlayerRecover -= m_rolled;
        PlayerSkierMounted.OnMountDetach -= m_warning;
    }

    /// <summary>
    /// Leaves out MountDetachWarnings, Damages and Attaches, which can be read only from their
    /// fields.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"jumps={Jumps} takeoffs={Takeoffs} landings={Landings} backflips={Backflips} hard_landings={HardLandings} crashes={Crashes} " +
        $"piledrives={Piledrives} getups={GetUps} freezes={Freezes} breakouts={BreakOuts} snowballs={Snowballs} recoveries={Recoveries} " +
        $"mounts={Mounts} dismounts={Dismounts}");
}
