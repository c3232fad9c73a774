using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A stereo buffer sounds are drawn into. A looping canvas wraps everything that rings past its
/// end back onto its start, so the loop point is seamless.
/// </summary>
public sealed class Canvas
{
    public readonly float[] Data;
    public readonly int Frames;
    public readonly bool Wrap;

    public Canvas(int frames, bool wrap)
    {
        Frames = Math.Max(1, frames);
        Wrap = wrap;
        Data = new float[Frames * 2];
    }

    public static Canvas ForSeconds(double seconds, bool wrap = false) => new(Dsp.Frames(seconds), wrap);

    public void Add(int frame, float l, float r)
    {
        if (Wrap) { frame %= Frames; if (frame < 0) frame += Frames; }
        else if ((uint)frame >= (uint)Frames) return;
        Data[2 * frame] += l;
        Data[2 * frame + 1] += r;
    }

    /// <summary>Adds a reverberated copy of the whole canvas. A looping canvas is run twice so the tail of its end rings into its start.</summary>
    public void AddReverb(float send, float room = 0.78f, float damping = 0.45f)
    {
        if (send <= 0) return;
        var rv = new Reverb(room, damping);
        var wet = new float[Data.Length];
        if (Wrap) rv.ProcessWet(Data, wet, Frames); // settles the room on one pass of the loop
        rv.ProcessWet(Data, wet, Frames);
        for (int i = 0; i < Data.Length; i++) Data[i] += wet[i] * send;
    }

    /// <summary>Mixes another canvas of the same length in.</summary>
    public void Mix(Canvas other, float gain)
    {
        int n = Math.Min(Data.Length, other.Data.Length);
        for (int i = 0; i < n; i++) Data[i] += other.Data[i] * gain;
    }

    public float Peak()
    {
        float p = 0;
        foreach (var s in Data) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Scales to the given peak (never up by more than <paramref name="maxGain"/>).</summary>
    public void Normalize(float peak, float maxGain = 8f)
    {
        float p = Peak();
        if (p < 1e-6f) return;
        float g = Math.Min(maxGain, peak / p);
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
    }

    /// <summary>A short fade at the start and end of a one-time sound so it never clicks.</summary>
    public void FadeEdges(int inFrames = 32, int outFrames = 256)
    {
        inFrames = Math.Min(inFrames, Frames / 2);
        outFrames = Math.Min(outFrames, Frames / 2);
        for (int f = 0; f < inFrames; f++) { float g = (float)f / inFrames; Data[2 * f] *= g; Data[2 * f + 1] *= g; }
        for (int f = 0; f < outFrames; f++)
        {
            float g = (float)f / outFrames;
            int i = Frames - 1 - f;
            Data[2 * i] *= g; Data[2 * i + 1] *= g;
        }
    }

    /// <summary>Drops trailing near-silence of a one-time sound (keeps at least <paramref name="minFrames"/>).</summary>
    public Canvas Trimmed(float threshold = 1e-4f, int minFrames = 64)
    {
        int last = Frames - 1;
        while (last > minFrames && MathF.Abs(Data[2 * last]) < threshold && MathF.Abs(Data[2 * last + 1]) < threshold) last--;
        if (last >= Frames - 1) return this;
        var c = new Canvas(last + 1, Wrap);
        Array.Copy(Data, c.Data, c.Data.Length);
        c.FadeEdges(0, Math.Min(256, c.Frames / 4));
        return c;
    }

    /// <summary>Removes any constant offset (a steady offset would thump when the sound starts or stops).</summary>
    public void RemoveDc()
    {
        double l = 0, r = 0;
        for (int f = 0; f < Frames; f++) { l += Data[2 * f]; r += Data[2 * f + 1]; }
        float ml = (float)(l / Frames), mr = (float)(r / Frames);
        for (int f = 0; f < Frames; f++) { Data[2 * f] -= ml; Data[2 * f + 1] -= mr; }
    }

    public AudioClip ToClip(string name, bool mono = false)
    {
        if (!mono) return AudioClip.Create(name, Data, 2, Dsp.Rate);
        var m = new float[Frames];
        for (int f = 0; f < Frames; f++) m[f] = 0.5f * (Data[2 * f] + Data[2 * f + 1]);
        return AudioClip.Create(name, m, 1, Dsp.Rate);
    }
}
