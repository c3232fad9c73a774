/*
 * Turns static world and stunt events into increments of the GameState statistics. Travel is
 * measured in stretches: the manager remembers who is travelling and from where, and a change of
 * form, a restart or an avalanche records the distance covered. Jumps are measured separately, by
 * polling the current avatar on each fixed step. A spawning state opens a session and saves each
 * descriptor's best; the restarting state records the last stretch and logs which bests rose.
 * Subscribe must be undone when the manager goes, because the events outlive it.
 */
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>
/// Records the run's happenings as profile statistics: distances travelled per avatar form (and
/// frozen), jumps, mounts and transfers, attachments, broken lines, hazards, freezes, backflips,
/// boosts, slides, avalanche rides and doors.
/// </summary>
public class StatManager : Component, ScoringEvents.IListener
{
    /// <summary>
    /// These keys name the counters in GameState and are shared with the descriptors, so a writer
    /// and its reader must use the same one.
    /// </summary>
    public const string Travel = "travel", FrozenTravel = "frozen_travel", Mount = "mount", Transfer = "transfer",
        Attach = "attach", Piledrive = "piledrive", BreakLine = "breakline", HitHazard = "hithazard", Freeze = "freeze",
        Backflip = "backflip", CollectableBoost = "collectable_boost", GlideBoost = "glide_boost", Slide = "slide",
        RideAvalanche = "ride_avalanche", Passthrough = "passthrough", Jump = "jump";

    public static StatManager? Instance { get; private set; }

    public List<StatDescriptor> statDescriptors = new();

    /// <summary>
    /// Null while no avatar has been recorded for this session; avalanche and restart then record
    /// no travel.
    /// </summary>
    public Player? m_travellingPlayer;
    /// <summary>The category of the travelling avatar when it was recorded (a despawned avatar may answer another).</summary>
    public string m_travellingCategory = "";
    public bool m_travellingFrozen;
    /// <summary>
    /// Only X is used for distances. The frozen start is kept apart because a frozen stretch is
    /// recorded under both the travel and the frozen travel keys.
    /// </summary>
    public Vector3 m_travelStartPos, m_frozenTravelStartPos;
    /// <summary>
    /// Length of the current chain of transfers between mounts of one category.
    /// </summary>
    public int m_transferCount;
    /// <summary>
    /// Null between jumps; set and cleared together with the jumping flag.
    /// </summary>
    public Player? m_jumpingPlayer;
    public string m_jumpingCategory = "";
    public bool m_jumping;
    /// <summary>
    /// The end is the last position seen in the air, not the landing point.
    /// </summary>
    public Vector3 m_jumpStartPos, m_jumpEndPos;

    bool m_subscribed;

    protected override void Awake() => Instance = this;

    protected override void Start() => Subscribe(true);

