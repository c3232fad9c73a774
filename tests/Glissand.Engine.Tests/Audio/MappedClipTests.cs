using System.Buffers.Binary;
using Glissand.Engine.Tests.Core;

namespace Glissand.Engine.Tests.Audio;

public class MappedClipTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "glissand-mapped-" + Guid.NewGuid().ToString("N"));

    public MappedClipTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The mappings stay for the process's life; the files may go (unlinked, still readable where mapped).
        try { Directory.Delete(_dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static readonly short[] Stereo = { 0, 1, -1, short.MaxValue, short.MinValue + 1, 1234, -4321, 7, 900, -900 };

    string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] WavOf(short[] data, int channels, int rate)
    {
        using var ms = new MemoryStream();
        WavFile.Write(ms, AudioClip.Create16("w", data, channels, rate));
        return ms.ToArray();
    }

    static float[] All(AudioClip c)
    {
        var d = new float[c.samples * c.channels];
        Assert.True(c.GetData(d, 0));
        return d;
    }

    [Fact]
    public void AMappedFileHoldsTheSamplesOfTheReadOneAndPlaysOnAfterLettingGoOfItsPages()
    {
        var bytes = WavOf(Stereo, 2, 22050);
        var path = Write("a.wav", bytes);
        var mapped = WavFile.Map(path, "a")!;
        var read = WavFile.Read(bytes, "a")!;
        Assert.True(mapped.IsMapped);
        Assert.False(read.IsMapped);
        Assert.Equal((read.samples, read.channels, read.frequency), (mapped.samples, mapped.channels, mapped.frequency));
        Assert.Equal(All(read), All(mapped));
        // Without a way to read it again a clip keeps its samples, as an array-backed one does.
        Assert.False(mapped.LetGoOfSamples());
        // With one, its pages leave the process (on Linux) but its source is never asked: the file still holds them.
        int asked = 0;
        mapped.ReadsAgainWith(() => { asked++; return null; });
        Assert.Equal(OperatingSystem.IsLinux(), mapped.LetGoOfSamples());
        Assert.True(mapped.IsResident);
        Assert.Equal(All(read), All(mapped));
        mapped.Prepare();
        Assert.Equal(All(read), All(mapped));
        Assert.Equal(0, asked);
        // Written out again, it is the same file.
        using var ms = new MemoryStream();
        WavFile.Write(ms, mapped);
        Assert.Equal(bytes, ms.ToArray());
    }

    [Fact]
    public void AMappedFileStaysPlayableWhenTheFileIsReplacedOrRemoved()
    {
        // Windows refuses to replace a mapped file; the cache never needs to (a mapped render is current).
        if (OperatingSystem.IsWindows()) return;
        var path = Write("b.wav", WavOf(Stereo, 2, 44100));
        var mapped = WavFile.Map(path, "b")!;
        // The cache replaces files by moving a new one over them, and removes other builds' folders.
        var other = Write("b.tmp", WavOf(new short[Stereo.Length], 2, 44100));
        File.Move(other, path, true);
        File.Delete(path);
        Assert.Equal(All(AudioClip.Create16("b", (short[])Stereo.Clone(), 2, 44100)), All(mapped));
    }

    /// <summary>A WAV with a chunk before its data, to check the chunk walk.</summary>
    static byte[] WithListChunk(short[] data)
    {
        var plain = WavOf(data, 1, 44100);
        var list = new byte[8 + 5 + 1]; // odd-sized body and its pad byte
        "LIST"u8.CopyTo(list);
        BinaryPrimitives.WriteInt32LittleEndian(list.AsSpan(4), 5);
        return [.. plain[..36], .. list, .. plain[36..]];
    }

    static byte[] Patched(byte[] wav, int at, int value)
    {
        var b = (byte[])wav.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
        return b;
    }

    static byte[] Patched16(byte[] wav, int at, short value)
    {
        var b = (byte[])wav.Clone();
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }

    public static TheoryData<string, byte[], int> Files()
    {
        var good = WavOf(Stereo, 2, 44100);
        return new()
        {
            // name, file, sample frames mapped (-1: not a clip)
            { "plain", good, 5 },
            { "a chunk before the data", WithListChunk(Stereo), 10 },
            { "half a frame left over", Patched16(WavOf([.. Stereo, 5], 1, 44100), 22, 2), 5 },
            { "no samples", WavOf([], 2, 44100), 0 },
            { "not a wav", "damaged, not a sound"u8.ToArray(), -1 },
            { "data longer than the file", Patched(good, 40, 4000), -1 },
            { "8-bit samples", Patched16(good, 34, 8), -1 },
            { "compressed format", Patched16(good, 20, 2), -1 },
            { "three channels", Patched16(good, 22, 3), -1 },
            { "header cut short", good[..30], -1 },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyWholeFramesOfAValidFileAreMappedOrLoaded(string name, byte[] file, int frames)
    {
        var path = Write(name.Replace(' ', '_') + ".wav", file);
        var clip = WavFile.Map(path, name);
        var loaded = WavFile.Load(path, name);
        if (frames < 0)
        {
            // The same files the reader of whole files refuses.
            Assert.Null(clip);
            Assert.Null(loaded);
            Assert.Null(WavFile.Read(file, name));
            return;
        }
        Assert.NotNull(clip);
        Assert.NotNull(loaded);
        Assert.Equal((frames, frames), (clip.samples, loaded.samples));
        Assert.Equal((frames > 0, false), (clip.IsMapped, loaded.IsMapped));
        var read = WavFile.Read(file, name)!;
        Assert.Equal(All(read), All(clip));
        Assert.Equal(All(read), All(loaded));
    }

    /// <summary>What the mixer makes of a clip on a source set up and stepped by <paramref name="script"/>.</summary>
    static float[] Heard(AudioClip clip, Action<EngineFixture, AudioSource> script)
    {
        using var fx = new EngineFixture();
        AudioSystem.Sync();
        var wav = new WavRenderOutput(null, keepSamples: true);
        AudioSystem.Output = wav;
        AudioSystem.Sync();
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = clip;
        script(fx, s);
        return wav.Samples.ToArray();
    }

    [Fact]
    public void AMappedClipLetGoWhilePlayingPlaysOnAndPlaysAgainFromItsFile()
    {
        var tone = new short[2 * 4410];
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(i * 7 % 20000 - 10000);
        int asked = 0;
        var clip = WavFile.Map(Write("piece.wav", WavOf(tone, 2, 44100)), "piece")!.ReadsAgainWith(() => { asked++; return null; });
        var inMemory = AudioClip.Create16("piece", tone, 2, 44100);
        void Script(EngineFixture fx, AudioSource s, bool letGo)
        {
            s.loop = true;
            s.Play();
            fx.Frames(3, 0.02);
            if (letGo) Assert.Equal(OperatingSystem.IsLinux(), s.clip!.LetGoOfSamples());
            fx.Frames(8, 0.02);  // plays on through the loop point
            s.Stop();            // the voice ends: its pages leave again
            fx.Frames(2, 0.02);
            s.clip!.Prepare();
            s.Play();
            fx.Frames(3, 0.02);
        }
        var expected = Heard(inMemory, (fx, s) => Script(fx, s, false));
        Assert.Contains(expected, x => x != 0);
        Assert.Equal(expected, Heard(clip, (fx, s) => Script(fx, s, true)));
        Assert.Equal(0, asked); // the file holds the samples: nothing is read again
    }

    [Fact]
    public void AMappedClipMixesLikeTheSameClipInMemory()
    {
        var tone = new short[2 * 3000];
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(8000 * MathF.Sin(i * 0.01f) * (i % 2 == 0 ? 1 : -0.5f));
        var mapped = WavFile.Map(Write("tone.wav", WavOf(tone, 2, 44100)), "tone")!;
        var inMemory = AudioClip.Create16("tone", tone, 2, 44100);
        void Script(EngineFixture fx, AudioSource s)
        {
            s.pitch = 0.8f;
            s.Play();
            fx.Frames(4, 0.02);
        }
        var a = Heard(inMemory, Script);
        Assert.True(a.Length > 1000 && a.Any(x => x != 0));
        Assert.Equal(a, Heard(mapped, Script));
    }

    [Fact]
    public void ALongMappedLoopGivingBackThePagesItPlayedSoundsLikeTheSameLoopInMemory()
    {
        // Long enough for the mixer to give pages back twice before the loop comes round.
        var piece = new short[AudioMixer.GiveBackStep * 2 + 30000];
        for (int i = 0; i < piece.Length; i++) piece[i] = (short)(9000 * MathF.Sin(i * 0.003f) + i % 977 - 488);
        var mapped = WavFile.Map(Write("loop.wav", WavOf(piece, 2, 44100)), "loop")!;
        var inMemory = AudioClip.Create16("loop", piece, 2, 44100);
        void Script(EngineFixture fx, AudioSource s)
        {
            s.loop = true;
            s.Play();
            fx.Frames(130, 0.02); // once through (1.83 s) and round again
        }
        var a = Heard(inMemory, Script);
        Assert.Contains(a, x => x != 0);
        Assert.Equal(a, Heard(mapped, Script));
    }
}
