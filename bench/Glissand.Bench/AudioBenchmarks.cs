/*
 * Measures audio cost in two separate benchmark classes. The mixer class starts 32 looping voices
 * once in its setup, and both of its benchmarks then mix further blocks from those same voices, so
 * no voice runs out however many calls are made. The content class loads each sound once to fill
 * the cache, then times a parallel load of the full list, with or without that cache.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Bench;

/// <summary>The mixer's cost: 32 voices with pitch into one 512-frame buffer (11.6 ms of sound).</summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    readonly float[] _buffer = new float[AudioMixer.MaxBlock * AudioMixer.Channels];
    readonly short[] _pcm = new short[AudioMixer.MaxBlock * AudioMixer.Channels];
    Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-audio-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        StoredSettings.Folder = Path.Combine(root, "config");
        _rt = new Runtime();
        AudioSystem.Output = new NullAudioOutput(() => 0);
        AudioSystem.Sync();
        var mono = new float[44100];
        var stereo = new float[44100 * 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.1f * MathF.Sin(i * 0.05f);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = 0.1f * MathF.Sin(i * 0.031f);
        // The third clip reuses the mono samples at half the rate, so its 44,100 samples last two
        // seconds instead of one.
        var clips = new[] { AudioClip.Create("m", mono, 1, 44100), AudioClip.Create("s", stereo, 2, 44100), AudioClip.Create("h", mono, 1, 22050) };
        for (int v = 0; v < 32; v++)
        {
            var s = new GameObject("v" + v).AddComponent<AudioSource>();
            s.clip = clips[v % clips.Length];
            s.loop = true;
            // Pitch rises evenly from 0.75 at v = 0 to 1.5 at v = 31.
            s.pitch = 0.75f + 0.75f * v / 31f;
            s.volume = 0.5f;
            s.Play();
        }
        for (int i = 0; i < 200; i++) AudioSystem.Mixer.Mix(_buffer);
    }

    [Benchmark]
    public void Mix32VoicesFloat() => AudioSystem.Mixer.Mix(_buffer);

    [Benchmark]
    public void Mix32VoicesDeviceBuffer() => AudioSystem.Mixer.Mix(_pcm, _buffer);
}

/// <summary>Making every synthesised sound: rendered on all cores, and read back from the cache.</summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class AudioContentBenchmarks
{
    string[] _names = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-sounds-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        // True sorts above false, so descending order puts the music names first and none of them
        // is left to start last.
        _names = GameSounds.Names.OrderByDescending(n => n.StartsWith("music_", StringComparison.Ordinal)).ToArray();
        foreach (var n in _names) GameSounds.Load(n, useCache: true); // fills the cache
    }

    /// <summary>
    /// The load-balancing partitioner hands names out on demand, so a thread that finishes early
    /// takes more.
    /// </summary>
    void LoadAll(bool useCache) =>
        Parallel.ForEach(Partitioner.Create(_names, true), n => GameSounds.Load(n, useCache));

    [Benchmark]
    public void RenderAll() => LoadAll(false);

    [Benchmark]
    public void ReadAllFromCache() => LoadAll(true);
}
