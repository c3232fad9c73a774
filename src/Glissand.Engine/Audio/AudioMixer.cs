namespace Glissand.Engine;

/// <summary>One playing sound inside the mixer: a clip, a fractional position and a gain that glides.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public object? Samples;     // the clip's sample store as started: kept while playing, even if the clip lets go of it
    public double Position;     // in the clip's frames
    public bool Loop;
    public float Volume = 1;    // target gain
    public float Pitch = 1;
    public float Scale = 1;     // one-shot volume scale
    public float Gain;          // gain reached at the end of the last block
    public bool Playing;        // listed in the mixer
    public bool Paused;
    public int ReleaseLeft;     // frames left of a tail's fade to silence
    public bool Tail;           // a stopped sound's fading remainder, owned by the mixer
    public bool Pooled;
    public int GivenBackTo;     // samples of a mapped clip behind the position whose pages left the process

    public void Reset()
    {
        Clip = null; Samples = null; Position = 0; Loop = false; Volume = 1; Pitch = 1; Scale = 1; Gain = 0;
        Playing = false; Paused = false; ReleaseLeft = 0; Tail = false; GivenBackTo = 0;
    }
}

/// <summary>
/// The software mixer: 16-bit clips mixed into 44.1 kHz stereo float, in blocks of at most <see cref="MaxBlock"/>
/// frames so play positions advance in steps of at most 11.6 ms. Pitch resamples with linear
/// interpolation. Gains glide across a block (no zipper noise on fades) and stops fade out over
/// a few milliseconds (no click). A peak limiter on the master keeps the sum below full scale.
/// Thread-safe: the output may pull from its own thread while the game changes sources.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int MaxBlock = 512;

    /// <summary>Frames of the fade a stopped sound gets (about 3 ms).</summary>
    public const int DeclickFrames = 128;

    internal readonly object Gate = new();
    readonly List<Voice> _voices = new(64);
    readonly Stack<Voice> _pool = new(VoicesAhead);

    /// <summary>Voices made with the mixer, so starting a sound in play (a source's first, a one-shot, a stop's tail) makes none.</summary>
    const int VoicesAhead = 64;

    public AudioMixer()
    {
        for (int i = 0; i < VoicesAhead; i++) _pool.Push(new Voice { Pooled = true });
    }
    readonly float[] _acc = new float[MaxBlock * Channels];
    float _master = 1, _masterGain = 1;
    float _limiterGain = 1;
    float _limiterThreshold = 0.9f;
    readonly float _limiterRelease = 1f - MathF.Exp(-1f / (0.12f * SampleRate));

    /// <summary>Master (listener) volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _master;
        set { lock (Gate) _master = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }
    }

    /// <summary>Peak level the limiter holds the master to.</summary>
    public float LimiterThreshold
    {
        get => _limiterThreshold;
        set { lock (Gate) _limiterThreshold = Math.Clamp(value, 0.1f, 1f); }
    }

    /// <summary>Lowest limiter gain since the last reset (1 = the limiter never acted).</summary>
    public float LimiterLowestGain { get; private set; } = 1;

    /// <summary>Frames mixed since creation.</summary>
    public long MixedFrames { get; private set; }

    public int ActiveVoiceCount { get { lock (Gate) return _voices.Count; } }

    internal Voice Rent()
    {
        lock (Gate)
        {
            var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
            v.Reset();
            v.Pooled = false;
            return v;
        }
    }

    internal void Return(Voice v)
    {
        lock (Gate)
        {
            if (v.Pooled) return;
            if (v.Playing) StopVoice(v, false);
            v.Reset();
            v.Pooled = true;
            _pool.Push(v);
        }
    }

    /// <summary>Lists a voice for mixing; one without a clip (or with an empty one) is not started.</summary>
    internal bool StartVoice(Voice v)
    {
        lock (Gate)
        {
            if (v.Clip == null || v.Clip.IsEmpty) return false;
            v.Samples = v.Clip.Store;
            v.Paused = false;
            if (!v.Playing)
            {
                v.Playing = true;
                v.Gain = 0;
                _voices.Add(v);
            }
            return true;
        }
    }

    /// <summary>Stops a voice at once; with <paramref name="declick"/> an audible one leaves a short fading tail.</summary>
    internal void StopVoice(Voice v, bool declick)
    {
        lock (Gate)
        {
            if (!v.Playing) { v.Position = 0; v.Paused = false; return; }
            if (declick && v.Gain > 1e-4f && !v.Paused && v.Clip != null)
            {
                var tail = Rent();
                tail.Clip = v.Clip; tail.Samples = v.Samples; tail.Position = v.Position; tail.Loop = v.Loop; tail.Pitch = v.Pitch;
                tail.Gain = v.Gain; tail.Volume = 0; tail.ReleaseLeft = DeclickFrames; tail.Tail = true; tail.Playing = true;
                _voices.Add(tail);
            }
            else v.Clip?.VoiceEnded(); // no tail plays on: the clip's play ends here
            v.Playing = false;
            v.Paused = false;
            v.Position = 0;
            v.Gain = 0;
            v.Samples = null;
            _voices.Remove(v);
        }
    }

    /// <summary>Silences everything and tops the spare voices back up (a new game starts).</summary>
    public void Clear()
    {
        lock (Gate)
        {
            foreach (var v in _voices)
            {
                v.Playing = false;
                v.Position = 0;
                if (v.Tail) { v.Reset(); v.Pooled = true; _pool.Push(v); }
            }
            _voices.Clear();
            // The old game's sources keep the voices they rented; the new one starts with as many spare.
            while (_pool.Count < VoicesAhead) _pool.Push(new Voice { Pooled = true });
            _limiterGain = 1;
            LimiterLowestGain = 1;
            _master = _masterGain = 1;
        }
    }

    public void ResetLimiterStats() { lock (Gate) LimiterLowestGain = 1; }

    /// <summary>Mixes <c>output.Length / 2</c> stereo frames into <paramref name="output"/> (overwritten).</summary>
    public void Mix(Span<float> output)
    {
        int frames = output.Length / Channels;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(MaxBlock, frames - done);
            MixBlock(output.Slice(done * Channels, n * Channels), n);
            done += n;
        }
    }

    /// <summary>Mixes into 16-bit samples (for device buffers), interleaved stereo.</summary>
    public void Mix(Span<short> output, Span<float> scratch)
    {
        Mix(scratch[..output.Length]);
        for (int i = 0; i < output.Length; i++)
            output[i] = (short)MathF.Round(Math.Clamp(scratch[i], -1f, 1f) * 32767f);
    }

    void MixBlock(Span<float> output, int frames)
    {
        lock (Gate)
        {
            var acc = _acc.AsSpan(0, frames * Channels);
            acc.Clear();
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (v.Paused) continue;
                if (!Render(v, acc, frames))
                {
                    v.Clip?.VoiceEnded();
                    _voices.RemoveAt(i);
                    v.Playing = false;
                    v.Position = 0;
                    v.Samples = null;
                    if (v.Tail) { v.Reset(); v.Pooled = true; _pool.Push(v); }
                }
            }

            float m0 = _masterGain, m1 = _master, dm = (m1 - m0) / frames;
            float thr = _limiterThreshold, lg = _limiterGain, rel = _limiterRelease, lowest = LimiterLowestGain;
            for (int f = 0; f < frames; f++)
            {
                float m = m0 + dm * (f + 1);
                float l = acc[2 * f] * m, r = acc[2 * f + 1] * m;
                float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
                float need = peak > thr ? thr / peak : 1f;
                if (need < lg) lg = need;
                else lg += (need - lg) * rel;
                if (lg < lowest) lowest = lg;
                output[2 * f] = Math.Clamp(l * lg, -1f, 1f);
                output[2 * f + 1] = Math.Clamp(r * lg, -1f, 1f);
            }
            _masterGain = m1;
            _limiterGain = lg;
            LimiterLowestGain = lowest;
            MixedFrames += frames;
        }
    }

    /// <summary>Samples a voice moves on past a mapped clip's pages before giving them back (0.74 s of stereo).</summary>
    internal const int GiveBackStep = 65536;

    /// <summary>Samples kept just behind the play position (the next frame interpolates from the last).</summary>
    const int KeptBehind = 4096;

    /// <summary>
    /// A long mapped clip (a piece of music, a loop) gives back the pages it has played as it goes
    /// on: they stay in the system's file cache, and a loop maps them back as it comes round, so a
    /// piece holds a few pages, not all it has played. Short clips never reach a step.
    /// </summary>
    static void GiveBackPlayed(Voice v, MappedSamples mapped, int sample)
    {
        if (sample < v.GivenBackTo) v.GivenBackTo = 0; // round the loop: its start is mapped again
        int upTo = sample - KeptBehind;
        if (upTo - v.GivenBackTo < GiveBackStep) return;
        mapped.EvictBefore(upTo);
        v.GivenBackTo = upTo;
    }

    /// <summary>Adds one voice into the block; false when it ended.</summary>
    static bool Render(Voice v, Span<float> acc, int frames)
    {
        var clip = v.Clip;
        if (clip == null || clip.IsEmpty) return false;
        var store = v.Samples;
        if (store == null) v.Samples = store = clip.Store;
        var d = AudioClip.SamplesOf(store);
        int n = clip.samples;
        bool stereo = clip.channels == 2;
        double step = Math.Clamp(v.Pitch, 0.01f, 4f) * clip.frequency / (double)SampleRate;
        double pos = v.Position;
        bool releasing = v.Tail;
        float g = v.Gain;
        float dg;
        int count = frames;
        if (releasing)
        {
            count = Math.Min(frames, v.ReleaseLeft);
            dg = -g / v.ReleaseLeft;
        }
        else dg = (v.Volume - g) / frames;
        bool alive = true;
        int f = 0;
        // 32.32 fixed point: exact integer steps at pitch 1 and no rounding drift.
        const double One = 4294967296.0;
        const float Frac = 1f / 4294967296f;
        long p = (long)(pos * One), st = (long)(step * One), end = (long)n << 32;
        bool loop = v.Loop;
        int last = n - 1;
        if (stereo)
        {
            for (; f < count; f++)
            {
                int i0 = (int)(p >> 32);
                float fr = (uint)p * Frac;
                int i1 = i0 < last ? i0 + 1 : loop ? 0 : -1;
                g += dg;
                float l0 = d[2 * i0], r0 = d[2 * i0 + 1];
                float l1 = i1 >= 0 ? d[2 * i1] : 0f, r1 = i1 >= 0 ? d[2 * i1 + 1] : 0f;
                float gs = g * AudioClip.SampleScale;
                acc[2 * f] += (l0 + (l1 - l0) * fr) * gs;
                acc[2 * f + 1] += (r0 + (r1 - r0) * fr) * gs;
                p += st;
                if (p >= end)
                {
                    if (!loop) { alive = false; f++; break; }
                    p %= end;
                }
            }
        }
        else
        {
            for (; f < count; f++)
            {
                int i0 = (int)(p >> 32);
                float fr = (uint)p * Frac;
                int i1 = i0 < last ? i0 + 1 : loop ? 0 : -1;
                g += dg;
                float s0 = d[i0], s1 = i1 >= 0 ? d[i1] : 0f;
                float y = (s0 + (s1 - s0) * fr) * (g * AudioClip.SampleScale);
                acc[2 * f] += y;
                acc[2 * f + 1] += y;
                p += st;
                if (p >= end)
                {
                    if (!loop) { alive = false; f++; break; }
                    p %= end;
                }
            }
        }
        pos = p / One;
        v.Position = pos;
        if (store is MappedSamples mapped) GiveBackPlayed(v, mapped, (int)(p >> 32) * clip.channels);
        if (releasing)
        {
            v.ReleaseLeft -= f;
            v.Gain = MathF.Max(0, g);
            if (v.ReleaseLeft <= 0) return false;
        }
        else v.Gain = alive ? v.Volume : g;
        return alive;
    }
}
