/*
 * Checks the two components that choose what music the manager plays: MusicMixer, which cycles
 * through a requested list, and MusicTrack, which picks one of several versions of a piece. The
 * mixer test runs frames and watches the current layer, while the track tests run none and read
 * the clip placed in the manager's next layer.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class MusicMixerTests
{
    [Fact]
    public void ARequestOfAABPlaysATwiceThenBOnceThenCyclesInStep()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var a = AudioFixture.Tone("A", 22050, 0.2f, 220);
        var b = AudioFixture.Tone("B", 22050, 0.2f, 330);
        var mixer = new GameObject("MusicMixer").AddComponent<MusicMixer>();
        // The two requests for A merge into one queue entry whose repeats value counts the extra
        // plays, so A has 1 and B has 0.
        mixer.RequestMusic(new[] { a, a, b });
        Assert.Equal(2, mixer.Queue.Count);
        Assert.Same(a, mixer.Queue[1].musicClip); // A moved to the back once requested
        Assert.Equal(1, mixer.Queue[1].repeats);
        Assert.Equal(0, mixer.Queue[0].repeats);

        // Groups consecutive frames with the same clip into one segment, so each entry gives a
        // piece and how many frames it lasted. A half-second clip takes 30 frames, hence about 60
        // for A and 30 for B.
        var segments = new List<(AudioClip? clip, int frames)>();
        for (int i = 0; i < 60 * 5; i++)
        {
            fx.Frames(1);
            var c = m.GetCurrentMusicLayer().GetClip();
            if (segments.Count == 0 || !ReferenceEquals(segments[^1].clip, c)) segments.Add((c, 1));
            else segments[^1] = (c, segments[^1].frames + 1);
        }
        // A fourth segment proves that the third had ended, so its length can be checked.
        Assert.True(segments.Count >= 4);
        Assert.Equal(new[] { "A", "B", "A" }, segments.Take(3).Select(s => s.clip?.name));
        Assert.InRange(segments[0].frames, 58, 62); // two plays of half a second
        Assert.InRange(segments[1].frames, 28, 32); // one play
        Assert.InRange(segments[2].frames, 58, 62);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void ATrackClampsTheLayerIndex(int index, int expected)
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var clips = new[] { AudioFixture.Tone("v0", 4410), AudioFixture.Tone("v1", 4410), AudioFixture.Tone("v2", 4410) };
        var track = new GameObject("Track").AddComponent<MusicTrack>(t => t.layerClips.AddRange(clips));
        track.PlayLayer(index);
        Assert.Same(clips[expected], m.NextMusicLayer.GetClip());
    }

    /// <summary>
    /// The expected index is the whole part of progress * 2, two being the last index: 0.49 gives
    /// 0.98 and so 0, while 0.5 gives exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    public void ATrackPicksTheVersionForProgress(float progress, int expected)
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var clips = new[] { AudioFixture.Tone("v0", 4410), AudioFixture.Tone("v1", 4410), AudioFixture.Tone("v2", 4410) };
        var track = new GameObject("Track").AddComponent<MusicTrack>(t => t.layerClips.AddRange(clips));
        track.PlayLayerForProgress(progress);
        Assert.Same(clips[expected], m.NextMusicLayer.GetClip());
        track.PlayFinalLayer();
        Assert.Same(clips[2], m.NextMusicLayer.GetClip());
    }
}
