using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// One music player: loads a piece, starts it silent, fades it in, out or down on a log10 curve
/// over real time (so fades go on while the game is paused), and counts how often the piece has
/// begun playing.
/// </summary>
public sealed class MusicLayer : Component
{
    public enum State
    {
        None = 0,
        WaitingToPlay = 1,
        FadingIn = 2,
        Playing = 3,
        FadingOutToStop = 4,
        FadingOutToPause = 5,
        FadingOutToDuck = 6,
        Muted = 7,
    }

    /// <summary>Real-time clock of fades; tests may point it at their own.</summary>
    public static Func<float> Now = () => Time.realtimeSinceStartup;

    public float m_volume;
    public float m_startVolume;
    public float m_fadeDuration;
    public float m_fadeStartTime;
    public State m_state;
    public int m_numberOfPlays;
    public int m_lastSamples;

    AudioSource? _source;

    /// <summary>The source this layer drives (on the same object).</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public float Volume => m_volume;
    public int NumberOfPlays => m_numberOfPlays;

    protected override void Awake() => _ = Source;

    public void Preload(AudioClip? clip, bool loop, float targetVolume)
    {
        m_volume = targetVolume;
        m_startVolume = 0;
        m_numberOfPlays = 0;
        m_lastSamples = 0;
        var s = Source;
        s.volume = 0;
        s.clip = clip;
        s.loop = loop;
        s.Stop();
        s.Play();
        m_state = State.WaitingToPlay;
    }

    /// <summary>Starts the fade-in from a position; an empty or missing clip starts at 0 (nothing to wrap into).</summary>
    public void Play(float fadeDuration, int timeInSamples)
    {
        var s = Source;
        int n = ClipLength;
        s.timeSamples = n > 0 ? PositiveModulo(timeInSamples, n) : 0;
        m_numberOfPlays = n > 0 && timeInSamples < n / 2 ? 1 : 0;
        m_lastSamples = timeInSamples;
        Play(fadeDuration);
    }

    public void Play(float fadeDuration)
    {
        m_fadeDuration = fadeDuration;
        m_fadeStartTime = Now();
        m_state = State.FadingIn;
    }

    public void Stop(float fadeDuration)
    {
        m_startVolume = Source.volume;
        m_fadeDuration = fadeDuration;
        m_fadeStartTime = Now();
        m_state = State.FadingOutToStop;
    }

    public void Pause(float fadeDuration)
    {
        if (!IsFadingInOrPlaying()) return;
        m_startVolume = Source.volume;
        m_fadeDuration = fadeDuration;
        m_fadeStartTime = Now();
        m_state = State.FadingOutToPause;
    }

    public void Duck(float fadeDuration, float duckVolume)
    {
        if (!IsFadingInOrPlaying()) return;
        m_volume = duckVolume;
        m_startVolume = Source.volume;
        m_fadeDuration = fadeDuration;
        m_fadeStartTime = Now();
        m_state = State.FadingOutToDuck;
    }

    public void Mute()
    {
        m_state = State.Muted;
        Source.volume = 0;
    }

    public void SetVolume(float volume)
    {
        m_volume = volume;
        if (IsFadingInOrPlaying()) Source.volume = volume;
    }

    public AudioClip? GetClip() => Source.clip;

    public bool IsWaitingToPlay() => m_state == State.WaitingToPlay && Source.isPlaying;
    public bool IsFadingIn() => m_state == State.FadingIn;
    public bool IsFadingInOrPlaying() => m_state is State.FadingIn or State.Playing;
    public bool IsStopped() => m_state is State.None or State.FadingOutToStop or State.FadingOutToPause or State.FadingOutToDuck or State.Muted;

    /// <summary>Moves the source volume along the fade; true once the fade is over.</summary>
    public bool UpdateFade(float targetVolume)
    {
        float elapsed = Now() - m_fadeStartTime;
        if (elapsed > m_fadeDuration || m_fadeDuration <= 0)
        {
            Source.volume = targetVolume;
            return true;
        }
        Source.volume = m_startVolume + (targetVolume - m_startVolume) * FadeCurve(elapsed / m_fadeDuration);
        return false;
    }

    /// <summary>Share of the change covered at fraction f of a fade: log10(1 + 9 f), limited to [0, 1].</summary>
    public static float FadeCurve(float f)
    {
        float x = f >= 0 ? 1 + 9 * Math.Min(f, 1) : 1;
        return Math.Clamp(MathF.Log10(x), 0, 1);
    }

    /// <summary>Counts a play each time the position jumps back by more than half the piece.</summary>
    public void CheckLoop()
    {
        var s = Source;
        int p = s.timeSamples;
        int n = ClipLength;
        if (s.clip != null && n > 0 && p < m_lastSamples - n / 2) m_numberOfPlays++;
        m_lastSamples = p;
    }

    int ClipLength => Source.clip?.samples ?? 0;

    static int PositiveModulo(int a, int n)
    {
        int r = a % n;
        return r < 0 ? r + n : r;
    }

    protected override void Update()
    {
        switch (m_state)
        {
            case State.FadingIn:
                if (UpdateFade(m_volume)) m_state = State.Playing;
                CheckLoop();
                break;
            case State.Playing:
                var s = Source;
                if (s.isPlaying || s.loop) CheckLoop();
                else m_state = State.None;
                break;
            case State.FadingOutToStop:
                if (UpdateFade(0))
                {
                    Source.Stop();
                    Source.clip = null;
                    m_state = State.None;
                }
                break;
            case State.FadingOutToPause:
                if (UpdateFade(0)) m_state = State.WaitingToPlay;
                break;
            case State.FadingOutToDuck:
                if (UpdateFade(m_volume)) m_state = State.WaitingToPlay;
                break;
        }
    }
}
