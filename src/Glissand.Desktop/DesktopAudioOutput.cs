using Glissand.Engine;
using Glissand.Presentation;
using Microsoft.Xna.Framework.Audio;

namespace Glissand.Desktop;

/// <summary>
/// Plays the mixer through one MonoGame streaming voice. Each frame the mix advances by the
/// frame's real time in blocks of at most 512 frames, so play positions step by at most a frame
/// (1/50 s) and a synchronised music change never skips its window. Three blocks are queued
/// ahead (about 35 ms); when MonoGame reports the queue short, a block is mixed ahead, and a queue
/// grown long lets the clock run on. All of it on the game thread (MonoGame's queue is not
/// thread-safe). Without an audio device the game logs one warning and plays on silently.
/// </summary>
public sealed class DesktopAudioOutput : ClockedAudioOutput, IDisposable
{
    public const int BufferFrames = AudioMixer.MaxBlock;
    public const int QueuedBuffers = 3;
    const int MaxQueuedBuffers = 8;

    readonly DynamicSoundEffectInstance _voice;
    readonly byte[][] _buffers;
    int _next;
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
    /// Opens the audio device and makes it the game's output, and starts making the game's sounds
    /// in the background. Returns null (after one warning) when there is no device.
    /// </summary>
    public static DesktopAudioOutput? Start(Microsoft.Xna.Framework.Game game)
    {
        _ = GameSounds.Prewarm().ContinueWith(t =>
        {
            if (t.IsFaulted) Log.Warning("Audio", $"making the game's sounds failed: {t.Exception?.GetBaseException().Message}");
            else Log.Info("Audio", $"{GameSounds.Names.Count} sounds ready in {t.Result.TotalMilliseconds:0} ms");
        }, TaskScheduler.Default);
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
            AudioSystem.Output = new NullAudioOutput();
            return null;
        }
        AudioSystem.Output = output;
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
        // The device's clock runs a little apart from the game's: a long queue lets the game's run on.
        if (!_disposed && _voice.PendingBufferCount > MaxQueuedBuffers) HoldBack(BufferFrames);
    }

    protected override void Consume(ReadOnlySpan<float> stereo)
    {
        if (_disposed) return;
        var bytes = _buffers[_next];
        _next = (_next + 1) % _buffers.Length;
        for (int i = 0; i < stereo.Length; i++)
        {
            short v = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        try { _voice.SubmitBuffer(bytes, 0, stereo.Length * 2); }
        catch (Exception e) { Fail(e); }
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
