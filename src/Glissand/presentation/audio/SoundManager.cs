/*
 * Music requests are split from music starts: PlayMusic only preloads the next layer, and the
 * per-frame Update later starts it, fades out the current one and rotates the three layers. A
 * sting takes priority, because while it waits or plays Update returns before the music step, so
 * music requested meanwhile stays preloaded. Switching music off takes effect on a later Update,
 * which remembers the clip so that it can be queued again when music returns. Effects bypass all
 * this and play at once on the manager's own source. Awake must have run first, since it creates
 * the source and the four layers that the other methods use.
 */
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// The game scene's one audio service: one-shot effects on its own source, the effects and music
/// switches (kept in stored settings), silence around full-screen adverts, and music on three
/// rotating layers plus a sting layer, with fades, cross-fades and starts in step with the music
/// already playing.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>
    /// OnSFXChanged, which uses this signature, is static and so holds on to its subscribers beyond
    /// the life of one manager. Each subscriber has to remove itself, as VOSource does in
    /// OnDestroy.
    /// </summary>
    public delegate void OnSFXChangedDelegate(bool sfxEnabled);

    public const string SFXDisabledKey = "SFXDisabled";
    public const string MusicDisabledKey = "MusicDisabled";

    static SoundManager? s_instance;

    /// <summary>The running game's sound manager; one left behind by an earlier game answers none.</summary>
    public static SoundManager? Instance
    {
        get => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;
        private set => s_instance = value;
    }

    /// <summary>Raised with the new value when effects are switched on or off.</summary>
    public static event OnSFXChangedDelegate? OnSFXChanged;

    public float musicVolume = 0.35f;
    public float stingVolume = 0.5f;
    public float fadeInDuration = 1f;
    public float fadeOutDuration = 1f;
    public float crossFadeDuration = 2f;
    public float stingFadeOutDuration = 0.5f;
    public Template? layerPrefab;
    public int syncQueueSamples = 1000;
    public int syncDelaySamples = 1900;

    AudioSource m_audio = null!;
    bool m_sfxEnabled = true;
    bool m_musicEnabled = true;
    MusicLayer stingLayer = null!;
    MusicLayer m_currentMusicLayer = null!;
    /// <summary>
    /// Current, next and last are roles, not fixed objects: SwapMusicLayers moves the layers
    /// between these fields, so a reference kept from a getter may later have another role.
    /// </summary>
    MusicLayer m_nextMusicLayer = null!;
    MusicLayer m_lastMusicLayer = null!;
    /// <summary>
    /// Decided when the music is requested but read only when it starts, possibly many frames
    /// later.
    /// </summary>
    bool m_syncNextMusicLayer;
    float m_musicVolumeScale = 1f;
    /// <summary>
    /// The clip to resume once music is allowed again; null means there is nothing to resume.
    /// </summary>
    AudioClip? m_lastMusicClip;
    bool m_soundStoped;

    /// <summary>The layer template used when the scene sets none: a bare source and a layer.</summary>
    public static readonly Template DefaultLayerTemplate = new("MusicLayer", root =>
    {
        root.AddComponent<AudioSource>();
        root.AddComponent<MusicLayer>();
    });

    public static bool IsSoundStoped => Instance?.m_soundStoped ?? false;

    public AudioSource EffectsSource => m_audio;
    public MusicLayer StingLayer => stingLayer;
    public MusicLayer NextMusicLayer => m_nextMusicLayer;
    public MusicLayer LastMusicLayer => m_lastMusicLayer;
    public bool SyncNextMusicLayer => m_syncNextMusicLayer;
    public AudioClip? LastMusicClip => m_lastMusicClip;
    public float MusicVolumeScale => m_musicVolumeScale;

    protected override void Awake()
    {
        Instance = this;
        m_audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        stingLayer = CreateLayer("stingLayer");
        m_currentMusicLayer = CreateLayer("m_currentMusicLayer");
        m_nextMusicLayer = CreateLayer("m_nextMusicLayer");
        m_lastMusicLayer = CreateLayer("m_lastMusicLayer");
        m_sfxEnabled = StoredSettings.GetInt(SFXDisabledKey) == 0;
        m_musicEnabled = StoredSettings.GetInt(MusicDisabledKey) == 0;
    }

    MusicLayer CreateLayer(string name)
    {
        var go = GameObject.Instantiate(layerPrefab ?? DefaultLayerTemplate);
        go.Name = name;
        return go.GetComponent<MusicLayer>() ?? go.AddComponent<MusicLayer>();
    }

    protected override void Start()
    {
        // The layers ride along with the camera, as a listener's sources would.
        var camera = Camera.main?.GameObject;
        if (camera == null) return;
        foreach (var layer in new[] { stingLayer, m_currentMusicLayer, m_nextMusicLayer, m_lastMusicLayer })
            layer.Transform.SetParent(camera.Transform, false);
        Transform.SetParent(camera.Transform, false);
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have registered itself in Awake, and destroying the older
        // one must not clear that registration.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    // --- switches ----------------------------------------------------------------------------

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            // The stored flag is inverted, so 0 means enabled. It is written even when the value
            // is unchanged, while the event below is raised only on a real change.
            StoredSettings.SetInt(SFXDisabledKey, value ? 0 : 1);
            if (m_sfxEnabled == value) return;
            m_sfxEnabled = value;
            OnSFXChanged?.Invoke(value);
        }
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            StoredSettings.SetInt(MusicDisabledKey, value ? 0 : 1);
            m_musicEnabled = value;
        }
    }

    // --- effects -----------------------------------------------------------------------------

    public void PlaySound(AudioClip? clip)
    {
        if (clip == null || !m_sfxEnabled) return;
        m_audio.loop = false;
        m_audio.PlayOneShot(clip);
    }

    public void PlayRandomSound(IReadOnlyList<AudioClip?>? clips)
    {
        if (!m_sfxEnabled || clips == null || clips.Count == 0) return;
        // An entry may be null; PlaySound ignores it, so that draw is silent.
        PlaySound(clips[GameRandom.Range(0, clips.Count)]);
    }

    /// <summary>Stops everything the effects source plays (not only that clip).</summary>
    public void StopSound(AudioClip? clip)
    {
        if (clip == null || !m_sfxEnabled) return;
        m_audio.Stop();
    }

    /// <summary>Silences all game sound (before a full-screen advert) until <see cref="resumeSound"/>.</summary>
    public void StopSound()
    {
        // This is the listener's global volume, not a source's. Calls do not nest: a single
        // resumeSound restores full volume after any number of stops.
        AudioListener.volume = 0;
        m_soundStoped = true;
    }

    public void resumeSound()
    {
        AudioListener.volume = 1;
        m_soundStoped = false;
    }

    // --- music -------------------------------------------------------------------------------

    public void PlayMusic(AudioClip? clip, bool syncTime)
    {
        if (!m_musicEnabled)
        {
            // The request is kept rather than dropped, and UpdateMusicLayers queues it when music
            // is switched on.
            m_lastMusicClip = clip;
            return;
        }
        float target = m_musicVolumeScale * musicVolume;
        // Asking again for the piece already playing only refreshes its volume, so it neither
        // restarts nor cross-fades with itself.
        if (m_currentMusicLayer.IsFadingInOrPlaying() && ReferenceEquals(m_currentMusicLayer.GetClip(), clip))
        {
            m_currentMusicLayer.SetVolume(target);
            return;
        }
        m_nextMusicLayer.Preload(clip, true, target);
        // Syncing needs something to sync to; with an idle current layer the new piece starts
        // without waiting for a position.
        m_syncNextMusicLayer = syncTime && (m_currentMusicLayer.IsWaitingToPlay() || m_currentMusicLayer.IsFadingInOrPlaying());
    }

    public void StopMusic()
    {
        m_nextMusicLayer.Stop(fadeOutDuration);
        m_currentMusicLayer.Stop(fadeOutDuration);
        // Without this, UpdateMusicLayers would queue the remembered clip again after the stop.
        m_lastMusicClip = null;
    }

    public void PlaySting(AudioClip? clip, bool loop)
    {
        if (!m_musicEnabled) return;
        stingLayer.Preload(clip, loop, stingVolume);
    }

    public void StopSting(AudioClip? clip)
    {
        // Null stops whichever sting is loaded. A named clip stops only itself, so a late stop for
        // an older sting leaves a newer one alone.
        if (clip == null || ReferenceEquals(stingLayer.GetClip(), clip)) stingLayer.Stop(stingFadeOutDuration);
    }

    public void DuckMusic(float volumeRatio)
    {
        if (m_nextMusicLayer != null)
        {
            m_nextMusicLayer.Duck(fadeOutDuration, m_musicVolumeScale * volumeRatio);
            m_currentMusicLayer.Stop(fadeOutDuration);
        }
        else m_currentMusicLayer.Duck(fadeOutDuration, m_musicVolumeScale * volumeRatio);
    }

    public void SetMusicVolumeScale(float scale)
    {
        // While music is off the call is ignored and the previous scale stays in force.
        if (!m_musicEnabled) return;
        m_musicVolumeScale = scale;
        m_currentMusicLayer.SetVolume(musicVolume * scale);
        m_nextMusicLayer.SetVolume(musicVolume * scale);
        m_lastMusicLayer.SetVolume(musicVolume * scale);
    }

    public MusicLayer GetCurrentMusicLayer() => m_currentMusicLayer;

    protected override void Update()
    {
        if (stingLayer.IsWaitingToPlay())
        {
            m_currentMusicLayer.Mute();
            m_nextMusicLayer.Mute();
            m_lastMusicLayer.Mute();
            stingLayer.Play(0, 0);
            return;
        }
        if (stingLayer.IsFadingInOrPlaying())
        {
            if (!m_musicEnabled) stingLayer.Stop(fadeOutDuration);
            return;
        }
        UpdateMusicLayers();
    }

    public void UpdateMusicLayers()
    {
        float target = m_musicVolumeScale * musicVolume;
        if (!m_musicEnabled)
        {
            if (m_currentMusicLayer.IsFadingInOrPlaying())
            {
                // The clip is noted before the layer stops, as this is what brings the same piece
                // back when music is switched on.
                m_lastMusicClip = m_currentMusicLayer.GetClip();
                m_currentMusicLayer.Stop(fadeOutDuration);
            }
            return;
        }
        if (m_nextMusicLayer.IsWaitingToPlay())
        {
            // The read of the playing position and the start of the new piece land on one sample.
            using var hold = AudioSystem.Hold();
            int s = 0;
            if (m_syncNextMusicLayer)
            {
                var current = m_currentMusicLayer.GetClip();
                if (current != null && !current.IsEmpty)
                {
                    if (m_currentMusicLayer.NumberOfPlays == 0) return;
                    int a = m_currentMusicLayer.Source.timeSamples;
                    int n = current.samples;
                    // Returning leaves the next layer waiting, so the check repeats each frame
                    // until the current piece is within syncQueueSamples of its end. With 88200
                    // samples and the default 1000, the start waits for position 87200 or later.
                    if (n - a > syncQueueSamples) return;
                    int m = m_nextMusicLayer.GetClip()?.samples ?? 0;
                    // Folds the position into 1..m when the new piece is shorter. For a = 87500
                    // and m = 44100 this gives 43400, and adding the default delay makes s =
                    // 45300.
                    if (m > 0 && a > m) a = (a - 1) % m + 1;
                    s = a + syncDelaySamples;
                }
                else s = syncDelaySamples;
            }
            float fade;
            if (m_currentMusicLayer.IsFadingInOrPlaying())
            {
                fade = crossFadeDuration;
                m_currentMusicLayer.Stop(fade);
            }
            else fade = fadeInDuration;
            m_nextMusicLayer.Play(fade, s);
            SwapMusicLayers();
            return;
        }
        if (m_currentMusicLayer.IsWaitingToPlay())
        {
            m_currentMusicLayer.Play(fadeInDuration, 0);
            return;
        }
        if (m_lastMusicClip != null)
        {
            // This only queues the clip; the waiting branch above starts it on a later call.
            m_nextMusicLayer.Preload(m_lastMusicClip, true, target);
            m_lastMusicClip = null;
        }
    }

    /// <summary>
    /// With A current, B next and C last, the result is B current, C next and A last. A can finish
    /// its fade-out in the last slot while C is free for the next request. Play must come before
    /// the swap, since afterwards the next field names another layer.
    /// </summary>
    public void SwapMusicLayers()
    {
        var oldCurrent = m_currentMusicLayer;
        m_currentMusicLayer = m_nextMusicLayer;
        m_nextMusicLayer = m_lastMusicLayer;
        m_lastMusicLayer = oldCurrent;
        // A piece that never got to start is dropped without a fade, so it does not stay pending
        // in the last slot.
        if (oldCurrent.IsWaitingToPlay()) oldCurrent.Stop(0);
    }
}
