using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Game;

/// <summary>
/// The start-up scene's driver: waits for the consent page to allow the launch, walks the intro
/// figure for <see cref="duration"/> seconds, sets the frame rate for the device, synchronises
/// the profile and loads the scene "ski", once.
/// </summary>
public sealed class Launcher : Component
{
    /// <summary>Graphics devices that keep 60 frames a second in mainland China (compared exactly).</summary>
    public static readonly IReadOnlyList<string> FullRateDevices =
    [
        "NVIDIA Tegra 3", "Adreno (TM) 320", "Adreno (TM) 220", "Mali-T604",
        "PowerVR SGX 544", "Immersion.16", "PowerVR SGX 543MP", "Mali-400 MP",
    ];

    public const float ReducedPhysicsStep = 1f / 22.5f;

    public Transform? yeti;
    public float speed = 20f;
    public float duration = 2f;
    public float m_timer;
    public bool m_finishedLoading;

    /// <summary>The region check's answer (mainland China or not).</summary>
    public static Func<bool> IsChineseMainland { get; set; } = OrkynQelAntiSDK.IsChineseMainland;

    /// <summary>The graphics device's name.</summary>
    public static Func<string> GraphicsDeviceName { get; set; } = () => Platform.GraphicsDeviceName;

    /// <summary>Frame rate and physics step for a device: 60 everywhere but on older-chip devices in mainland China.</summary>
    public static (int frameRate, float? fixedStep) SettingsFor(bool mainland, string deviceName)
    {
        if (!mainland || FullRateDevices.Contains(deviceName)) return (60, null);
        return (45, ReducedPhysicsStep);
    }

    public static void InitializeApplicationSettings()
    {
        var (rate, step) = SettingsFor(IsChineseMainland(), GraphicsDeviceName());
        Time.targetFrameRate = rate;
        if (step.HasValue) Time.fixedDeltaTime = step.Value;
    }

    public static void LoadLevel() => SceneManager.LoadScene(Scenes.Ski);

    protected override void Update()
    {
        var page = AddictionWebPage.instance;
        if (page != null && !page.CanLunch) return;
        m_timer += Time.deltaTime;
        if (duration > m_timer)
        {
            if (yeti != null) yeti.Position += new Vector3(speed * Time.deltaTime, 0, 0);
            return;
        }
        if (m_finishedLoading) return;
        m_finishedLoading = true;
        InitializeApplicationSettings();
        GameState.Synchronise();
        LoadLevel();
    }
}
