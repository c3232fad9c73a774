using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The wall of snow that chases the player along its terrain layer, faster the larger the lead.
/// It lays a ribbon mesh behind it (the visible wall) that rises over a rounded head and whose
/// lower edge sinks to the ground, throws off tendrils, and answers the catch test
/// <see cref="Contains"/> with exactly the geometry it draws. Only the game layer's wall catches;
/// the others run the same for looks. It grows harder with the run's distance through its
/// distance modifiers, and stands still while scaled time does.
/// </summary>
public partial class Avalanche : Component
{
    public sealed class DistanceModifier
    {
        /// <summary>Length of run distance over which this modifier acts.</summary>
        public float distance = 5000f;
        public float farSpeedIncrease = 5f;
        public float closeSpeedIncrease = 5f;
        public float trailHeightIncrease = 1f;
        /// <summary>Seconds of the effects clip played over this modifier.</summary>
        public float effectsAnimDuration = 1f;
    }

    static Avalanche? s_instance;
    static readonly List<Avalanche> s_all = new();

    /// <summary>The run's game-layer wall; none between runs (destroyed, or switched off and kept for a later run) and for a wall of an earlier game.</summary>
    public static Avalanche? Instance
    {
        get => s_instance != null && s_instance.Exists && s_instance.GameObject.ActiveInHierarchy && Runtime.OwnsObject(s_instance) ? s_instance : null;
        protected set => s_instance = value;
    }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float closeSpeed = 20f;
    public float farSpeed = 40f;
    public float farDistance = 100f;
    public float caveHelperSpeedRatio = 0.75f;
    public float gravity = -40f;
    public float rotationFilter = 5f;
    public DistanceModifier[] distanceModifiers = { new() };
    public Material? trailMaterial;
    public float trailHeight = 10f;
    public float trailSurfacePenetraation = 2f;
    public int trailHeadSegmentCount = 20;
    public int trailSegmentCount = 100;
    public float trailSegmentWidth = 0.5f;
    public float tailFallGrowthSpeed = 5f;
    /// <summary>Told the effects clip's time (how far the wall's effects have grown) each frame.</summary>
    public Action<Avalanche, float>? effectsAnim;
    /// <summary>Child node of the visual effects, turned with a lag.</summary>
    public Transform? effectsNode;
    public float effectsRotationFilter = 5f;
    public Template? tendrilPrefab;
    public float timeBetweenTendrilsMin = 1f, timeBetweenTendrilsMax = 5f;
    public float tendrilSpeedOffset = -5f;
    public float tendrilRotationOffset = -30f;
    public float tendrilPositionOffset = -5f;

    float m_currentSpeed;
    int m_distanceModifierIndex;
    float m_previousDistance, m_previousCloseSpeed, m_previousFarSpeed, m_previousTrailHeight, m_previousEffectsAnimTime;
    float m_effectsAnimTime;
    ParticleSystem[] m_emitters = Array.Empty<ParticleSystem>();
    Quaternion m_lastEffectsNodeRotation = Quaternion.Identity;
    float m_tendrilTimer;
    bool m_isOffScreen;
    bool m_started;
    /// <summary>Its first Start has run: from then on coming back into the scene begins a new run of the wall.</summary>
    bool m_startRan;
    bool m_leftScene;
    /// <summary>The values the wall's modifiers grow from, put back when it leaves its run.</summary>
    float m_initialCloseSpeed, m_initialFarSpeed, m_initialTrailHeight, m_initialRumbleVolume;

    public float CurrentSpeed => m_currentSpeed;
    public bool IsOffScreen => m_isOffScreen;
    public float EffectsAnimTime => m_effectsAnimTime;
    public int DistanceModifierIndex => m_distanceModifierIndex;

    /// <summary>Told of every tendril thrown (the spawn report counts them).</summary>
    public static event Action<Avalanche, GameObject>? OnTendril;

