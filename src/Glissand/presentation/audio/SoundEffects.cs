using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Base of the components that play an object's own source and obey the effects switch.</summary>
public abstract class SfxComponent : Component
{
    AudioSource? _source;

    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected static bool EffectsOn => SoundManager.Instance != null && SoundManager.Instance.SFXEnabled;

    // Subscribed for the object's whole life, not per enable: pooled copies switch on and off at
    // every spawn, and a subscription each time would allocate. Only an enabled one answers.
    protected override void Awake() => SoundManager.OnSFXChanged += HandleSFXChanged;

    protected override void OnDestroy() => SoundManager.OnSFXChanged -= HandleSFXChanged;

    protected override void OnEnable() => Begin();

    void HandleSFXChanged(bool on)
    {
        if (!IsActiveAndEnabled) return;
        if (!on) Source.Stop();
        else EffectsSwitchedOn();
    }

    protected virtual void Begin() { }
    protected virtual void EffectsSwitchedOn() { }
}

/// <summary>Plays the object's source when enabled; a looping one comes back when effects do.</summary>
public sealed class SoundEffect : SfxComponent
{
    public bool playOnAwake = true;

    protected override void Begin()
    {
        if (playOnAwake) PlaySound();
    }

    protected override void EffectsSwitchedOn()
    {
        if (playOnAwake && Source.loop) Source.Play();
    }

    public void PlaySound()
    {
        if (!EffectsOn) return;
        if (Source.loop && Source.isPlaying) return;
        Source.Play();
    }

    public void StopSound() => Source.Stop();
}

/// <summary>Plays one of several clips once, on the first frame after it is enabled.</summary>
public sealed class RandomSoundEffect : SfxComponent
{
    public List<AudioClip> clips = new();
    public bool playOnAwake = true;
    bool _played;

    protected override void Begin() => _played = false;

    protected override void Update()
    {
        if (playOnAwake && !_played) PlayRandomSound();
    }

    public void PlayRandomSound()
    {
        if (EffectsOn && clips.Count > 0)
        {
            Source.loop = false;
            Source.clip = clips[GameRandom.Range(0, clips.Count)];
            Source.Play();
        }
        _played = true;
    }
}

/// <summary>Plays the object's source once when it spawns ahead of the camera (not behind it).</summary>
public sealed class SpawnSoundEffect : SfxComponent
{
    /// <summary>Where the main camera stands along the slope (none without a camera: nothing plays).</summary>
    public static Func<float?> CameraX = () => Camera.main?.Transform.Position.X;

    protected override void Begin()
    {
        if (!EffectsOn) return;
        var cx = CameraX();
        if (cx.HasValue && Transform.Position.X > cx.Value) Source.Play();
    }
}

/// <summary>A source kept silent from creation until <see cref="Play"/> brings back its volume.</summary>
public sealed class PreloadedAudioSource : Component
{
    float _volume;
    AudioSource? _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _volume = _source.volume;
        _source.volume = 0;
    }

    public void Play()
    {
        if (_source == null) return;
        _source.timeSamples = 0;
        _source.volume = _volume;
        _source.Play();
    }
}

/// <summary>Settings for sources made at run time.</summary>
public sealed class AudioSourceSettings
{
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Linear;
    public float minDistance = 20;
    public float maxDistance = 100;

    public AudioSource CreateSource(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = false;
        s.rolloffMode = rolloffMode;
        s.minDistance = minDistance;
        s.maxDistance = maxDistance;
        return s;
    }
}
