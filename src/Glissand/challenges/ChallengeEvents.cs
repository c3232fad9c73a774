using System.Runtime.CompilerServices;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>
/// The world events the challenges hear, each through one dispatcher over the joined challenges'
/// handlers (see <see cref="ChallengeListeners{T}"/>). A challenge joins in OnEnable and leaves in
/// OnDisable, making nothing either way; the dispatchers leave with the challenges' manager.
/// </summary>
public static class ChallengeEvents
{
    public static readonly ChallengeListeners<Player.OnMountDelegate> PlayerMount = new(
        l => (p, m) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, m); },
        d => Player.OnPlayerMount += d, d => Player.OnPlayerMount -= d, () => Player.OnPlayerMount);

    public static readonly ChallengeListeners<Player.OnDisountDelegate> PlayerDismount = new(
        l => (m, p) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(m, p); },
        d => Player.OnPlayerDismount += d, d => Player.OnPlayerDismount -= d, () => Player.OnPlayerDismount);

    public static readonly ChallengeListeners<Player.OnAttachDelegate> PlayerAttach = new(
        l => (p, t) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, t); },
        d => Player.OnPlayerAttach += d, d => Player.OnPlayerAttach -= d, () => Player.OnPlayerAttach);

    public static readonly ChallengeListeners<Player.OnCollisionDelegate> PlayerBreakLine = new(
        l => (p, c) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, c); },
        d => Player.OnPlayerBreakLine += d, d => Player.OnPlayerBreakLine -= d, () => Player.OnPlayerBreakLine);

    public static readonly ChallengeListeners<Player.OnCollisionDelegate> PlayerContact = new(
        l => (p, c) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, c); },
        d => Player.OnPlayerContact += d, d => Player.OnPlayerContact -= d, () => Player.OnPlayerContact);

    public static readonly ChallengeListeners<Player.SimplePlayerDelegate> PlayerTakeoff = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => Player.OnPlayerTakeoff += d, d => Player.OnPlayerTakeoff -= d, () => Player.OnPlayerTakeoff);

    public static readonly ChallengeListeners<Player.SimplePlayerDelegate> PlayerFollow = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => Player.OnPlayerFollow += d, d => Player.OnPlayerFollow -= d, () => Player.OnPlayerFollow);

    public static readonly ChallengeListeners<Player.OnFreezeDelegate> PlayerFreeze = new(
        l => (p, f) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, f); },
        d => Player.OnPlayerFreeze += d, d => Player.OnPlayerFreeze -= d, () => Player.OnPlayerFreeze);

    public static readonly ChallengeListeners<Player.OnHitHazardDelegate> PlayerHitHazard = new(
        l => (p, z) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, z); },
        d => Player.OnPlayerHitHazard += d, d => Player.OnPlayerHitHazard -= d, () => Player.OnPlayerHitHazard);

    public static readonly ChallengeListeners<Player.OnIgniteDelegate> PlayerIgnite = new(
        l => (p, v) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, v); },
        d => Player.OnPlayerIgnite += d, d => Player.OnPlayerIgnite -= d, () => Player.OnPlayerIgnite);

    public static readonly ChallengeListeners<Player.OnTakeDamageDelegate> PlayerTakeDamage = new(
        l => (q, p) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(q, p); },
        d => Player.OnPlayerTakeDamage += d, d => Player.OnPlayerTakeDamage -= d, () => Player.OnPlayerTakeDamage);

    public static readonly ChallengeListeners<PlayerSkierBellyslide.OnPlayerGetUpDelegate> BellyslideGetUp = new(
        l => (q, p) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(q, p); },
        d => PlayerSkierBellyslide.OnPlayerGetUp += d, d => PlayerSkierBellyslide.OnPlayerGetUp -= d, () => PlayerSkierBellyslide.OnPlayerGetUp);

    public static readonly ChallengeListeners<PlayerSnowball.OnPlayerRecoverDelegate> SnowballRecover = new(
        l => (q, p) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(q, p); },
        d => PlayerSnowball.OnPlayerRecover += d, d => PlayerSnowball.OnPlayerRecover -= d, () => PlayerSnowball.OnPlayerRecover);

    public static readonly ChallengeListeners<Skier.OnSkierJumpDelegate> SkierJump = new(
        l => s => { using var d = l.Begin(); foreach (var h in d.Handlers) h(s); },
        d => Skier.OnSkierJump += d, d => Skier.OnSkierJump -= d, () => Skier.OnSkierJump);

    public static readonly ChallengeListeners<Collectable.OnPlayerCollectDelegate> PlayerCollect = new(
        l => (p, c) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, c); },
        d => Collectable.OnPlayerCollect += d, d => Collectable.OnPlayerCollect -= d, () => Collectable.OnPlayerCollect);

    /// <summary>On the event only while a challenge listens: the hurdles track a jump only then.</summary>
    public static readonly ChallengeListeners<Hurdle.OnJumpDelegate> HurdleJump = new(
        l => (p, u, c) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, u, c); },
        d => Hurdle.OnJump += d, d => Hurdle.OnJump -= d, () => Hurdle.OnJump, joinedWhileHeard: true);

    public static readonly ChallengeListeners<BoostTrigger.OnPlayerBoostDelegate> PlayerBoost = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => BoostTrigger.OnPlayerBoost += d, d => BoostTrigger.OnPlayerBoost -= d, () => BoostTrigger.OnPlayerBoost);

    public static readonly ChallengeListeners<DoorTrigger.OnPlayerOpenDoorDelegate> PlayerOpenDoor = new(
        l => (p, o) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, o); },
        d => DoorTrigger.OnPlayerOpenDoor += d, d => DoorTrigger.OnPlayerOpenDoor -= d, () => DoorTrigger.OnPlayerOpenDoor);

    public static readonly ChallengeListeners<EffectTrigger.OnPlayerTriggerEffectDelegate> PlayerTriggerEffect = new(
        l => (p, t) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p, t); },
        d => EffectTrigger.OnPlayerTriggerEffect += d, d => EffectTrigger.OnPlayerTriggerEffect -= d, () => EffectTrigger.OnPlayerTriggerEffect);

    public static readonly ChallengeListeners<Stunt_Backflip.OnBackflipLandedDelegate> BackflipLanded = new(
        l => (n, c) => { using var d = l.Begin(); foreach (var h in d.Handlers) h(n, c); },
        d => Stunt_Backflip.OnBackflipLanded += d, d => Stunt_Backflip.OnBackflipLanded -= d, () => Stunt_Backflip.OnBackflipLanded);

    public static readonly ChallengeListeners<Player.SimplePlayerDelegate> RideAvalanche = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => Stunt_RideAvalanche.OnRideAvalanche += d, d => Stunt_RideAvalanche.OnRideAvalanche -= d, () => Stunt_RideAvalanche.OnRideAvalanche);

    // The game manager's events cannot be cleared from outside it: there is nothing to read.
    public static readonly ChallengeListeners<Action<Player>> PlayerSpawn = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => SkiGameManager.OnPlayerSpawn += d, d => SkiGameManager.OnPlayerSpawn -= d);

    public static readonly ChallengeListeners<Action<Player>> SecondChance = new(
        l => p => { using var d = l.Begin(); foreach (var h in d.Handlers) h(p); },
        d => SkiGameManager.OnSecondChance += d, d => SkiGameManager.OnSecondChance -= d);

    static readonly ConditionalWeakTable<SkiGameManager, ChallengeListeners<Action>> s_inputPressed = new();

    /// <summary>
    /// The input event of one game manager (an event of the manager itself), made as the first copy
    /// joins it or the dispatchers join ahead, so a copy woken later finds its list made.
    /// </summary>
    public static ChallengeListeners<Action> InputPressed(SkiGameManager manager) =>
        s_inputPressed.GetValue(manager, static m => new(
            l => () => { using var d = l.Begin(); foreach (var h in d.Handlers) h(); },
            d => m.OnPlayerInputPressed += d, d => m.OnPlayerInputPressed -= d));

    // After every list above: static fields are set in the order they are written.
    static readonly IChallengeListeners[] All =
    [
        PlayerMount, PlayerDismount, PlayerAttach, PlayerBreakLine, PlayerContact, PlayerTakeoff, PlayerFollow,
        PlayerFreeze, PlayerHitHazard, PlayerIgnite, PlayerTakeDamage, BellyslideGetUp, SnowballRecover, SkierJump,
        PlayerCollect, HurdleJump, PlayerBoost, PlayerOpenDoor, PlayerTriggerEffect, BackflipLanded, RideAvalanche,
        PlayerSpawn, SecondChance,
    ];

    /// <summary>
    /// Every dispatcher joins its event now (at a scene's first fill), so a challenge first heard
    /// later (a copy woken at the challenges screen, the first of its kind) joins only its list and
    /// makes nothing; the world's other listeners do not hear each other's order.
    /// </summary>
    public static void JoinAhead(SkiGameManager? game)
    {
        foreach (var l in All) l.JoinAhead();
        if (game != null) InputPressed(game).JoinAhead();
    }

    /// <summary>Every dispatcher leaves its event; the challenges that join afterwards bring theirs back where they join.</summary>
    public static void LeaveAll()
    {
        foreach (var l in All) l.Leave();
        foreach (var (_, input) in s_inputPressed) input.Leave();
    }
}
