/*
 * Checks how SoundManager changes music: at once or in step with the playing piece, through the
 * on/off switch, under a sting and on a stop. PlayMusic places a request and the change itself
 * happens in later frames, when the next layer becomes the current one and the old one fades out.
 * Tests therefore run frames between a request and its check, and fetch the current layer again
 * after a change. A frame is a sixtieth of a second, or 735 samples at 44100 Hz.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class SoundManagerMusicTests
{
    /// <summary>
    /// A lasts exactly 60 frames. B is shorter, so a position late in A lies beyond B's end and has
    /// to be reduced.
    /// </summary>
    static readonly AudioClip A = AudioFixture.Tone("A", 44100, 0.3f, 220);
    static readonly AudioClip B = AudioFixture.Tone("B", 30000, 0.3f, 330);

    /// <summary>
    /// Returns a manager on which A has just started, with the change delay set before any music is
    /// requested.
    /// </summary>
    static SoundManager PlayingA(AudioFixture fx, int syncDelay = 1900)
    {
        var m = fx.Manager();
        m.syncDelaySamples = syncDelay;
        m.PlayMusic(A, false);
        fx.Frames(2);
        Assert.Same(A, m.GetCurrentMusicLayer().GetClip());
        Assert.True(m.GetCurrentMusicLayer().IsFadingInOrPlaying());
        return m;
    }

    [Fact]
    public void ASynchronisedChangeWaitsForTheQueueWindowAndStartsAtTheReducedPositionPlusTheDelay()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        fx.Frames(6); // well inside A
        m.PlayMusic(B, true);
        Assert.True(m.SyncNextMusicLayer);
        var current = m.GetCurrentMusicLayer();
        // Steps one frame at a time until another layer becomes current. Before each step more
        // than syncQueueSamples of A must remain, except on the first pass; the limit of 120
        // frames, two lengths of A, ends the test if the change never comes.
        int waited = 0;
        while (ReferenceEquals(m.GetCurrentMusicLayer(), current))
        {
            Assert.True(A.samples - current.Source.timeSamples > m.syncQueueSamples || waited == 0,
                "the change must not wait once at most 1000 samples remain");
            fx.Frames(1);
            waited++;
            Assert.True(waited < 120);
        }
        Assert.True(waited > 40); // it did wait for the end of A
        // The old layer is still sounding as it fades, so its position in this frame is the one
        // the change was worked out from.
        int a = current.Source.timeSamples;
        Assert.InRange(A.samples - a, 0, m.syncQueueSamples);
        var next = m.GetCurrentMusicLayer();
        Assert.Same(B, next.GetClip());
        // One subtraction is enough, as the position is above 30000 and below 60000. At 43365, one
        // frame before A's end, B starts at 43365 - 30000 + 1900 = 15265.
        Assert.Equal(a - B.samples + 1900, next.Source.timeSamples);
        Assert.Equal(MusicLayer.State.FadingOutToStop, current.m_state);
        Assert.Equal(m.crossFadeDuration, current.m_fadeDuration);
        Assert.Equal(m.crossFadeDuration, next.m_fadeDuration);
    }

    [Fact]
    public void ASynchronisedChangeOverALayerWithoutAClipStartsAtTheDelay()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        m.syncDelaySamples = 1900;
        // The layer's state says it is playing, so the synchronised path is taken, but there is no
        // position to wait for. The change comes in the next frame and starts at the bare delay.
        m.GetCurrentMusicLayer().Play(1f); // fading in, nothing loaded
        m.PlayMusic(B, true);
        Assert.True(m.SyncNextMusicLayer);
        fx.Frames(1);
        Assert.Same(B, m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(MusicLayer.State.FadingIn, m.GetCurrentMusicLayer().m_state);
        Assert.True(m.GetCurrentMusicLayer().Source.isPlaying);
        Assert.Equal(1900, m.GetCurrentMusicLayer().Source.timeSamples);
    }

    [Fact]
    public void ASynchronisedChangeOverAnEmptyClipNeverDividesOrHangs()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        var empty = AudioClip.Create("empty", Array.Empty<float>(), 1, 44100);
        m.PlayMusic(empty, true); // an empty next piece: nothing to reduce by, never starts
        // 100 frames are more than one length of A, so the point where a change could happen has
        // passed and A is still current.
        fx.Frames(100);
        Assert.Same(A, m.GetCurrentMusicLayer().GetClip());

        var layer = m.GetCurrentMusicLayer();
        // Swaps the clip beneath a layer that is still in a playing state, which tests the length
        // of the current piece instead of the next one.
        layer.Source.clip = empty; // an empty current piece counts as no clip
        m.PlayMusic(B, true);
        fx.Frames(1);
        Assert.Same(B, m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(1900, m.GetCurrentMusicLayer().Source.timeSamples);
    }

    [Fact]
    public void WithoutSynchronisationTheNewPieceStartsAtOnceFromItsBeginning()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        fx.Frames(10);
        m.PlayMusic(B, false);
        // One frame is enough, with no wait for A's end, and the start delay is not added.
        fx.Frames(1);
        Assert.Same(B, m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(0, m.GetCurrentMusicLayer().Source.timeSamples);
    }

    [Fact]
    public void AskingForThePlayingPieceOnlyResetsItsVolume()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        // Lets the fade-in finish, so the volume read below is the target and not a point on the
        // curve.
        fx.Frames(90);
        var layer = m.GetCurrentMusicLayer();
        int before = layer.Source.timeSamples;
        m.SetMusicVolumeScale(0.5f);
        m.PlayMusic(A, true);
        fx.Frames(1);
        Assert.Same(layer, m.GetCurrentMusicLayer());
        Assert.Equal(m.musicVolume * 0.5f, layer.Source.volume, 5);
        // One frame moves the piece on by 735 samples; a restart would have put it back near 0.
        // The remainder covers a wrap at A's end.
        Assert.Equal((before + 735) % A.samples, layer.Source.timeSamples);
    }

    [Fact]
    public void MusicSwitchedOffRemembersThePieceAndBringsItBackWhenSwitchedOn()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        m.MusicEnabled = false;
        // Asked for while music is off: no clip is loaded into the current layer, yet the request
        // is kept for the moment the switch is turned on.
        m.PlayMusic(A, false);
        fx.Frames(3);
        Assert.Null(m.GetCurrentMusicLayer().GetClip());
        m.MusicEnabled = true;
        fx.Frames(1);
        Assert.True(m.NextMusicLayer.IsWaitingToPlay()); // preloaded in the first frame
        fx.Frames(1);
        Assert.Same(A, m.GetCurrentMusicLayer().GetClip()); // started in the second
        Assert.True(m.GetCurrentMusicLayer().IsFadingIn());

        fx.Frames(30);
        // Switching off during play keeps the remembered piece and fades the layer out instead of
        // cutting it.
        m.MusicEnabled = false;
        fx.Frames(1);
        Assert.Same(A, m.LastMusicClip);
        Assert.Equal(MusicLayer.State.FadingOutToStop, m.GetCurrentMusicLayer().m_state);
    }

    [Fact]
    public void AStingMutesTheMusicAtOnceAndTheMusicStaysSilentUntilTheNextPlayMusic()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        fx.Frames(70);
        var sting = AudioFixture.Tone("sting", 8820, 0.3f, 440); // 0.2 s
        m.PlaySting(sting, false);
        fx.Frames(1);
        var layer = m.GetCurrentMusicLayer();
        Assert.Equal(MusicLayer.State.Muted, layer.m_state);
        Assert.Equal(0, layer.Source.volume);
        Assert.True(m.StingLayer.IsFadingInOrPlaying());
        // The sting lasts 12 frames, so it is long over after 60. Its end must not unmute the
        // music.
        fx.Frames(60);
        Assert.Equal(MusicLayer.State.None, m.StingLayer.m_state); // the sting ended
        Assert.Equal(MusicLayer.State.Muted, layer.m_state);
        Assert.Equal(0, layer.Source.volume);

        // A is still the clip of the muted layer, yet asking for it again must bring it back to
        // full volume.
        m.PlayMusic(A, false);
        fx.Frames(90);
        Assert.Same(A, m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(m.musicVolume, m.GetCurrentMusicLayer().Source.volume, 4);
    }

    [Fact]
    public void StopMusicFadesOutAndForgetsTheRememberedPiece()
    {
        using var fx = new AudioFixture();
        var m = PlayingA(fx);
        m.StopMusic();
        // Forgotten in the call itself, before any frame runs; only the fade needs time. Switching
        // music off, by contrast, keeps the piece.
        Assert.Null(m.LastMusicClip);
        fx.Frames(70);
        Assert.Equal(MusicLayer.State.None, m.GetCurrentMusicLayer().m_state);
        Assert.False(m.GetCurrentMusicLayer().Source.isPlaying);
    }
}
