using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The main camera's rig. After every frame it follows the avatar sideways down the slope,
/// chooses how far back and off-centre to stand from what the game shows (title, shop-like
/// screens, a run), pulls back when the avatar flies high above the terrain, frames the chase
/// closer when the avalanche is near, smooths all of this, adds a short shake on request and
/// keeps the audio listener beside the followed point.
/// </summary>
[ExecutionOrder(100)]
public sealed class FollowCamera : Component
{
    public static FollowCamera? Instance { get; private set; }

    /// <summary>Followed while no avatar exists (a plain body riding the slope in tools and stand-in scenes).</summary>
    public Transform? target;

    public float lookAheadDistance = 20f;
    public float terrainHeightMin = 0f;
    public float terrainHeightMax = 50f;
    public Vector3 groundOffsetClose = new(10f, 0f, -20f);
    public Vector3 groundOffsetFar = new(10f, 0f, -10f);
    public Vector3 airOffsetClose = new(40f, -30f, -100f);
    public Vector3 airOffsetFar = new(40f, -30f, -80f);
    public Vector3 idleOffset = new(0f, 0f, -10f);
    /// <summary>Offset on the title screen; the equipped slope writes its own.</summary>
    public Vector3 titleOffset = new(0f, 0f, -10f);
    public Vector3 shopOffset = new(0f, 10f, -10f);
    public float avalancheCloseDistance = 20f;
    public float avalancheFarDistance = 100f;
    public float offsetFilter = 4f;
    public Vector3 positionFilter = new(15f, 15f, 15f);
    public Transform? audioListener;
    public Vector3 audioListenerOffset = new(0f, 0f, -10f);

    bool m_snapNextUpdate = true;
    Vector3 m_lastTargetPos;
    Vector3 m_filteredOffset;
    Vector3 m_wantedOffset;
    Vector3 m_playerChangeOffset;
    float m_shakeTimer;
    float m_shakeDuration = 1f;
    float m_shakeMagnitude;
    Vector3? m_fixedOffset;

    /// <summary>
    /// A fixed framing that replaces the chosen offsets (tools and tests that need one view);
    /// reads the ground offset with the avalanche far while none is set.
    /// </summary>
    public Vector3 offset
    {
        get => m_fixedOffset ?? groundOffsetFar;
        set => m_fixedOffset = value;
    }

    /// <summary>Drops a fixed framing: the offsets are chosen by screen, chase and air height again.</summary>
    public void UseChosenOffsets() => m_fixedOffset = null;

    public Camera? Camera => GetComponent<Camera>();
    public Vector3 FilteredOffset => m_filteredOffset;
    public Vector3 LastTargetPos => m_lastTargetPos;
    public float ShakeStrengthLeft => m_shakeTimer > 0f ? m_shakeMagnitude * (m_shakeTimer / m_shakeDuration) : 0f;

    /// <summary>
    /// Whether the framing has settled: the applied offset has closed in on the chosen one (squared
    /// distance below 0.1). The camera always stands at the followed point plus the applied offset,
    /// so that alone would always be true.
    /// </summary>
    public bool IsStationary => Vector3.DistanceSquared(m_filteredOffset, m_wantedOffset) < 0.1f;

    protected override void Awake()
    {
        Instance = this;
        Player.CameraChangeOffset = AddPlayerChangeOffset;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        Player.CameraChangeOffset = _ => { };
    }

    /// <summary>Jumps to the target at once (after a reset, or when a screen opens or closes).</summary>
    public void Snap()
    {
        m_snapNextUpdate = true;
        UpdatePosition();
    }

    /// <summary>Compensates the jump of the look-at point when one avatar object replaces another.</summary>
    public void AddPlayerChangeOffset(Vector3 change) => m_playerChangeOffset -= change;

    /// <summary>Starts a shake unless the running one is still stronger; a weaker request is dropped.</summary>
    public void Shake(float duration, float magnitude)
    {
        if (magnitude <= ShakeStrengthLeft) return;
        m_shakeTimer = duration;
        m_shakeDuration = duration;
        m_shakeMagnitude = magnitude;
    }

