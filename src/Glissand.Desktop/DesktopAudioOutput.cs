using Glissand.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Glissand.Desktop;

/// <summary>
/// Plays the mixer through one MonoGame streaming voice. Each frame the mix advances by the
/// frame's real time, so play positions step by at most a frame (1/50 s) and a synchronised music
/// change never skips its window; the mix goes out in whole 512-frame buffers, about three queued
/// (35 ms). A queue run short gets blocks mixed ahead, and a queue grown long lets the clock run on. All of it on the game thread (MonoGame's queue is not
/// thread-safe). Without an audio device the game logs one warning and plays on silently.
/// </summary>
public sealed class DesktopAudioOutput : ClockedAudioOutput, IDisposable
{
    public const int BufferFrames = AudioMixer.MaxBlock;
    public const int QueuedBuffers = 3;
    const int MaxQueuedBuffers = 8;

    readonly DynamicSoundEffectInstance _voice;
    readonly byte[][] _buffers;
    int _next, _filled;
    bool _disposed;

    DesktopAudioOutput(DynamicSoundEffectInstance voice) : base(AudioSystem.RealTimeClock)
    {
        _voice = voice;
        // MonoGame copies a submitted buffer into the device at once; a small ring is plenty.
        _buffers = new byte[MaxQueuedBuffers + 4][];
        for (int i = 0; i < _buffers.Length; i++) _buffers[i] = new byte[BufferFrames * AudioMixer.Channels * 2];
        _voice.BufferNeeded += (_, _) => TopUp();
    }

    public override string Name => "desktop";

    /// <summary>
    /// Opens the audio device for the game's host. Without one it logs one warning and gives a
    /// silent output.
    /// </summary>
    public static IAudioOutput Start(Microsoft.Xna.Framework.Game game)
    {
        DesktopAudioOutput output;
        try
        {
            output = new DesktopAudioOutput(new DynamicSoundEffectInstance(AudioMixer.SampleRate, AudioChannels.Stereo));
            output.TopUp();
            output._voice.Play();
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing OpenAL library or a refused device: play on silently.
            Log.Warning("Audio", $"no audio device ({e.GetType().Name}: {e.Message}); the game plays without sound");
            return new NullAudioOutput();
        }
        game.Exiting += (_, _) => output.Dispose();
        return output;
    }

    void TopUp()
    {
        if (_disposed) return;
        try
        {
            while (_voice.PendingBufferCount < QueuedBuffers) RenderAhead(BufferFrames);
        }
        catch (Exception e) { Fail(e); }
    }

    protected override void BeforePump()
    {
        if (_disposed) return;
        int pending = _voice.PendingBufferCount;
        if (pending < QueuedBuffers - 1) TopUp(); // a long frame drained the queue
        // The device's clock runs a little apart from the game's: a long queue lets the game's run on.
        else if (pending > MaxQueuedBuffers) HoldBack(BufferFrames);
    }

    /// <summary>Collects the mix into whole 512-frame buffers, so the queue's length in buffers is its length in time.</summary>
    protected override void Consume(ReadOnlySpan<float> stereo)
    {
        int i = 0;
        while (i < stereo.Length && !_disposed)
        {
            var bytes = _buffers[_next];
            int room = bytes.Length / 2 - _filled;
            int n = Math.Min(room, stereo.Length - i);
            for (int k = 0; k < n; k++)
            {
                short v = (short)MathF.Round(Math.Clamp(stereo[i + k], -1f, 1f) * 32767f);
                bytes[2 * (_filled + k)] = (byte)v;
                bytes[2 * (_filled + k) + 1] = (byte)(v >> 8);
            }
            _filled += n;
            i += n;
            if (_filled * 2 < bytes.Length) break;
            _filled = 0;
            _next = (_next + 1) % _buffers.Length;
            try { _voice.SubmitBuffer(bytes); }
            catch (Exception e) { Fail(e); }
        }
    }

    void Fail(Exception e)
    {
        if (_disposed) return;
        Log.Warning("Audio", $"the audio device stopped ({e.Message}); the game plays on without sound");
        _disposed = true;
        AudioSystem.Output = new NullAudioOutput();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _voice.Stop(); _voice.Dispose(); } catch { /* closing anyway */ }
        if (ReferenceEquals(AudioSystem.Output, this)) AudioSystem.Output = new NullAudioOutput();
    }
}
