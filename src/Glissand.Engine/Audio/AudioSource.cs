namespace Glissand.Engine;

/// <summary>
/// Plays sound on an object: one main clip (looping or not, with volume and pitch, from the
/// current or a sought position) plus one-shots mixed over it. Disabling the object stops it.
/// </summary>
public class AudioSource : Component
{
    AudioClip? _clip;
    Voice? _main;
    // Room for the most one-shots at once: a burst of coins grows no list in play.
    readonly List<Voice> _shots = new(MaxOneShots);
    float _volume = 1, _pitch = 1;
    bool _loop;
    bool _paused;

    Voice Main => _main ??= AudioSystem.Mixer.Rent();

    /// <summary>One-shots sounding at once on one source, at most.</summary>
    public const int MaxOneShots = 12;

    /// <summary>Starts the clip when the object is enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Roll-off settings kept for the source's owner; this side-view game mixes everything in stereo.</summary>
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float minDistance { get; set; } = 1;
    public float maxDistance { get; set; } = 500;

    /// <summary>The main clip. Setting another clip stops the one playing and rewinds.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate)
            {
                if (_main != null) AudioSystem.Mixer.StopVoice(_main, true);
                _paused = false;
                _clip = value;
            }
        }
    }

    public bool loop
    {
        get => _loop;
        set { AudioSystem.Sync(); lock (AudioSystem.Mixer.Gate) { _loop = value; if (_main != null) _main.Loop = value; } }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate)
            {
                _volume = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1);
                if (_main != null) _main.Volume = _volume;
                foreach (var s in _shots) s.Volume = _volume * s.Scale;
            }
        }
    }

    /// <summary>Playback rate by resampling (0.75 plays slower and lower, 1.5 faster and higher).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate)
            {
                _pitch = Math.Clamp(float.IsFinite(value) ? value : 1, 0.05f, 3f);
                if (_main != null) _main.Pitch = _pitch;
                foreach (var s in _shots) s.Pitch = _pitch;
            }
        }
    }

    /// <summary>The main clip or any one-shot is sounding.</summary>
    public bool isPlaying
    {
        get
        {
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate)
            {
                if (_main is { Playing: true, Paused: false }) return true;
                foreach (var s in _shots) if (s.Playing) return true;
                return false;
            }
        }
    }

    /// <summary>The main clip's position in sample frames; settable while playing (a seek) or before a play.</summary>
    public int timeSamples
    {
        get
        {
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate) return _main == null ? 0 : (int)_main.Position;
        }
        set
        {
            AudioSystem.Sync();
            lock (AudioSystem.Mixer.Gate)
            {
                int n = _clip?.samples ?? 0;
                Main.Position = n == 0 ? 0 : Math.Clamp(value, 0, n - 1);
            }
        }
    }

    /// <summary>The main clip's position in seconds.</summary>
    public float time
    {
        get => _clip == null || _clip.frequency == 0 ? 0 : timeSamples / (float)_clip.frequency;
        set { if (_clip != null) timeSamples = (int)(value * _clip.frequency); }
    }

    /// <summary>
    /// Plays the main clip: from the start when it is already playing, otherwise from the current
    /// position (0 after a stop or the end, or where it was sought). No clip or an empty one: nothing.
    /// </summary>
    public void Play()
    {
        AudioSystem.Sync();
        var clip = _clip;
        if (clip == null || clip.IsEmpty) return;
        // Samples let go are read back here, not under the mixer's lock the sound thread waits on.
        clip.Prepare();
        lock (AudioSystem.Mixer.Gate)
        {
            var v = Main;
            if (v.Playing && !_paused) v.Position = 0;
            _paused = false;
            v.Clip = clip;
            v.Loop = _loop;
            v.Volume = _volume;
            v.Pitch = _pitch;
            if (v.Position >= clip.samples) v.Position = 0;
            bool was = v.Playing;
            // A fresh start sounds at full level at once (the clip's own envelope shapes its attack).
            if (AudioSystem.Mixer.StartVoice(v) && !was) v.Gain = v.Volume;
        }
    }

    /// <summary>Stops the main clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        AudioSystem.Sync();
        lock (AudioSystem.Mixer.Gate)
        {
            _paused = false;
            if (_main != null) AudioSystem.Mixer.StopVoice(_main, true);
            foreach (var s in _shots) AudioSystem.Mixer.Return(StopShot(s));
            _shots.Clear();
        }
    }

    static Voice StopShot(Voice s)
    {
        AudioSystem.Mixer.StopVoice(s, true);
        return s;
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        AudioSystem.Sync();
        lock (AudioSystem.Mixer.Gate)
        {
            if (_main is { Playing: true }) { _main.Paused = true; _paused = true; }
        }
    }

    public void UnPause()
    {
        AudioSystem.Sync();
        lock (AudioSystem.Mixer.Gate)
        {
            if (_paused && _main != null) { _main.Paused = false; _paused = false; }
        }
    }

    /// <summary>Plays a clip once over whatever the source plays, without changing its clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsEmpty) return;
        AudioSystem.Sync();
        clip.Prepare();
        var mixer = AudioSystem.Mixer;
        lock (mixer.Gate)
        {
            for (int i = _shots.Count - 1; i >= 0; i--)
                if (!_shots[i].Playing) { mixer.Return(_shots[i]); _shots.RemoveAt(i); }
            if (_shots.Count >= MaxOneShots)
            {
                // A burst (a row of coins) keeps the newest sounds; the oldest fades out.
                mixer.StopVoice(_shots[0], true);
                mixer.Return(_shots[0]);
                _shots.RemoveAt(0);
            }
            var v = mixer.Rent();
            v.Clip = clip;
            v.Scale = Math.Max(0, volumeScale);
            v.Volume = _volume * v.Scale;
            v.Pitch = _pitch;
            v.Gain = 0;
            // A one-shot starts at full level at once; its gain glide would soften the attack.
            if (mixer.StartVoice(v)) { v.Gain = v.Volume; _shots.Add(v); }
            else mixer.Return(v);
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (_main != null) { AudioSystem.Mixer.Return(_main); _main = null; }
    }
}

public enum AudioRolloffMode { Logarithmic, Linear, Custom }
