/*
 * Drives a single music layer, without a manager, through preloading, fading, playing, ducking,
 * muting and stopping. A test preloads a clip with its volume, calls Play with a fade length in
 * seconds and a start sample, then runs frames, during which the layer moves its fade, state and
 * play count forward. Sixty frames make one second, so a 44100 Hz clip advances 735 samples per
 * frame, and the expected positions and counts follow from that.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class MusicLayerTests
{
    static MusicLayer NewLayer() => GameObject.Instantiate(SoundManager.DefaultLayerTemplate).GetComponent<MusicLayer>()!;

    /// <summary>
    /// The share of the target volume is log10(1 + 9 * fraction), which runs from 0 to 1. A quarter
    /// of the way in, 0.8 * 0.51188 gives a volume of about 0.41.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.51188)] // log10(3.25)
    [InlineData(0.5f, 0.74036)]  // log10(5.5)
    public void FadeInFollowsTheLogCurveOnRealTime(float fraction, double share)
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        layer.Preload(AudioFixture.Tone("a", 44100 * 8), true, 0.8f);
        fx.Frames(1);
        Time.timeScale = 0; // a paused game: the fade still runs
        layer.Play(4f, 0);
        // 60 or 120 frames of a 240-frame fade, so the layer is still fading in when it is read.
        fx.Frames((int)Math.Round(4 * fraction * 60));
        Assert.Equal(MusicLayer.State.FadingIn, layer.m_state);
        Assert.Equal(0.8 * share, layer.Source.volume, 3);
    }

    [Fact]
    public void ZeroLengthFadesCompleteAtTheNextUpdate()
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        layer.Preload(AudioFixture.Tone("a", 44100), true, 0.6f);
        layer.Play(0, 0);
        // Called by hand before any frame, when both the elapsed time and the fade length are
        // zero; true means the fade is complete.
        Assert.True(layer.UpdateFade(0.6f)); // even within the same instant: no division by zero
        fx.Frames(1);
        Assert.Equal(MusicLayer.State.Playing, layer.m_state);
        Assert.Equal(0.6f, layer.Source.volume);
        layer.Stop(0);
        fx.Frames(1);
        Assert.Equal(MusicLayer.State.None, layer.m_state);
        Assert.Null(layer.GetClip());
        Assert.False(layer.Source.isPlaying);
    }

    [Fact]
    public void PlaysAreCountedEachTimeTheLoopWraps()
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        layer.Preload(AudioFixture.Tone("a", 4410), true, 1f); // 0.1 s
        layer.Play(0, 0);
        // The start itself counts as the first play, so two wraps make three.
        Assert.Equal(1, layer.NumberOfPlays);
        fx.Frames(15); // 0.25 s: wrapped twice
        Assert.Equal(3, layer.NumberOfPlays);
    }

    [Fact]
    public void AStartPastTheClipWrapsAndCountsItsFirstPlayAtTheNextCheck()
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        layer.Preload(AudioFixture.Tone("a", 10000), true, 1f);
        // 10900 is reduced by the clip length of 10000 to 900. The count stays 0 until a frame
        // checks the position.
        layer.Play(1, 10900);
        Assert.Equal(900, layer.Source.timeSamples);
        Assert.Equal(0, layer.NumberOfPlays);
        fx.Frames(1);
        Assert.Equal(1, layer.NumberOfPlays);

        // A new Play sets the count back to 0. Two frames reach 8470, still short of the end;
        // three more reach 10675, which wraps to 675 and counts one play.
        layer.Play(1, 7000); // second half: no play until the piece wraps
        Assert.Equal(0, layer.NumberOfPlays);
        fx.Frames(2);
        Assert.Equal(0, layer.NumberOfPlays);
        fx.Frames(3);
        Assert.Equal(1, layer.NumberOfPlays);
    }

    [Fact]
    public void PauseAndDuckActOnlyWhilePlayingButStopAndMuteAlwaysDo()
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        layer.Preload(AudioFixture.Tone("a", 44100), true, 0.5f);
        // The layer is only preloaded here, so both calls must leave its state and its volume of
        // 0.5 alone.
        layer.Pause(1);
        layer.Duck(1, 0.1f);
        Assert.Equal(MusicLayer.State.WaitingToPlay, layer.m_state);
        Assert.Equal(0.5f, layer.Volume);
        layer.Mute();
        Assert.Equal(MusicLayer.State.Muted, layer.m_state);
        layer.Stop(1);
        Assert.Equal(MusicLayer.State.FadingOutToStop, layer.m_state);

        layer.Preload(AudioFixture.Tone("b", 44100), true, 0.5f);
        layer.Play(0, 0);
        fx.Frames(1);
        layer.Duck(0.5f, 0.1f);
        // The duck takes 30 frames; 40 carry it past its end.
        fx.Frames(40);
        Assert.Equal(MusicLayer.State.WaitingToPlay, layer.m_state);
        Assert.Equal(0.1f, layer.Source.volume, 4);
        Assert.True(layer.IsWaitingToPlay()); // still sounding at the duck volume
    }

    /// <summary>
    /// A count of -1 stands for a null clip. The text is only shown when the last assertion fails.
    /// </summary>
    public static TheoryData<string, int> EmptyStarts => new() { { "empty clip", 0 }, { "no clip", -1 } };

    [Theory]
    [MemberData(nameof(EmptyStarts))]
    public void AnEmptyOrMissingClipIsTreatedAsNoClip(string what, int frames)
    {
        using var fx = new AudioFixture();
        var layer = NewLayer();
        var clip = frames < 0 ? null : AudioClip.Create("empty", Array.Empty<float>(), 1, 44100);
        layer.Preload(clip, true, 1f);
        Assert.False(layer.IsWaitingToPlay());
        // With no length to reduce by, the start sample is ignored and the position stays 0.
        layer.Play(1, 12345);
        Assert.Equal(0, layer.NumberOfPlays);
        Assert.Equal(0, layer.Source.timeSamples);
        fx.Frames(3);
        Assert.True(layer.m_state is MusicLayer.State.FadingIn or MusicLayer.State.Playing or MusicLayer.State.None, what);
    }
}
