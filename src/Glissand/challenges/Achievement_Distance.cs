/*
 * Samples the rider's position once per physics step and sums the moves between samples while the
 * conditions hold. FixedUpdate sends each step either to IncrementDistance, which adds, saves and
 * completes, or to ClearDistance, which breaks the stretch. m_lastPosition means something only
 * while m_lastPositionValid is set, and persistentMode decides whether a break or a load drops
 * m_distance. OnLoad must precede the first step, or a save could replace a longer stored distance
 * with a shorter one.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Measures distance travelled while the rider meets the challenge's conditions.</summary>
public class Achievement_Distance : Achievement
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnMountDelegate m_onMount;

    public Achievement_Distance() => m_onMount = OnMount;

    public enum PersistentMode
    {
        /// <summary>One uninterrupted stretch.</summary>
        None = 0,
        /// <summary>Interruptions keep the distance; each run starts again.</summary>
        WithinLevel = 1,
        /// <summary>The distance also carries over from run to run.</summary>
        AcrossLevels = 2,
    }

    public enum TravelMode { Any = 0, Ground = 1, Air = 2, InsideCave = 3, AboveCave = 4 }

    public PersistentMode persistentMode = PersistentMode.None;
    /// <summary>World units.</summary>
    public float requiredDistance = 1f;
    public TravelMode requiredTravelMode = TravelMode.Any;
    public string requiredMountCategory = "";
    public string requiredAttachmentCategory = "";
    public bool requiresFrozen;
    public bool resetOnMount;
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;
    public float m_distance;
    public float m_bestDistance;
    public Vector3 m_lastPosition;
    public bool m_lastPositionValid;

    public override bool IsComplete => GameState.GetFloat(Name) >= requiredDistance;

    protected override void OnEnable()
    {
        if (resetOnMount) ChallengeEvents.PlayerMount.Add(m_onMount);
    }

    protected override void OnDisable()
    {
        // Removed whatever resetOnMount says now, so changing the flag while enabled leaves no
        // handler behind.
        ChallengeEvents.PlayerMount.Remove(m_onMount);
    }

    protected override void FixedUpdate()
    {
        var player = Player.Instance;
        if (player != null && CheckMountCategory(player, requiredMountCategory) && CheckAttachmentCategory(player, requiredAttachmentCategory)
            && (!requiresFrozen || player is PlayerSkierFrozen) && CheckTravelMode(player) && CheckIgnition(player, requiredIgnitionLevel))
            IncrementDistance();
        else ClearDistance();
    }

    public void OnMount(Player previousPlayer, Player mountedPlayer) => ClearDistance();

    public bool CheckTravelMode(Player player)
    {
        switch (requiredTravelMode)
        {
            // A rider without a collider counts as neither on the ground nor in the air, so both
            // modes fail.
            case TravelMode.Ground: return player.Collider != null && player.Collider.OnGround;
            case TravelMode.Air: return player.Collider != null && !player.Collider.OnGround;
            case TravelMode.InsideCave: return InCave(player.Position);
            case TravelMode.AboveCave: return Terrain.GetTerrainForLayer(TerrainLayer.Game)?.IsPointAboveCave(player.Position) ?? false;
            default: return true;
        }
    }

    /// <summary>Adds the step from the last position; the first step after a clear only records where the rider is.</summary>
    public void IncrementDistance()
    {
        if (!Switch || !Live) return;
        var p = Player.Instance?.Position ?? m_lastPosition;
        if (!m_lastPositionValid)
        {
            m_lastPosition = p;
            m_lastPositionValid = true;
            return;
        }
        // Straight-line distance in all three axes, so climbing and falling count too: a step of 3
        // across and 4 down adds 5.
        m_distance += Vector3.Distance(m_lastPosition, p);
        m_lastPosition = p;
        if (m_distance >= requiredDistance)
        {
            // Set before Complete so that the save, which takes the larger of both fields, stores
            // exactly the target: 100.4 of 100 is stored as 100.
            m_bestDistance = requiredDistance;
            Complete();
        }
        else
        {
            IsNew = false;
            OnSave();
        }
    }

    /// <summary>Ends the stretch; only a one-stretch challenge loses its distance.</summary>
    public void ClearDistance()
    {
        // Keeps ground covered during the break out of the sum. With 40 units kept and a break
        // lasting 15, the first step afterwards only records the position and the distance stays
        // 40.
        m_lastPositionValid = false;
        if (persistentMode != PersistentMode.None) return;
        // The ended stretch must reach the best before it is zeroed, since later saves read only
        // these two fields.
        m_bestDistance = Math.Max(m_bestDistance, m_distance);
        m_distance = 0;
    }

    protected override void OnComplete() => m_distance = requiredDistance;

    public override void OnLoad()
    {
        float stored = GameState.GetFloat(Name);
        m_lastPositionValid = false;
        m_distance = persistentMode == PersistentMode.AcrossLevels ? stored : 0;
        m_bestDistance = stored;
    }

    /// <summary>
    /// The larger value wins, so a short new stretch doesn't lower the stored best.
    /// </summary>
    public override void OnSave() => GameState.SetFloat(Name, Math.Max(m_distance, m_bestDistance));

    public override void MigrateToProfile(Profile profile) => profile.MigrateFloat(Name);

    protected override ReadOnlySpan<char> Describe()
    {
        var t = Text;
        if (IsComplete || requiredDistance <= 1) return t;
        // Rounded up so that an unfinished challenge doesn't show 0 to go: 0.8 left reads 1. The
        // best below is rounded down, so 99.8 reads 99.
        if (persistentMode != PersistentMode.None || m_distance > 0) return Format("ACHIEVEMENT_DISTANCE_TO_GO", t, (int)MathF.Ceiling(requiredDistance - m_distance));
        return m_bestDistance > 0 ? Format("ACHIEVEMENT_DISTANCE_BEST", t, (int)MathF.Floor(m_bestDistance)) : t;
    }
}
