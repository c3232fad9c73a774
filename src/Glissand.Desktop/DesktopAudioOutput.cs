using Glissand.Engine;
using Glissand.Presentation;
using Microsoft.Xna.Framework.Audio;

namespace Glissand.Desktop;

/// <summary>
/// Plays the mixer through one MonoGame streaming voice: 512-frame stereo buffers, three queued
/// (about 35 ms), topped up on the game thread whenever MonoGame asks for more. Without an audio
/// device the game logs one warning and plays on silently with the clock-driven null output.
/// </summary>
public sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    public const int BufferFrames = 512;
    public const int QueuedBuffers = 3;

    readonly DynamicSoundEffectInstance _voice;
    readonly short[] _pcm = new short[BufferFrames * AudioMixer.Channels];
    readonly float[] _mix = new float[BufferFrames * AudioMixer.Channels];
    readonly byte[][] _buffers;
    int _next;
    bool _disposed;

    DesktopAudioOutput(DynamicSoundEffectInstance voice)
    {
        _voice = voice;
        _buffers = new byte[QueuedBuffers + 1][];
        for (int i = 0; i < _buffers.Length; i++) _buffers[i] = new byte[_pcm.Length * 2];
        _voice.BufferNeeded += (_, _) => TopUp();
    }

    public string Name => "desktop";

    // The device pulls on its own; positions advance as it consumes.
    public void Pump() { }
    public void Rebase() { }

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

    /// <summary>Queues mixed buffers until three wait. Runs on the game thread (MonoGame's buffer queue is not thread-safe).</summary>
    void TopUp()
    {
        if (_disposed) return;
        try
        {
            while (_voice.PendingBufferCount < QueuedBuffers)
            {
                AudioSystem.Mixer.Mix(_pcm, _mix);
                var bytes = _buffers[_next];
                _next = (_next + 1) % _buffers.Length;
                Buffer.BlockCopy(_pcm, 0, bytes, 0, bytes.Length);
                _voice.SubmitBuffer(bytes);
            }
        }
        catch (Exception e)
        {
            Log.Warning("Audio", $"the audio device stopped ({e.Message}); the game plays on without sound");
            _disposed = true;
            AudioSystem.Output = new NullAudioOutput();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _voice.Stop(); _voice.Dispose(); } catch { /* closing anyway */ }
        if (ReferenceEquals(AudioSystem.Output, this)) AudioSystem.Output = new NullAudioOutput();
    }
}
