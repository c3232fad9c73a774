using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.World;
using State = Glissand.Game.SkiGameManager.State;

namespace Glissand.Frontend;

/// <summary>
/// The avalanche sign: it slides in when the (filtered) distance from the skier to the avalanche
/// falls to <see cref="farWarningDistance"/>, out above <see cref="cullWarningDistance"/>, grows as
/// the avalanche closes and pulses, glows and shakes within <see cref="closeWarningDistance"/>.
/// While the avalanche is within the warning distance it tells <see cref="OnWarning"/> every frame.
/// It stands still while the game's time does.
/// </summary>
public class GUIAvalancheWarning : Component
{
    public delegate void OnWarningpDelegate(bool isWarning, Vector3 scale, Vector3 rotation);

    public static GUIAvalancheWarning? Instance { get; private set; }

    /// <summary>Raised every step within the warning distance, and on each slide out.</summary>
    public static OnWarningpDelegate? OnWarning;

    public Vector3 offScreenPos;
    public Vector3 onScreenPos;
    public float moveTime = 0.5f;
    public float cullWarningDistance = 100f;
    public float farWarningDistance = 75f;
    public float closeWarningDistance = 25f;
    public float farScale = 1.5f;
    public float closeScale = 3f;
    public float alertScaleMin = 3.5f;
    public float alertScaleMax = 4f;
    public float alertPulseSpeed = 1f;
    public GameObject? alertGlow;
    public Transform? alertPivot;
    public float alertShakeMagnitude = 0.1f;
    public float alertShakeRotationMagnitude = 5f;
    public float scaleFilter = 5f;
    public float distanceFilter = 2f;
    public float toggleCooldown = 1f;
    public float initialDelay = 5f;

    /// <summary>The sting when the sign slides in, and when the alert begins.</summary>
    public AudioClip? warningSound, alertSound;

    public Vector3 m_lastTargetPos;
    public float m_filteredDistance;
    public bool m_firstUpdate;
    public bool m_visible;
    public bool m_alert;
    public float m_alertTimer;
    public Material? m_alertGlowMaterial;
    public float m_toggleCooldownTimer;
    public Vector3 m_offScreenPosition;
    public Vector3 m_onScreenPosition;

    /// <summary>The shake's own dice: a display effect never draws from the world's seeded sequence.</summary>
    internal static readonly Random Shake = new(7);

    static float Range(float min, float max) => min + (max - min) * (float)Shake.NextDouble();

    public static void ResetForNewProcess()
    {
        Instance = null;
        OnWarning = null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (m_onResized != null) Screen.Resized -= m_onResized;
        m_onResized = null;
    }

    // Listened to from the first enabling until the sign goes (a switched-off sign lets a resize
    // pass): switching it off and on makes no handler and no handler list.
    Action<int, int>? m_onResized;

    protected override void OnEnable()
    {
        m_firstUpdate = true;
        if (m_onResized != null) return;
        m_onResized = OnScreenResized;
        Screen.Resized += m_onResized;
    }

    /// <summary>A new window shape moves the viewport points: the sign keeps its place in the new view.</summary>
    void OnScreenResized(int width, int height)
    {
        if (m_firstUpdate || !IsActiveAndEnabled) return;
        PlaceViewportPoints();
        Tween.Stop(GameObject);
        Transform.Position = m_visible ? m_onScreenPosition : m_offScreenPosition;
    }

    void PlaceViewportPoints()
    {
        var cam = SkiGameManager.Instance?.guiCamera;
        if (cam == null) return;
        cam.GetComponent<GUICameraFit>()?.Fit();
        m_offScreenPosition = cam.ViewportToWorldPoint(offScreenPos);
        m_onScreenPosition = cam.ViewportToWorldPoint(onScreenPos);
    }

    Vector3 PivotAngles => alertPivot?.LocalEulerAngles ?? Vector3.Zero;

    public void Initialise()
    {
        PlaceViewportPoints();
        Transform.Position = m_offScreenPosition;
        Transform.LocalScale = new Vector3(farScale, farScale, farScale);
        if (alertGlow != null)
        {
            m_alertGlowMaterial = alertGlow.GetComponent<Renderer>()?.Material;
            // Tinted while hidden, as its first alert frame tints it, so that frame adds nothing to the material.
            m_alertGlowMaterial?.SetColor(Material.TintColorProperty, new Color(1, 1, 1, 0.5f));
            alertGlow.SetActive(false);
        }
        m_filteredDistance = farWarningDistance;
        m_toggleCooldownTimer = initialDelay;
    }

