/*
 * Runs a glide clock on every fixed step: Step adds time while the avatar glides, shows the charge
 * through PreIgnite and, once the current level's duration is reached, ignites and scores. A
 * second clock, m_glideMissTimer, measures an interruption and drops the charge when the tolerance
 * is used up. The player events that end a glide go through ResetOn, which drops it at once.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>
/// A long glide charges the flame (shown on the avatar) and lights it one level higher, scoring
/// the level's points. Interruptions up to <see cref="glideMissToleranceDuration"/> keep the charge.
/// </summary>
public class Stunt_Glide : Stunt
{
    /// <summary>Raised with the avatar and its ignition level before this ignition.</summary>
    public delegate void OnGlideIgniteDelegate(Player player, int level);

    public static OnGlideIgniteDelegate? OnGlideIgnite;

    [Serializable]
    public class GlideLevel
    {
        public float minGlideDuration = 3;
        public string description = "Re-entry!";
        public float score = 200;
    }

    [Serializable]
    public class MountDescriptor : IStuntCategory
    {
        public string mountCategory = "";
        string IStuntCategory.Category => mountCategory;
        /// <summary>Indexed by the avatar's current ignition level.</summary>
        public List<GlideLevel> glideLevels = new();
    }

    public List<MountDescriptor> mountDescriptors = new();
    public MountDescriptor defaultDescriptor = new();
    public float glideMissToleranceDuration = 0.25f;

    public float m_glideTimer, m_glideMissTimer;
    public Player? m_currentPlayer;
    public MountDescriptor? m_currentMountDescriptor;

    protected override void Subscribe()
    {
        // Starting at the tolerance means there is no charge to lose, so steps without a glide do
        // nothing until the first gliding step sets this to 0.
        m_glideMissTimer = glideMissToleranceDuration;
        Player.OnPlayerLand += ResetOn;
        Player.OnPlayerTakeDamage += OnTakeDamage;
        Player.OnPlayerDismount += OnDismount;
        Player.OnPlayerMount += OnMount;
        Player.OnPlayerIgnoreFreeze += OnIgnoreFreeze;
        Skier.OnSkierJump += OnSkierJump;
    }

    protected override void Unsubscribe()
    {
        Player.OnPlayerLand -= ResetOn;
        Player.OnPlayerTakeDamage -= OnTakeDamage;
        Player.OnPlayerDismount -= OnDismount;
        Player.OnPlayerMount -= OnMount;
        Player.OnPlayerIgnoreFreeze -= OnIgnoreFreeze;
        Skier.OnSkierJump -= OnSkierJump;
    }

    protected override void FixedUpdate() => Step(Player.Instance, Time.fixedDeltaTime);

    /// <summary>One fixed step of the glide rule for <paramref name="player"/>.</summary>
    public void Step(Player? player, float dt)
    {
        if (player == null || !player.IsGliding)
        {
            // Lets the loss happen once per interruption: after the timer reaches the tolerance,
            // further steps skip this block and do not call PreIgnite(0) again.
            if (m_glideMissTimer < glideMissToleranceDuration)
            {
                m_glideMissTimer += dt;
                if (m_glideMissTimer >= glideMissToleranceDuration)
                {
                    m_glideTimer = 0;
                    player?.PreIgnite(0);
                }
            }
            return;
        }
        m_glideTimer += dt;
        m_glideMissTimer = 0;
        // The descriptor is cached for one Player object and chosen again when a different one
        // glides.
        if (player != m_currentPlayer || m_currentMountDescriptor == null)
        {
            m_currentPlayer = player;
            m_currentMountDescriptor = StuntRules.ChooseMountDescriptor(player, mountDescriptors, defaultDescriptor);
        }
        var levels = m_currentMountDescriptor.glideLevels;
        int level = (int)player.IgnitionLevel;
        // The level doubles as the list index, so four entries serve levels 0 to 3. Time spent
        // here still counts, because m_glideTimer has already grown.
        if (level >= levels.Count || !player.CanIgniteToLevel((FlamePowerup.Level)(level + 1))) return;
        var g = levels[level];
        if (m_glideTimer < g.minGlideDuration)
        {
            player.PreIgnite(Math.Clamp(m_glideTimer / g.minGlideDuration, 0f, 1f));
            return;
        }
        // Scores only for an ignition that took: a refused one would score again on every step.
        if (!player.Ignite(FlamePowerup.Level.Yellow)) return;
        if (g.score > 0) Score(g.score, Localise(g.description));
        // Subtracting keeps the overshoot: 3.01 seconds against 3 leaves 0.01 towards the next
        // level within the same glide.
        m_glideTimer -= g.minGlideDuration;
        OnGlideIgnite?.Invoke(player, level);
    }

    void ResetOn(Player? player)
    {
        m_glideTimer = 0;
        // Uses up the tolerance, so the next steps without a glide have nothing left to time.
        m_glideMissTimer = glideMissToleranceDuration;
        player?.PreIgnite(0);
    }

    void OnTakeDamage(Player previousPlayer, Player player) => ResetOn(player);

    void OnDismount(Player mountedPlayer, Player player) => ResetOn(player);

    void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        // Changing to an avatar of the same category keeps the charge; Step then picks the
        // descriptor again for the new object.
        if (previousPlayer.Category != mountedPlayer.Category) ResetOn(mountedPlayer);
    }

    void OnSkierJump(Skier skier)
    {
        var player = Player.Instance;
        // The event carries a Skier and not a Player, so the jump counts only if that skier
        // belongs to the current avatar.
        if (player != null && player.GetComponent<Skier>() == skier) ResetOn(player);
    }

    void OnIgnoreFreeze(Player player)
    {
        // Loses the charge being built and then the flame already lit.
        ResetOn(player);
        player.Douse();
    }
}
