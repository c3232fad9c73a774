/*
 * Checks that clips hold samples as 16-bit steps: floats are rounded and clipped on the way in,
 * and 16-bit data survives writing to a WAV stream and reading back unchanged.
 */
namespace Glissand.Engine.Tests.Audio;

public class ClipSampleTests
{
    /// <summary>
    /// Full scale is 32767 in both directions: 0.5 × 32767 = 16383.5 is held as 16384 and reads
    /// back slightly above 0.5.
    /// </summary>
    public static TheoryData<float, float> Samples() => new()
    {
        { 0f, 0f },
        { 0.5f, 16384 / 32767f },  // rounded to the nearest 16-bit step
        { 1f, 1f },
        { -1f, -1f },
        { 1.7f, 1f },              // beyond full scale: clipped, not wrapped
        { -3f, -1f },
        { float.NaN, 0f },         // a broken render plays as silence
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Float_samples_are_held_as_16_bit_steps(float given, float heard)
    {
        var clip = AudioClip.Create("c", new[] { given, given }, 2, 44100);
        var back = new float[2];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(heard, back[0], 6);
        Assert.Equal(heard, back[1], 6);
    }

    [Fact]
    public void A_wav_round_trip_keeps_every_sample_exactly()
    {
        var data = new short[] { 0, 1, -1, short.MaxValue, short.MinValue + 1, 1234, -4321, 7 };
        var clip = AudioClip.Create16("w", data, 2, 22050);
        using var ms = new MemoryStream();
        WavFile.Write(ms, clip);
        // A 44-byte header plus two bytes a sample; the eight values make four stereo frames.
        Assert.Equal(44 + data.Length * 2, ms.Length);
        var read = WavFile.Read(ms.ToArray(), "w")!;
        Assert.Equal((4, 2, 22050), (read.samples, read.channels, read.frequency));
        var a = new float[data.Length];
        var b = new float[data.Length];
        clip.GetData(a, 0);
        read.GetData(b, 0);
        Assert.Equal(a, b);
    }
}
