namespace Glissand.Engine;

/// <summary>Where the mixed sound goes.</summary>
public interface IAudioOutput
{
    string Name { get; }

    /// <summary>
    /// Called before every read or change of a sound's state. A clock-driven output mixes up to its
    /// clock's present here, so positions are exact at the moment of the read; a device output pulls
    /// on its own and does nothing.
    /// </summary>
    void Pump();

    /// <summary>Forgets the clock's past (a new game with a fresh clock starts).</summary>
    void Rebase();
}

/// <summary>The process's one mixer and its output.</summary>
public static class AudioSystem
{
    static IAudioOutput _output = new NullAudioOutput();
    static Runtime? _runtime;

    public static AudioMixer Mixer { get; } = new();

    /// <summary>The output in use; the default is a silent sink driven by the game's real-time clock.</summary>
    public static IAudioOutput Output
    {
        get => _output;
        set
        {
            lock (Mixer.Gate)
            {
                _output = value ?? new NullAudioOutput();
                _output.Rebase();
            }
        }
    }

    /// <summary>Brings the mixer up to the present (see <see cref="IAudioOutput.Pump"/>).</summary>
    public static void Sync()
    {
        var rt = Runtime.Current;
        if (!ReferenceEquals(rt, _runtime))
        {
            // A new game: the old one's sounds belong to objects that no longer run.
            _runtime = rt;
            Mixer.Clear();
            _output.Rebase();
            return;
        }
        _output.Pump();
    }

    /// <summary>
    /// Holds the mixer still while several changes must land on the same sample (a read of one
    /// layer's position and the start of another). Dispose to release.
    /// </summary>
    public static MixerHold Hold()
    {
        Sync();
        Monitor.Enter(Mixer.Gate);
        return new MixerHold();
    }

    public readonly struct MixerHold : IDisposable
    {
        public void Dispose() => Monitor.Exit(Mixer.Gate);
    }

    /// <summary>Seconds of the running game's real-time clock (0 without a game).</summary>
    public static double RealTimeClock() => Runtime.Current?.Clock.UnscaledTime ?? 0;
}

/// <summary>The master listener volume.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => AudioSystem.Mixer.MasterVolume;
        set { AudioSystem.Sync(); AudioSystem.Mixer.MasterVolume = value; }
    }
}

/// <summary>
/// An output that mixes as its clock advances, in blocks of at most <see cref="AudioMixer.MaxBlock"/>
/// frames. The clock is injected (a test's fake clock, the game's real-time clock). A device output
/// built on it may also mix ahead of the clock (to keep its queue from running dry) or hold back
/// (when its queue grows); positions then stay exact and keep in step with the clock.
/// </summary>
public abstract class ClockedAudioOutput : IAudioOutput
{
    readonly Func<double> _clock;
    readonly float[] _block = new float[AudioMixer.MaxBlock * AudioMixer.Channels];
    double _origin;
    double _last = double.NaN;
    long _rendered, _offset;
    bool _pumping;

    protected ClockedAudioOutput(Func<double>? clock) => _clock = clock ?? AudioSystem.RealTimeClock;

    public abstract string Name { get; }

    /// <summary>Frames mixed since the last rebase.</summary>
    public long RenderedFrames => _rendered;

    public void Rebase()
    {
        _last = double.NaN;
        _rendered = 0;
        _offset = 0;
    }

    public void Pump()
    {
        if (_pumping) return;
        double now = _clock();
        if (double.IsNaN(_last) || now < _last)
        {
            _origin = now;
            _last = now;
            _rendered = 0;
            _offset = 0;
            return;
        }
        _last = now;
        BeforePump();
        long target = (long)Math.Floor((now - _origin) * AudioMixer.SampleRate + 1e-6) + _offset;
        if (target > _rendered) Render(target - _rendered);
        else if (target < _rendered) _offset += _rendered - target; // mixed ahead: the clock steps on from here
    }

    /// <summary>A chance to mix ahead or hold back before the clock's share is mixed.</summary>
    protected virtual void BeforePump() { }

    /// <summary>Mixes frames now, ahead of the clock (a device queue ran short); the clock steps on from there.</summary>
    protected void RenderAhead(int frames)
    {
        if (_pumping || frames <= 0) return;
        Render(frames);
    }

    /// <summary>Lets the clock run on by that many frames without mixing them.</summary>
    protected void HoldBack(int frames) => _offset -= Math.Max(0, frames);

    void Render(long frames)
    {
        _pumping = true;
        try
        {
            var mixer = AudioSystem.Mixer;
            long end = _rendered + frames;
            while (_rendered < end)
            {
                int n = (int)Math.Min(AudioMixer.MaxBlock, end - _rendered);
                var span = _block.AsSpan(0, n * AudioMixer.Channels);
                mixer.Mix(span);
                Consume(span);
                _rendered += n;
            }
        }
        finally { _pumping = false; }
    }

    /// <summary>Takes one mixed block of interleaved stereo.</summary>
    protected abstract void Consume(ReadOnlySpan<float> stereo);
}

/// <summary>Mixes and discards: the game plays on silently with exact positions.</summary>
public sealed class NullAudioOutput(Func<double>? clock = null) : ClockedAudioOutput(clock)
{
    public override string Name => "null";
    protected override void Consume(ReadOnlySpan<float> stereo) { }
}

/// <summary>
/// Renders the mix to a 16-bit stereo WAV file (and optionally keeps the float samples) as its
/// clock advances. Dispose finishes the file.
/// </summary>
public sealed class WavRenderOutput : ClockedAudioOutput, IDisposable
{
    readonly FileStream? _file;
    readonly List<float>? _kept;
    long _dataBytes;

    public WavRenderOutput(string? path, Func<double>? clock = null, bool keepSamples = false) : base(clock)
    {
        if (path != null)
        {
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file.Write(new byte[44]);
        }
        if (keepSamples) _kept = new List<float>(1 << 16);
    }

    public override string Name => "wav";

    /// <summary>Interleaved stereo samples kept up to the clock's present (empty unless asked for).</summary>
    public IReadOnlyList<float> Samples
    {
        get
        {
            if (ReferenceEquals(AudioSystem.Output, this)) AudioSystem.Sync();
            return (IReadOnlyList<float>?)_kept ?? Array.Empty<float>();
        }
    }

    protected override void Consume(ReadOnlySpan<float> stereo)
    {
        if (_kept != null) foreach (var s in stereo) _kept.Add(s);
        if (_file == null) return;
        Span<byte> buf = stackalloc byte[stereo.Length * 2];
        for (int i = 0; i < stereo.Length; i++)
        {
            short v = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f);
            buf[2 * i] = (byte)v;
            buf[2 * i + 1] = (byte)(v >> 8);
        }
        _file.Write(buf);
        _dataBytes += buf.Length;
    }

    public void Dispose()
    {
        if (_file == null) return;
        _file.Position = 0;
        WavFile.WriteHeader(_file, _dataBytes, AudioMixer.SampleRate, AudioMixer.Channels);
        _file.Dispose();
    }
}