    // The recorder lives as long as the scene; a reloaded scene must not record twice through a destroyed one.
    protected override void OnDestroy()
    {
        Subscribe(false);
        // A newer manager may already have taken the place in its Awake; it must not be cleared by
        // the old one.
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationQuit() => Subscribe(false);

    public void LeaveWorldEvents() => Subscribe(false);

    /// <summary>
    /// Joins or leaves all the events at once. Both lists must stay matched: a handler added but
    /// not removed would keep a destroyed manager recording.
    /// </summary>
    void Subscribe(bool on)
    {
        // Quitting, destruction and a scoring reset can each ask to leave, so a repeated request
        // does nothing. A second join would otherwise record everything twice.
        if (on == m_subscribed) return;
        m_subscribed = on;
        // Lets ScoringEvents.ResetForNewProcess find this manager and make it leave.
        ScoringEvents.Listening(this, on);
        if (on)
        {
            SkiGameManager.OnStateChanged += OnStateChanged;
            SkiGameManager.OnPlayerSpawn += OnPlayerSpawn;
            SkiGameManager.OnDieByAvalanche += OnDieByAvalanche;
            Player.OnPlayerMount += OnPlayerMount;
            Player.OnPlayerDismount += OnPlayerDismount;
            Player.OnPlayerAttach += OnPlayerAttach;
            Player.OnPlayerTakeDamage += OnPlayerTakeDamage;
            Player.OnPlayerBreakLine += OnPlayerBreakLine;
            Player.OnPlayerHitHazard += OnPlayerHitHazard;
            Player.OnPlayerFreeze += OnPlayerFreeze;
            PlayerSkierBellyslide.OnPlayerGetUp += OnGetUp;
            PlayerPiledrive.OnPlayerGetUp += OnGetUp;
            PlayerSkierFrozen.OnPlayerBreakOut += TrackPlayerDistance;
            Stunt_Backflip.OnBackflipLanded += OnBackflipLanded;
            Stunt_Collect.OnCollectableBoost += OnCollectableBoost;
            Stunt_Glide.OnGlideIgnite += OnGlideIgnite;
            Stunt_LineSlide.OnLineSlide += OnLineSlide;
            Stunt_RideAvalanche.OnRideAvalanche += OnRideAvalanche;
            DoorTrigger.OnPlayerOpenDoor += OnPlayerOpenDoor;
        }
        else
        {
            SkiGameManager.OnStateChanged -= OnStateChanged;
            SkiGameManager.OnPlayerSpawn -= OnPlayerSpawn;
            SkiGameManager.OnDieByAvalanche -= OnDieByAvalanche;
            Player.OnPlayerMount -= OnPlayerMount;
            Player.OnPlayerDismount -= OnPlayerDismount;
            Player.OnPlayerAttach -= OnPlayerAttach;
            Player.OnPlayerTakeDamage -= OnPlayerTakeDamage;
            Player.OnPlayerBreakLine -= OnPlayerBreakLine;
            Player.OnPlayerHitHazard -= OnPlayerHitHazard;
            Player.OnPlayerFreeze -= OnPlayerFreeze;
            PlayerSkierBellyslide.OnPlayerGetUp -= OnGetUp;
            PlayerPiledrive.OnPlayerGetUp -= OnGetUp;
            PlayerSkierFrozen.OnPlayerBreakOut -= TrackPlayerDistance;
            Stunt_Backflip.OnBackflipLanded -= OnBackflipLanded;
            Stunt_Collect.OnCollectableBoost -= OnCollectableBoost;
            Stunt_Glide.OnGlideIgnite -= OnGlideIgnite;
            Stunt_LineSlide.OnLineSlide -= OnLineSlide;
            Stunt_RideAvalanche.OnRideAvalanche -= OnRideAvalanche;
            DoorTrigger.OnPlayerOpenDoor -= OnPlayerOpenDoor;
        }
    }

    static void Record(string key, string variant, int amount) => GameState.IncrementStat(key, variant, amount);

    /// <summary>
    /// Whole units of the run's distance, rounded down.
    /// </summary>
    static float RunDistance() => MathF.Floor(SlopeRun.CurrentDistance());

    // --- run begin and end --------------------------------------------------------------------

    public void OnStateChanged(SkiGameManager.State state)
    {
        switch (state)
        {
            case SkiGameManager.State.Spawning:
            case SkiGameManager.State.FreeMapSpawning:
                BeginSession();
                break;
            case SkiGameManager.State.Restarting:
                // The last stretch has to be recorded before the improvements are checked, or a
                // best reached in it would be missed.
                if (m_travellingPlayer != null && Player.Instance != null) TrackPlayerDistance(Player.Instance);
                LogImprovements();
                break;
        }
    }

    void BeginSession()
    {
        GameState.ResetStatSessionTotals();
        // Saves each current best, against which the end of the run is compared.
        foreach (var d in statDescriptors) d.OnSessionStarted();
        m_travellingPlayer = null;
        m_travellingCategory = "";
        m_travellingFrozen = false;
        var start = SkiGameManager.Instance?.StartPos ?? Vector3.Zero;
        // Both starts begin at X 0. The spawn then moves the travel start to the avatar but leaves
        // the frozen one, so an avatar spawned frozen is measured from 0.
        m_travelStartPos = m_frozenTravelStartPos = start with { X = 0 };
        m_transferCount = 0;
        m_jumping = false;
        m_jumpingPlayer = null;
        m_jumpingCategory = "";
        m_jumpStartPos = m_jumpEndPos = Vector3.Zero;
    }

    /// <summary>The descriptors that rose during the run, as logged at the restart.</summary>
    public List<StatDescriptor> Improved() => statDescriptors.Where(d => d.Value > d.SessionStartValue).ToList();

    /// <summary>
    /// Only a strict rise counts; equalling the old best is not logged.
    /// </summary>
    void LogImprovements()
    {
        Log.Info("Checking stats...");
        // Read in place and written without a string: the check runs at every run's end.
        foreach (var d in statDescriptors)
            if (d.Value > d.SessionStartValue) Log.Info($"Stat improved: {d.description} ({d.Value} from {d.SessionStartValue})");
    }

    public void OnPlayerSpawn(Player player)
    {
        // A run that starts on a mount counts as one ride of it.
        if (player is PlayerSkierMounted mounted) Record(Mount, mounted.mountCategory, 1);
        SetTravelling(player);
        m_travelStartPos = player.Position;
    }

    public void OnDieByAvalanche(Player player)
    {
        if (m_travellingPlayer == null) return;
        // The stretch ends at the run's distance, not at the avatar's position. With a start of
        // 12.5 and a distance of 340, 327.5 is recorded as 327.
        float distance = RunDistance();
        Record(Travel, m_travellingCategory, (int)MathF.Floor(distance - m_travelStartPos.X));
        if (m_travellingFrozen) Record(FrozenTravel, m_travellingCategory, (int)MathF.Floor(distance - m_frozenTravelStartPos.X));
    }

    // --- travel -------------------------------------------------------------------------------

    void SetTravelling(Player player)
    {
        // Leaves the start points alone; callers set those themselves.
        m_travellingPlayer = player;
        m_travellingCategory = player.Category;
        m_travellingFrozen = player is PlayerSkierFrozen;
    }

    /// <summary>Records the stretch the travelling avatar covered; <paramref name="player"/> travels from now on.</summary>
    public void TrackPlayerDistance(Player player)
    {
        var at = player.Position;
        if (m_travellingPlayer != null)
        {
            // Credited to the form that covered the stretch, not to the new one. A skier who goes
            // from 30.2 to 151.9 and then mounts adds 121 to the skier's travel.
            Record(Travel, m_travellingCategory, (int)MathF.Floor(at.X - m_travelStartPos.X));
            if (player.Category != m_travellingCategory) m_travelStartPos = at;
        }
        else m_travelStartPos = at;
        if (player is PlayerSkierFrozen)
        {
            // Still frozen: the frozen start is kept, so the stretch runs on until the ice is
            // left.
            if (m_travellingFrozen)
            {
                SetTravelling(player);
                return;
            }
            // Freezing has just begun, so the frozen stretch starts here.
            m_frozenTravelStartPos = at;
        }
        else if (m_travellingFrozen)
            Record(FrozenTravel, m_travellingCategory, (int)MathF.Floor(at.X - m_frozenTravelStartPos.X));
        // Comes last, because the records above need the previous avatar's category and frozen
        // flag.
        SetTravelling(player);
    }

    void OnGetUp(Player previousPlayer, Player player) => TrackPlayerDistance(player);

    // --- mounts and events --------------------------------------------------------------------

    public void OnPlayerMount(Player previousPlayer, Player mountedPlayer)
    {
        string previous = previousPlayer.Category, mounted = mountedPlayer.Category;
        Record(Mount, mounted, 1);
        // Mounting from the plain skier is only a ride; from any other form, a belly slide
        // included, it is also a transfer.
        if (previous != AvatarCategories.Skier)
        {
            // The chain grows only between mounts of one category. Penguin to penguin twice
            // records 1 and then 2; going on to a wolf records 1 again.
            m_transferCount = previous == mounted ? m_transferCount + 1 : 1;
            Record(Transfer, TransferVariant(previous, mounted), m_transferCount);
        }
        else m_transferCount = 0;
        // Closes the previous form's stretch where the mount begins.
        TrackPlayerDistance(mountedPlayer);
    }

    /// <summary>A transfer's variant, the two forms' categories ("penguin_wolf"); every pair of a form and a mount is written with the manager.</summary>
    string TransferVariant(string previous, string mounted)
    {
        // A pair that was not prepared is joined once and then kept, so later transfers of that
        // pair build no string.
        if (!m_transferVariants.TryGetValue((previous, mounted), out var variant))
            m_transferVariants[(previous, mounted)] = variant = previous + "_" + mounted;
        return variant;
    }

    readonly Dictionary<(string, string), string> m_transferVariants = MountPairs();

    // The forms a mount is met from besides the skier: another mount, or the skier's own other forms.
    static readonly string[] MountedFrom =
    [
        .. AvatarCategories.Mounts, AvatarCategories.Bellyslide, AvatarCategories.Piledrive, AvatarCategories.Snowball,
        AvatarCategories.Frozen, AvatarCategories.Flier, AvatarCategories.Sleeping,
    ];

    /// <summary>
    /// Pairs each starting form with each mount, including a mount with itself, as a same-category
    /// transfer needs.
    /// </summary>
    static Dictionary<(string, string), string> MountPairs()
    {
        var pairs = new Dictionary<(string, string), string>();
        foreach (var from in MountedFrom)
            foreach (var to in AvatarCategories.Mounts) pairs[(from, to)] = from + "_" + to;
        return pairs;
    }

    void OnPlayerDismount(Player mountedPlayer, Player player) => m_transferCount = 0;

    /// <summary>
    /// An attachment whose template lacks the component is recorded under the empty variant.
    /// </summary>
    void OnPlayerAttach(Player player, Template attachment) =>
        Record(Attach, attachment.Get<Attachment>()?.attachmentCategory ?? "", 1);

    public void OnPlayerTakeDamage(Player previousPlayer, Player player)
    {
        // Damage changes the form, so the old stretch is closed first; a crash into a piledrive is
        // then counted as well.
        TrackPlayerDistance(player);
        if (player is PlayerPiledrive) Record(Piledrive, "", 1);
    }

    void OnPlayerBreakLine(Player player, GeometryUtils.ContactInfo contact) => Record(BreakLine, contact.collider?.category ?? "", 1);

    void OnPlayerHitHazard(Player player, Hazard hazard) => Record(HitHazard, hazard.category, 1);

    /// <summary>
    /// Filed under the mount category carried by the frozen skier; the avatar's own category is
    /// used only when that is null or the avatar is of another type.
    /// </summary>
    void OnPlayerFreeze(Player previousPlayer, Player frozenPlayer) =>
        Record(Freeze, (frozenPlayer as PlayerSkierFrozen)?.mountCategory ?? frozenPlayer.Category, 1);

    /// <summary>
    /// The amount is the length of the row, so three in a row add 3 and the largest single
    /// increment is the best row.
    /// </summary>
    void OnBackflipLanded(int count, string category) => Record(Backflip, category, count);

    void OnCollectableBoost(Player player, Collectable collectable) => Record(CollectableBoost, collectable.category, 1);

    /// <summary>
    /// Counts ignitions; the level reached does not matter.
    /// </summary>
    void OnGlideIgnite(Player player, int level) => Record(GlideBoost, player.Category, 1);

    void OnLineSlide(Player player, LineCollider line) => Record(Slide, line.category, 1);

    void OnRideAvalanche(Player player) => Record(RideAvalanche, player.Category, 1);

    public void OnPlayerOpenDoor(Player player, DoorTrigger door)
    {
        // Doors opened before the minimum run distance are not counted; exactly at it they are.
        if (SlopeRun.CurrentDistance() >= Stunt_PassThroughDoor.MinRunDistance) Record(Passthrough, player.Category, 1);
    }

    // --- jumps --------------------------------------------------------------------------------

    protected override void FixedUpdate() => StepJump(Player.Instance);

    /// <summary>One fixed step of the jump measure.</summary>
    public void StepJump(Player? player)
    {
        if (player == null)
        {
            // The avatar is gone, so the jump ends at the last position seen in the air.
            if (m_jumping) FinishJump();
            return;
        }
        // Without a collider the avatar counts as grounded, so it cannot start a jump.
        bool grounded = player.Collider?.OnGround ?? true;
        // Compares categories, not objects: a replaced avatar of the same category continues the
        // jump.
        if (m_jumpingPlayer != null && m_jumpingCategory == player.Category)
        {
            if (m_jumping)
            {
                // The end point is not moved on the landing step.
                if (grounded) FinishJump();
                else m_jumpEndPos = player.Position;
            }
            else if (!grounded) StartJump(player);
            return;
        }
        // A change of form in the air splits the jump: the first part goes to the old category,
        // and a new one starts below if the avatar is still airborne.
        if (m_jumping) FinishJump();
        if (!grounded) StartJump(player);
    }

    public void StartJump(Player player)
    {
        m_jumping = true;
        m_jumpingPlayer = player;
        m_jumpingCategory = player.Category;
        // Start and end begin equal, so a jump that lands on the next step measures 0.
        m_jumpStartPos = m_jumpEndPos = player.Position;
    }

    public void FinishJump()
    {
        m_jumping = false;
        int amount = (int)MathF.Floor(m_jumpEndPos.X - m_jumpStartPos.X);
        // Jumps shorter than one unit, or backwards, are dropped. From 12.3 to 40.1 gives 27; from
        // 12.3 to 13.2 gives 0 and records nothing.
        if (amount > 0) Record(Jump, m_jumpingCategory, amount);
        // Makes the next step take the path for a new jump.
        m_jumpingPlayer = null;
    }
}
