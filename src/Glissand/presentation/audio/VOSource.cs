using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A character's voice: plays the lines the avatar asks for without cutting into one still
/// playing (unless forced), and chatters at random intervals in between.
/// </summary>
public sealed class VOSource : Component
{
    public List<AudioClip> chatterSounds = new();
    public float minTimeBetweenChatter = 3f;
    public float maxTimeBetweenChatter = 10f;
    public float m_chatterTimer;

    AudioSource? _source;

    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    static bool EffectsOn => SoundManager.Instance != null && SoundManager.Instance.SFXEnabled;

    // Subscribed for the object's whole life, not per enable: pooled avatars switch on and off at
    // every change of form, and a subscription each time would allocate.
    protected override void Awake()
    {
        _ = Source;
        SoundManager.OnSFXChanged += HandleSFXChanged;
    }

    protected override void OnDestroy() => SoundManager.OnSFXChanged -= HandleSFXChanged;

    protected override void Start() => m_chatterTimer = DrawChatterWait();

    protected override void OnDisable()
    {
        Source.Stop();
        Source.playOnAwake = false;
    }

    void HandleSFXChanged(bool on)
    {
        if (!on && IsActiveAndEnabled) Source.Stop();
    }

    float DrawChatterWait() => GameRandom.Range(minTimeBetweenChatter, maxTimeBetweenChatter);

    public void PlayVO(AudioClip? sound, bool force = false)
    {
        if (sound == null) return;
        if (!force && Source.isPlaying) return;
        if (!EffectsOn) return;
        Source.clip = sound;
        Source.loop = false;
        Source.Play();
    }

    public void PlayRandomVO(IReadOnlyList<AudioClip>? sounds, bool force = false)
    {
        if (!force && Source.isPlaying) return;
        if (sounds == null || sounds.Count == 0 || !EffectsOn) return;
        PlayVO(sounds[GameRandom.Range(0, sounds.Count)], true);
    }

    public void PlayOneShotVO(AudioClip? sound, bool force)
    {
        if (sound == null) return;
        if (!force && Source.isPlaying) return;
        if (EffectsOn) Source.PlayOneShot(sound);
    }

    protected override void Update()
    {
        if (chatterSounds.Count == 0) return;
        m_chatterTimer -= Time.deltaTime;
        if (m_chatterTimer > 0) return;
        PlayVO(chatterSounds[GameRandom.Range(0, chatterSounds.Count)]);
        m_chatterTimer = DrawChatterWait();
    }
}
