/*
 * Runs small self-checking simulations of the avatar and reports each as a pass flag with a
 * readable story. Run picks a scenario by name and gives it a new Stage, which sets up the
 * runtime, pool, flat terrain and event tally. The scenario spawns a skier, forces one situation,
 * steps time with Run and Tap, then judges the current Player.Instance together with the tally.
 * Much of the state is static (the player instance, the registries, the sound switch, the camera
 * fallback), so two stages must not be alive at once. Time only moves when a scenario asks for
 * frames.
 */
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Short scripted stories of the avatar's forms on a flat slope, each checking its own ending: a
/// hard landing crashes and a tap gets up; a freeze breaks out after taps; a snowball braked in
/// the air lets the skier out; a mount runs out of jumps and leaves; a passenger drops instead
/// of a crash.
/// </summary>
public static class AvatarScenarios
{
    public sealed record Outcome(bool Passed, string Story);

    /// <summary>
    /// Each entry needs a matching arm in Run's switch, spelled with the same case; a name without
    /// one yields a failed outcome rather than an exception.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["hard-landing", "freeze", "snowball", "mount-jump-limit", "passenger-drop"];

    public static Outcome Run(string name)
    {
        // Disposed once the switch has produced its result, even if a scenario throws. The Outcome
        // holds just a bool and a finished string, so nothing in it depends on the stage
        // afterwards.
        using var stage = new Stage();
        return name switch
        {
            "hard-landing" => HardLanding(stage),
            "freeze" => Freeze(stage),
            "snowball" => SnowballRecovery(stage),
            "mount-jump-limit" => MountJumpLimit(stage),
            "passenger-drop" => PassengerDrop(stage),
            _ => new Outcome(false, "no such scenario"),
        };
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is fixed, so 2.4 prints with
    /// a point on every machine.
    /// </summary>
    static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    static Outcome HardLanding(Stage s)
    {
        // At 26 units per second downward, 0.1 s covers about 2.6 units, more than the 1.2
        // starting height, so the landing falls inside the first short run.
        var skier = s.Spawn(AvatarRoster.Instance.PlayerSkier, new Vector3(0f, 1.2f, 0f), new Vector3(12f, -26f, 0f));
        skier.InvulnerabilityTimer = 0f;
        s.Run(0.1f);
        bool crashed = Player.Instance is PlayerSkierBellyslide;
        s.Run(1.0f);
        s.Tap();
        s.Run(1.0f);
        // The belly-slider also matches PlayerSkier, so it has to be excluded or a skier still
        // lying down would count as up.
        bool up = Player.Instance is PlayerSkier and not PlayerSkierBellyslide;
        var t = s.Tally;
        // Counts are compared with exactly 1, so a second crash or get-up during the run fails the
        // scenario too.
        return new Outcome(crashed && up && t.HardLandings == 1 && t.Crashes == 1 && t.GetUps == 1,
            F($"hard landing at 26 -> {(crashed ? "belly-slide" : "no crash")}, one tap -> {(up ? "skier again" : Player.Instance?.Category ?? "none")} ({t})"));
    }

    static Outcome Freeze(Stage s)
    {
        var skier = s.Spawn(AvatarRoster.Instance.PlayerSkier, new Vector3(0f, AvatarRoster.SkierRadius + 0.05f, 0f), new Vector3(10f, 0f, 0f));
        s.Run(0.2f);
        skier.InvulnerabilityTimer = 0f;
        skier.Freeze();
        var frozen = Player.Instance as PlayerSkierFrozen;
        if (frozen == null) return new Outcome(false, "the freeze did not take");
        float full = frozen.freezeTime, t = 0f;
        // The extra second past the full freeze time guarantees the loop ends if tapping does
        // nothing. The stricter t < full in the verdict then rejects a release that came only when
        // the freeze had run its length.
        while (Player.Instance is PlayerSkierFrozen && t < full + 1f)
        {
            s.Tap();
            s.Run(0.22f);
            // Tap advances one frame of 0.02 s and Run(0.22f) eleven more, giving 0.24 s per
            // round.
            t += 0.24f;
        }
        var after = Player.Instance;
        bool broke = after is PlayerSkier and not PlayerSkierFrozen && s.Tally.BreakOuts == 1;
        bool ignited = after != null && after.IgnitionLevel >= FlamePowerup.Level.Yellow;
        return new Outcome(broke && ignited && t < full,
            F($"frozen for {full} s, tapping every 0.24 s -> broke out after {t:0.0} s, ignited {after?.IgnitionLevel}"));
    }

    static Outcome SnowballRecovery(Stage s)
    {
        // Starting 30 units up leaves air time for the braking, which this scenario needs to
        // happen before landing.
        var skier = s.Spawn(AvatarRoster.Instance.PlayerSkier, new Vector3(0f, 30f, 0f), new Vector3(25f, 0f, 0f));
        skier.InvulnerabilityTimer = 0f;
        var trigger = Pool.Spawn(AvatarRoster.Instance.SnowballTrigger, Vector3.Zero, Quaternion.Identity)!.GetComponent<Hazard>()!;
        if (!skier.Snowball(trigger) || Player.Instance is not PlayerSnowball ball) return new Outcome(false, "no snowball");
        // Read before the hold begins, because the story reports the starting spin; the verdict
        // does not use it.
        float spin = ball.Body!.RotationSpeed;
        // Holding the press in the air brakes the spin.
        s.Run(2.5f, hold: true);
        var after = Player.Instance;
        bool ok = s.Tally.Recoveries == 1 && after is PlayerSkier && trigger.HitCount == 1;
        return new Outcome(ok, F($"snowball spinning {spin:0} deg/s, held in the air -> {(ok ? "recovered as a skier" : after?.Category ?? "none")}"));
    }

    static Outcome MountJumpLimit(Stage s)
    {
        var roster = AvatarRoster.Instance;
        var skier = s.Spawn(roster.PlayerSkier, new Vector3(0f, AvatarRoster.SkierRadius + 0.05f, 0f), new Vector3(16f, 0f, 0f));
        s.Run(0.2f);
        var trigger = Pool.Spawn(roster.MountPoints[AvatarCategories.Penguin], skier.Position, Quaternion.Identity)!.GetComponent<PlayerSkierMountTrigger>()!;
        // Both settings must be in place before TryMount, so that no mounting delay shifts the
        // jump timing below.
        trigger.instantMount = true;
        trigger.initialMountDelay = 0f;
        var mounted = skier.TryMount(trigger, true) as PlayerSkierMounted;
        if (mounted == null) return new Outcome(false, "the mount did not take");
        s.Run(0.3f);
        // The limit comes from the mount itself, so the number of taps follows the roster's
        // tuning. Each round lasts 0.4 s: one tap frame plus nineteen released frames.
        int limit = mounted.maxJumpsUntilDetach;
        for (int i = 0; i < limit; i++)
        {
            s.Tap();
            s.Run(0.38f);
        }
        s.Run(2f);
        var after = Player.Instance;
        var t = s.Tally;
        bool ok = t.MountDetachWarnings == 1 && t.Dismounts == 1 && after is PlayerSkier and not PlayerSkierMounted;
        return new Outcome(ok, F($"penguin with {limit} jumps: {t.Jumps} jumps, warning {t.MountDetachWarnings}, dismounts {t.Dismounts}, now {after?.Category ?? "none"}"));
    }

    static Outcome PassengerDrop(Stage s)
    {
        var roster = AvatarRoster.Instance;
        var skier = s.Spawn(roster.PlayerSkier, new Vector3(0f, AvatarRoster.SkierRadius + 0.05f, 0f), new Vector3(14f, 0f, 0f));
        s.Run(0.2f);
        bool attached = skier.TryAttach(roster.PassengerChick, true);
        // Cleared right before the hit, after the attach, so leftover protection cannot absorb the
        // rock and hide the passenger's part.
        skier.InvulnerabilityTimer = 0f;
        var rock = new GameObject("Rock").AddComponent<Hazard>(h => { h.category = "rock"; h.speedImpact = 20f; });
        skier.Hit(rock);
        // These three are sampled straight after the hit, since protection may expire during the
        // next half second. The tally is read after that run, so a delayed crash still fails the
        // scenario.
        bool same = Player.Instance == skier;
        bool carried = skier.HasAttachment(AvatarCategories.Passenger);
        bool protectedNow = skier.IsInvulnerable;
        s.Run(0.5f);
        bool ok = attached && same && !carried && protectedNow && s.Tally.Crashes == 0 && rock.HitCount == 1;
        return new Outcome(ok, F($"skier with a chick hit by a rock -> {(same ? "still skiing" : "replaced")}, chick {(carried ? "kept" : "dropped")}, invulnerable {protectedNow}"));
    }

    /// <summary>A runtime with a pool and a flat game slope at height 0, listening to the avatar's events.</summary>
    sealed class Stage : IDisposable
    {
        readonly Runtime m_runtime;
        readonly bool m_sounds;
        public readonly AvatarTally Tally;

        public Stage()
        {
            Terrain.ResetRegistry();
            SpawnManager.ResetRegistry();
            PlayerManager.Reset();
            WorldView.FallbackPosition = new Vector3(0f, 5f, -60f);
            // The previous setting is kept so Dispose can restore it for the rest of the process.
            m_sounds = AvatarSounds.Enabled;
            AvatarSounds.Enabled = false;
            m_runtime = new Runtime();
            // This step, the 0.02 passed to Frame and the divisor in Run have to agree, or the
            // durations in the scenarios stop matching simulated time.
            m_runtime.Clock.FixedDelta = 0.02;
            new GameObject("Pool").AddComponent<Pool>();
            var go = new GameObject("Terrain Game");
            var terrain = go.AddComponent<Terrain>(t =>
            {
                t.terrainLayer = TerrainLayer.Game;
                t.matchTerrainLayer = TerrainLayer.Game;
                t.initialCurveParams = new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f };
                t.curveParamsList = [new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f }];
                t.initialHeight = 0f;
            });
            terrain.GenerateInitialChunks();
            Tally = new AvatarTally();
        }

