namespace Glissand.Engine;

/// <summary>
/// A piece of sound: interleaved 16-bit PCM (1 or 2 channels) at its own frequency, half the size
/// of float samples and as exact as the cache files it is read from. Its samples are an array, or
/// a file's pages mapped read-only (<see cref="WavFile.Map"/>): those are shared with the system's
/// file cache and only the parts played are resident. Clips are compared by identity, like every
/// other asset reference.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a 16-bit sample is worth as a float sample.</summary>
    public const float SampleScale = 1f / 32767f;

    short[]? _data;
    readonly MappedSamples? _mapped;
    Func<AudioClip?>? _source;
    readonly object _gate = new();

    AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    AudioClip(string name, MappedSamples mapped, int channels, int frequency)
    {
        this.name = name;
        _mapped = mapped;
        this.channels = channels;
        this.frequency = frequency;
        samples = mapped.Length / channels;
    }

    /// <summary>A clip over samples mapped from a file (whole frames only); they stay mapped for the process's life.</summary>
    internal static AudioClip OverMapped(string name, MappedSamples mapped, int channels, int frequency)
    {
        Check(channels, frequency);
        return new AudioClip(name ?? "", mapped, channels, frequency);
    }

    /// <summary>The samples are pages of a file mapped into memory rather than an array.</summary>
    public bool IsMapped => _mapped != null;

    /// <summary>What a playing voice holds on to: the sample array, or the mapping.</summary>
    internal object Store => (object?)_mapped ?? Data;

    /// <summary>The samples of a <see cref="Store"/>.</summary>
    internal static ReadOnlySpan<short> SamplesOf(object store) => store is short[] a ? a : ((MappedSamples)store).Span;

    /// <summary>The interleaved samples, read again first if they were let go.</summary>
    internal ReadOnlySpan<short> Interleaved => SamplesOf(Store);

    public string name { get; set; }

    /// <summary>Length in sample frames (one frame holds every channel's sample).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    /// <summary>True when the clip holds no sample at all; such a clip plays as silence and never loops.</summary>
    public bool IsEmpty => samples == 0;

    /// <summary>
    /// The interleaved samples of an array-backed clip; never written after creation. Read again
    /// from the clip's source (on the calling thread) when they were let go. A mapped clip gives a copy.
    /// </summary>
    internal short[] Data
    {
        get
        {
            if (_mapped != null) return _mapped.Span.ToArray();
            var d = Volatile.Read(ref _data);
            if (d != null) return d;
            lock (_gate)
            {
                if (_data == null)
                {
                    AudioClip? made = null;
                    try { made = _source?.Invoke(); }
                    catch (Exception e) { Log.Warning($"[Audio] could not read '{name}' again: {e.Message}; it plays as silence"); }
                    bool same = made != null && !ReferenceEquals(made, this) && made.channels == channels && made.frequency == frequency && made.samples == samples;
                    _data = same ? made!.Data : new short[samples * channels];
                }
                return _data;
            }
        }
    }

    /// <summary>
    /// Gives the clip a way to read its samples again (a copy of it from a cache file or a render),
    /// so they may be let go while no screen needs the sound. A copy of another length or format
    /// plays as silence.
    /// </summary>
    public AudioClip ReadsAgainWith(Func<AudioClip?> source)
    {
        _source = source;
        return this;
    }

    /// <summary>The samples are in memory or mapped (always so for a clip without a source).</summary>
    public bool IsResident => _mapped != null || Volatile.Read(ref _data) != null;

    /// <summary>
    /// Drops the memory copy of the samples of a clip that can read them again (a mapped clip: its
    /// pages, where the system allows). Voices playing it keep the copy they started with; the
    /// next play, or <see cref="Prepare"/>, reads it again.
    /// </summary>
    public bool LetGoOfSamples()
    {
        if (_source == null) return false;
        // Mapped pages leave the process and stay in the file cache: the clip plays on from them.
        // A voice still playing it (a fade-out) maps some back, so they leave again when it ends.
        if (_mapped != null)
        {
            _letGo = true;
            return _mapped.Evict();
        }
        lock (_gate)
        {
            if (_data == null) return false;
            _data = null;
            return true;
        }
    }

    /// <summary>Reads the samples back now if they were let go (any thread; a worker ahead of use); a mapped clip's pages are fetched into the file cache.</summary>
    public void Prepare()
    {
        if (_mapped == null)
        {
            _ = Data;
            return;
        }
        _letGo = false;
        _mapped.Prefetch();
    }

    volatile bool _letGo;

    /// <summary>A voice of this clip ended: a mapped clip let go gives back the pages it mapped again.</summary>
    internal void VoiceEnded()
    {
        if (_letGo) _mapped?.Evict();
    }

    /// <summary>
    /// Makes a clip from interleaved float samples, held as 16-bit (values beyond -1..1 are
    /// clipped). A trailing partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Check(channels, frequency);
        var data = new short[interleaved.Length - interleaved.Length % channels];
        for (int i = 0; i < data.Length; i++) data[i] = ToSample(interleaved[i]);
        return new AudioClip(name ?? "", data, channels, frequency);
    }

    /// <summary>Makes a clip from interleaved 16-bit samples (the array is kept, not copied). A trailing partial frame is dropped.</summary>
    public static AudioClip Create16(string name, short[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Check(channels, frequency);
        if (interleaved.Length % channels != 0) Array.Resize(ref interleaved, interleaved.Length - interleaved.Length % channels);
        return new AudioClip(name ?? "", interleaved, channels, frequency);
    }

    /// <summary>A float sample as 16-bit, rounded, clipped to full scale (NaN is silence).</summary>
    public static short ToSample(float x) => float.IsNaN(x) ? (short)0 : (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);

    static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
    }

    /// <summary>Copies samples starting at a frame into <paramref name="destination"/>; false when out of range.</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var data = Interleaved;
        int start = offsetSamples * channels;
        int n = Math.Min(destination.Length, data.Length - start);
        for (int i = 0; i < n; i++) destination[i] = data[start + i] * SampleScale;
        return true;
    }

    public override string ToString() => $"{name} ({samples} samples, {channels} ch, {frequency} Hz)";
}