    protected override void Update()
    {
        if (m_firstUpdate)
        {
            m_firstUpdate = false;
            Initialise();
        }
        float dt = Time.deltaTime;
        if (dt == 0 || (CreditsSpawner.Instance?.EnableSpawning ?? false)) return;
        if (m_toggleCooldownTimer > 0) m_toggleCooldownTimer -= dt;
        var avalanche = Avalanche.Instance;
        if (avalanche == null) return;
        var gm = SkiGameManager.Instance;
        Vector3 target;
        if (Player.Instance is { } player) target = player.Transform.Position;
        else
        {
            var state = gm?.CurrentState ?? State.Initialising;
            if (state >= State.Finished || (gm?.ShowShop ?? false))
            {
                if (m_visible) Hide();
                return;
            }
            target = state >= State.Playing ? m_lastTargetPos : gm?.StartPos ?? Vector3.Zero;
        }
        float distance = Vector3.Distance(target, avalanche.Transform.Position);
        m_filteredDistance += (distance - m_filteredDistance) * Math.Clamp(distanceFilter * dt, 0, 1);
        if (m_filteredDistance > farWarningDistance)
        {
            if (m_filteredDistance > cullWarningDistance && m_visible && m_toggleCooldownTimer <= 0) Hide();
        }
        else
        {
            if (!m_visible && m_toggleCooldownTimer <= 0) SlideIn();
            if (m_filteredDistance > closeWarningDistance) StepFar(dt);
            else StepClose(dt);
        }
        m_lastTargetPos = target;
    }

    void SlideIn()
    {
        Transform.Position = m_offScreenPosition;
        Tween.Stop(GameObject);
        Tween.MoveTo(GameObject, m_onScreenPosition, moveTime);
        m_visible = true;
        m_toggleCooldownTimer = toggleCooldown;
        SoundManager.Instance?.PlaySound(warningSound);
    }

    void FollowScale(float target, float dt)
    {
        float k = Math.Clamp(scaleFilter * dt, 0, 1);
        var s = Transform.LocalScale;
        Transform.LocalScale = s + (new Vector3(target, target, target) - s) * k;
    }

    void StepFar(float dt)
    {
        if (m_alert)
        {
            m_alert = false;
            alertGlow?.SetActive(false);
        }
        float span = farWarningDistance - closeWarningDistance;
        float t = span > 0 ? Math.Clamp((m_filteredDistance - closeWarningDistance) / span, 0, 1) : 1;
        FollowScale(closeScale + (farScale - closeScale) * t, dt);
        if (alertPivot != null) alertPivot.LocalRotation = Quaternion.Identity;
        OnWarning?.Invoke(false, Transform.LocalScale, PivotAngles);
    }

    void StepClose(float dt)
    {
        if (!m_alert)
        {
            m_alertTimer = 0;
            m_alert = true;
            alertGlow?.SetActive(true);
            SoundManager.Instance?.PlaySound(alertSound);
        }
        else m_alertTimer += dt;
        float pulse = MathF.Sin(m_alertTimer * alertPulseSpeed) * 0.5f + 0.5f;
        FollowScale(alertScaleMin + (alertScaleMax - alertScaleMin) * Math.Clamp(pulse, 0, 1), dt);
        m_alertGlowMaterial?.SetColor(Material.TintColorProperty, new Color(1, 1, 1, pulse));
        float m = alertShakeMagnitude;
        Transform.Position = m_onScreenPosition + new Vector3(Range(-m, m), Range(-m, m), 0);
        float r = alertShakeRotationMagnitude;
        if (alertPivot != null) alertPivot.LocalEulerAngles = new Vector3(0, 0, Range(-r, r));
        OnWarning?.Invoke(true, Transform.LocalScale, PivotAngles);
    }

    public void Hide()
    {
        Tween.Stop(GameObject);
        Tween.MoveTo(GameObject, m_offScreenPosition, moveTime);
        m_visible = false;
        m_toggleCooldownTimer = toggleCooldown;
        OnWarning?.Invoke(false, Vector3.One, PivotAngles);
    }
}
