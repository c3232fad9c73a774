namespace Glissand.Engine;

/// <summary>
/// A piece of sound in memory: interleaved float PCM (1 or 2 channels) at its own frequency.
/// Clips are compared by identity, like every other asset reference.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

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

    /// <summary>The interleaved samples the mixer reads; never written after creation.</summary>
    internal float[] Data => _data;

    /// <summary>
    /// Makes a clip from interleaved samples (the array is kept, not copied). A trailing partial
    /// frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleaved.Length % channels != 0) Array.Resize(ref interleaved, interleaved.Length - interleaved.Length % channels);
        return new AudioClip(name ?? "", interleaved, channels, frequency);
    }

    /// <summary>Copies samples starting at a frame into <paramref name="destination"/>; false when out of range.</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(destination.Length, _data.Length - start);
        Array.Copy(_data, start, destination, 0, n);
        return true;
    }

    public override string ToString() => $"{name} ({samples} samples, {channels} ch, {frequency} Hz)";
}