    protected override void LateUpdate() => UpdatePosition();

    Transform? Followed => SlopeRun.Avatar is { } p ? p.Transform : target != null && target.GameObject.Exists ? target : null;

    Vector3 GetTargetPos()
    {
        if (SlopeRun.Avatar is { } avatar) return avatar.LookAtPos;
        var followed = Followed;
        if (followed != null) return followed.Position;
        if (Glissand.Game.SkiGameManager.Instance == null || SlopeRun.Started() || SlopeRun.ShowShop()) return m_lastTargetPos;
        return SlopeRun.StartPosition();
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>The offset the rules choose for the current screen, chase distance and air height.</summary>
    public Vector3 ChooseOffset(Vector3 targetPos, bool hasAvatar)
    {
        if (m_fixedOffset is { } fixedOffset) return fixedOffset;
        float d = avalancheFarDistance;
        if (Avalanche.Instance is { } avalanche) d = Vector3.Distance(targetPos, avalanche.Transform.Position);
        if (SlopeRun.TitleScreenActive()) return titleOffset;
        if (SlopeRun.ShowShop()) return shopOffset;
        if (!hasAvatar && !SlopeRun.Finished()) return idleOffset;
        if (SlopeRun.Avatar is { UseCameraOffsetOverride: true } avatar) return avatar.CameraOffsetOverride;

        float t = Clamp01((d - avalancheCloseDistance) / (avalancheFarDistance - avalancheCloseDistance));
        var ground = groundOffsetClose + (groundOffsetFar - groundOffsetClose) * t;
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        float h = 0f;
        if (terrain != null && terrain.GetCameraHeight(new Vector3(targetPos.X + lookAheadDistance, targetPos.Y, targetPos.Z), ref h))
        {
            var air = airOffsetClose + (airOffsetFar - airOffsetClose) * t;
            float u = Clamp01((h - terrainHeightMin) / (terrainHeightMax - terrainHeightMin));
            return ground + (air - ground) * u;
        }
        return ground;
    }

    public void UpdatePosition()
    {
        float dt = Time.deltaTime;
        var targetPos = GetTargetPos();
        bool hasAvatar = Followed != null;
        var wanted = ChooseOffset(targetPos, hasAvatar);
        m_wantedOffset = wanted;

        var shake = Vector3.Zero;
        if (m_shakeTimer > 0f)
        {
            float a = dt * m_shakeMagnitude * (m_shakeTimer / m_shakeDuration) * 60f;
            float sx = GameRandom.Range(-a, a);
            float sy = GameRandom.Range(-a, a);
            shake = new Vector3(sx, sy, 0f);
            m_shakeTimer -= dt;
        }

        Vector3 p;
        if (m_snapNextUpdate)
        {
            m_filteredOffset = wanted + shake;
            m_snapNextUpdate = false;
            p = targetPos;
        }
        else
        {
            float k = Clamp01(offsetFilter * dt);
            m_filteredOffset += (wanted - m_filteredOffset) * k + shake;
            m_playerChangeOffset.X -= m_playerChangeOffset.X * Clamp01(positionFilter.X * dt);
            p.X = targetPos.X + m_playerChangeOffset.X;
            p.Y = m_lastTargetPos.Y + (targetPos.Y - m_lastTargetPos.Y) * Clamp01(positionFilter.Y * dt);
            p.Z = targetPos.Z;
            if (!hasAvatar)
            {
                p.X = m_lastTargetPos.X + (p.X - m_lastTargetPos.X) * Clamp01(positionFilter.X * dt);
                p.Z = m_lastTargetPos.Z + (targetPos.Z - m_lastTargetPos.Z) * Clamp01(positionFilter.Z * dt);
            }
        }
        if (audioListener != null) audioListener.Position = p + audioListenerOffset;
        Transform.Position = p + m_filteredOffset;
        m_lastTargetPos = p;
    }
}