        public Player Spawn(Template template, Vector3 position, Vector3 velocity)
        {
            var p = Pool.Spawn(template, position, Quaternion.Identity)!.GetComponent<Player>()!;
            p.Velocity = velocity;
            return p;
        }

        /// <summary>
        /// False only after a held Run, which leaves the input at 1; Tap uses it to decide whether
        /// a release must be written first.
        /// </summary>
        bool m_released = true;

        /// <summary>Runs seconds of frames (one fixed step each), holding the press or not.</summary>
        public void Run(float seconds, bool hold = false)
        {
            // Rounds to whole frames: 0.1 s gives 5, and anything below half a frame gives none.
            int n = (int)MathF.Round(seconds / 0.02f);
            for (int i = 0; i < n; i++)
            {
                // Looked up again each frame because a crash, freeze or mount can replace the
                // player mid-run, and the new one must receive the input as well.
                var p = Player.Instance;
                if (p != null)
                {
                    p.LiftInput = hold ? 1f : 0f;
                    WorldView.FallbackPosition = new Vector3(p.Position.X, 5f, -60f);
                }
                m_runtime.Frame(0.02);
            }
            m_released = !hold;
        }

        /// <summary>One press: a write of 1 after a release, for one frame.</summary>
        public void Tap()
        {
            var p = Player.Instance;
            // Without a player no frame is run, so time stands still for this call.
            if (p == null) return;
            if (!m_released) p.LiftInput = 0f;
            p.LiftInput = 1f;
            m_runtime.Frame(0.02);
            Player.Instance?.GetType();
            // The frame may have swapped the player, so the release goes to the current instance
            // rather than to p.
            if (Player.Instance != null) Player.Instance.LiftInput = 0f;
            m_released = true;
        }

        public void Dispose()
        {
            // The tally is disposed before the runtime quits, so it is no longer in use while the
            // objects are torn down.
            Tally.Dispose();
            m_runtime.Quit();
            AvatarSounds.Enabled = m_sounds;
        }
    }
}