    /// <summary>Every wall made in the game and not destroyed, the background ones and those kept switched off for a later run included.</summary>
    public static IReadOnlyList<Avalanche> All => s_all;

    /// <summary>
    /// Destroys every wall of the run, the background ones with the game layer's, so that none
    /// is left over into the next run when the world is switched off. Walls of the game switched
    /// off between runs are kept: the pool hands them out again.
    /// </summary>
    public static void DestroyAll()
    {
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            var go = s_all[i].GameObject;
            if (go.Exists && !go.ActiveSelf && Runtime.OwnsObject(go)) continue;
            if (go.Exists) GameObject.Destroy(go);
            s_all.RemoveAt(i);
        }
        if (s_instance != null && !s_all.Contains(s_instance)) s_instance = null;
    }

    internal static void ResetRegistry()
    {
        s_all.Clear();
        s_instance = null;
    }

    protected override void Awake()
    {
        if (terrainLayer == TerrainLayer.Game) Instance = this;
        s_all.Add(this);
        m_initialCloseSpeed = closeSpeed;
        m_initialFarSpeed = farSpeed;
        m_initialTrailHeight = trailHeight;
        m_initialRumbleVolume = GetComponent<AudioSource>()?.volume ?? 0f;
        // Listed once, as the wall is made: a wall kept for the next run has the same emitters.
        m_emitters = effectsNode != null ? effectsNode.GameObject.GetComponentsInChildren<ParticleSystem>(true).ToArray() : Array.Empty<ParticleSystem>();
        InitialiseTrailMesh();
    }

    /// <summary>
    /// A wall kept from an earlier run (the pool hands it out again, placed where the new run
    /// wants it) comes back with its trail and lays itself afresh there, as a new wall does at its start.
    /// </summary>
    protected override void OnEnable()
    {
        if (!m_leftScene) return;
        m_leftScene = false;
        if (terrainLayer == TerrainLayer.Game) Instance = this;
        if (m_trail != null && m_trail.Exists) m_trail.SetActive(true);
        if (m_startRan) Begin();
    }

    /// <summary>
    /// Its object switched off (kept for a later run): the trail goes out of sight with it and what
    /// the run changed returns to the wall's own values. The component alone switched off only
    /// stops the chase where it stands.
    /// </summary>
    protected override void OnDisable()
    {
        if (GameObject.ActiveInHierarchy) return;
        m_leftScene = true;
        if (m_trail != null && m_trail.Exists) m_trail.SetActive(false);
        m_started = false;
        closeSpeed = m_initialCloseSpeed;
        farSpeed = m_initialFarSpeed;
        trailHeight = m_initialTrailHeight;
        m_currentSpeed = 0f;
        m_tendrilTimer = 0f;
        m_isOffScreen = false;
        m_lastTerrainHeight = 0f;
        m_lastEffectsNodeRotation = Quaternion.Identity;
        if (effectsNode != null) effectsNode.LocalRotation = Quaternion.Identity;
        if (m_rumble != null) m_rumble.volume = m_initialRumbleVolume;
    }

    protected override void OnDestroy()
    {
        s_all.Remove(this);
        if (s_instance == this) s_instance = null;
        if (m_trail != null && m_trail.Exists) GameObject.Destroy(m_trail);
    }

    protected override void Start()
    {
        m_startRan = true;
        Begin();
    }

    /// <summary>Lays the whole wall at the current position and restarts the modifiers (its first frame).</summary>
    public void Begin()
    {
        m_started = true;
        var p = Transform.Position;
        m_lastTrailPosition = p;
        for (int i = 0; i < m_vertices.Length; i++) m_vertices[i] = p;
        for (int i = 0; i < m_segments.Length; i++) m_segments[i] = new Segment { position = p };
        m_mesh!.SetVertices(m_vertices);
        m_distanceModifierIndex = 0;
        m_previousDistance = 0f;
        m_previousCloseSpeed = closeSpeed;
        m_previousFarSpeed = farSpeed;
        m_previousTrailHeight = trailHeight;
        m_previousEffectsAnimTime = 0f;
        m_effectsAnimTime = 0f;
        effectsAnim?.Invoke(this, 0f);
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the wall: modifiers, movement, trail, tendrils and sound; nothing while time stands still.</summary>
    internal void Step(float dt)
    {
        if (dt == 0f || !m_started) return;
        UpdateDistanceModifiers(SlopeRun.CurrentDistance());
        UpdateMovement(dt);
        UpdateTrail(dt);
        UpdateTendrils(dt);
        UpdateAudio(dt);
    }

    protected override void LateUpdate() => UpdateEffects(Time.deltaTime);

    /// <summary>Moves the speeds, the wall height and the effects time along the modifier list for run distance d.</summary>
    public void UpdateDistanceModifiers(float d)
    {
        if (distanceModifiers.Length == 0) return;
        var m = distanceModifiers[m_distanceModifierIndex];
        float delta = d - m_previousDistance;
        if (delta > m.distance)
        {
            if (m_distanceModifierIndex < distanceModifiers.Length - 1)
            {
                m_previousDistance += m.distance;
                m_previousCloseSpeed += m.closeSpeedIncrease;
                m_previousFarSpeed += m.farSpeedIncrease;
                m_previousTrailHeight += m.trailHeightIncrease;
                m_previousEffectsAnimTime += m.effectsAnimDuration;
                m_distanceModifierIndex++;
                m = distanceModifiers[m_distanceModifierIndex];
                delta = d - m_previousDistance;
            }
            else delta = m.distance;
        }
        float ratio = m.distance > 0f ? Math.Clamp(delta / m.distance, 0f, 1f) : 1f;
        closeSpeed = m_previousCloseSpeed + ratio * m.closeSpeedIncrease;
        farSpeed = m_previousFarSpeed + ratio * m.farSpeedIncrease;
        trailHeight = m_previousTrailHeight + ratio * m.trailHeightIncrease;
        m_effectsAnimTime = m_previousEffectsAnimTime + ratio * m.effectsAnimDuration;
        effectsAnim?.Invoke(this, m_effectsAnimTime);
    }

    void UpdateMovement(float dt)
    {
        int probe = Math.Min(trailHeadSegmentCount, m_segments.Length - 1);
        var probePos = m_segments[probe].position;
        var view = WorldView.WorldToViewportPoint(probePos + new Vector3(0f, trailHeight, 0f));
        var player = SlopeRun.Avatar;
        if (view.X > 1f || (view.Y < 0f && player == null))
        {
            SetIsOffscreen(true);
            return;
        }
        SetIsOffscreen(WorldView.WorldToViewportPoint(probePos).X < -1f);

        var reference = player != null ? player.Transform.Position : WorldView.CameraPosition;
        var position = Transform.Position;
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain != null && terrain.IsPositionInOrAboveCave((int)position.X) && terrain.IsPointAboveCave(reference))
            m_currentSpeed = closeSpeed * caveHelperSpeedRatio;
        else
        {
            float t = Math.Clamp((reference.X - position.X) / farDistance, 0f, 1f);
            m_currentSpeed = closeSpeed + (farSpeed - closeSpeed) * t;
        }

        var rotation = Transform.Rotation;
        var velocity = Vector3.Transform(Vector3.UnitX, rotation) * m_currentSpeed;
        var next = position + velocity * dt;
        var target = rotation;
        float height = 0f;
        if (terrain != null && terrain.IsPositionInBounds(next.X) && terrain.GetHeightAndNormal(next, out float h, out var normal))
        {
            height = h;
            if (next.Y > h)
            {
                var fall = GeometryUtils.Normalize(velocity + new Vector3(0f, gravity * dt, 0f));
                target = MathUtil.LookRotation(Vector3.UnitZ, GeometryUtils.Normalize(Vector3.Cross(fall, -Vector3.UnitZ)));
            }
            else
            {
                next.Y = h;
                target = MathUtil.LookRotation(Vector3.UnitZ, normal);
            }
        }
        else if (player != null)
        {
            var toward = GeometryUtils.Normalize(player.Transform.Position - position);
            target = MathUtil.LookRotation(Vector3.UnitZ, GeometryUtils.Normalize(Vector3.Cross(Vector3.UnitZ, toward)));
        }
        Transform.SetPositionAndRotation(next, MathUtil.Nlerp(rotation, target, Math.Clamp(rotationFilter * dt, 0f, 1f)));
        m_lastTerrainHeight = height;
    }

    void UpdateTendrils(float dt)
    {
        if (tendrilPrefab == null) return;
        m_tendrilTimer -= dt;
        if (m_tendrilTimer > 0f) return;
        m_tendrilTimer = GameRandom.Range(timeBetweenTendrilsMin, timeBetweenTendrilsMax);
        var rotation = Transform.Rotation;
        var at = Transform.Position + Vector3.Transform(Vector3.UnitZ, rotation) * tendrilPositionOffset;
        var go = Pool.Spawn(tendrilPrefab, at, MathUtil.RotationZ(tendrilRotationOffset) * rotation);
        if (go == null) return;
        var tendril = go.GetComponent<AvalancheTendril>();
        if (tendril != null) tendril.speed = m_currentSpeed + tendrilSpeedOffset;
        OnTendril?.Invoke(this, go);
    }

    AudioSource? m_rumble;
    bool m_rumbleLooked;

    void UpdateAudio(float dt)
    {
        if (!m_rumbleLooked)
        {
            m_rumble = GetComponent<AudioSource>();
            m_rumbleLooked = true;
        }
        var source = m_rumble;
        if (source == null) return;
        float target = m_isOffScreen || SlopeRun.Finished() ? 0f : Rolloff(source);
        float volume = source.volume;
        float next = volume + (target - volume) * Math.Clamp(5f * dt, 0f, 1f);
        if (MathF.Abs(target - next) < 1e-3f) next = target;
        // Setting the volume syncs with the mixer: steps under a hundredth wait (they are not heard).
        if (next != target && MathF.Abs(next - volume) < 0.01f) return;
        if (next != volume) source.volume = next;
    }

    /// <summary>
    /// How loud the rumble reaches the listener beside the player: full within the source's
    /// minimum distance, then falling with distance (min / d, the logarithmic rolloff of a sound
    /// in the world), so the roar swells as the wall closes in.
    /// </summary>
    float Rolloff(AudioSource source)
    {
        var listener = SlopeRun.Avatar is { } p ? p.Transform.Position : WorldView.CameraPosition;
        float d = MathF.Abs(listener.X - Transform.Position.X);
        float min = MathF.Max(source.minDistance, 1e-3f);
        if (d <= min) return 1f;
        if (d >= source.maxDistance) return 0f;
        return source.rolloffMode == AudioRolloffMode.Linear ? 1f - (d - min) / (source.maxDistance - min) : min / d;
    }

    /// <summary>The rumble's volume now (0 without a rumble).</summary>
    public float RumbleVolume => m_rumble != null ? m_rumble.volume : 0f;

    void UpdateEffects(float dt)
    {
        if (!m_started) return;
        m_lastEffectsNodeRotation = MathUtil.Nlerp(m_lastEffectsNodeRotation, Transform.Rotation, Math.Clamp(effectsRotationFilter * dt, 0f, 1f));
        if (effectsNode != null) effectsNode.Rotation = m_lastEffectsNodeRotation;
    }

    public void SetIsOffscreen(bool offScreen)
    {
        if (offScreen == m_isOffScreen) return;
        // Every emitter below the effects node is listed: each is switched alone.
        foreach (var e in m_emitters)
        {
            if (offScreen) e.Stop(false);
            else e.Play(false);
        }
        m_isOffScreen = offScreen;
    }
}
