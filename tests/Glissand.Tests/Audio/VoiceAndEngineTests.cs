/*
 * Checks character voices (VOSource) and engine loops (EngineSounds) by running frames and reading
 * the state of their audio sources. Both obey the effects switch, so every test makes a manager
 * before the component it examines. The engine tests build their object with Sled and then flip
 * OnGround on its FakeBody between runs of frames. The expected times count 60 frames to a second.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class VoiceAndEngineTests
{
    /// <summary>
    /// Ground contact set by hand: the engine reads it through IGroundedBody, so a test can take
    /// off and land without any physics. It starts on the ground.
    /// </summary>
    sealed class FakeBody : Component, IGroundedBody
    {
        public bool OnGround { get; set; } = true;
    }

    [Fact]
    public void AForcedLineCutsInAndAnUnforcedOneIsDropped()
    {
        using var fx = new AudioFixture();
        fx.Manager();
        var vo = new GameObject("Skier").AddComponent<VOSource>();
        var first = AudioFixture.Tone("hup", 44100);
        var second = AudioFixture.Tone("oof", 44100);
        vo.PlayVO(first);
        // Moves the playhead off zero, so the checks below can tell a line that is still running
        // from one that was started again.
        fx.Frames(5);
        vo.PlayVO(second);
        vo.PlayRandomVO(new[] { second });
        vo.PlayOneShotVO(second, false);
        Assert.Same(first, vo.Source.clip);
        Assert.True(vo.Source.timeSamples > 0);
        vo.PlayVO(second, force: true);
        Assert.Same(second, vo.Source.clip);
        Assert.Equal(0, vo.Source.timeSamples);
        Assert.False(vo.Source.loop);
    }

    [Fact]
    public void WithEffectsOffVoicesStaySilentWhileTheChatterTimerRuns()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var vo = new GameObject("Skier").AddComponent<VOSource>(v => v.chatterSounds.Add(AudioFixture.Tone("la", 4410)));
        fx.Frames(1);
        Assert.InRange(vo.m_chatterTimer, 2.9f, 10f);
        m.SFXEnabled = false;
        vo.PlayVO(AudioFixture.Tone("hup", 4410), force: true);
        float t = vo.m_chatterTimer;
        fx.Frames(30);
        // Thirty frames are half a second, so a timer at 5 should stand near 4.5. The second
        // condition covers a timer that ran out in the meantime and was drawn again.
        Assert.True(vo.m_chatterTimer < t - 0.4f || vo.m_chatterTimer > 2.9f);
        Assert.False(vo.Source.isPlaying);
        Assert.Null(vo.Source.clip);

        m.SFXEnabled = true;
        // Eleven seconds of frames outlast the longest wait of 10, so the chatter has to begin
        // within them.
        bool chattered = fx.FramesUntil(() => vo.Source.isPlaying, 60 * 11);
        Assert.True(chattered);
        Assert.InRange(vo.m_chatterTimer, 2.8f, 10f); // drawn again
    }

    [Fact]
    public void SwitchingEffectsOffStopsVoices()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var vo = new GameObject("Skier").AddComponent<VOSource>();
        vo.PlayVO(AudioFixture.Tone("hup", 44100));
        Assert.True(vo.Source.isPlaying);
        m.SFXEnabled = false;
        Assert.False(vo.Source.isPlaying);
    }

    /// <summary>
    /// Builds an engine with its two loops and the body it watches. The body is added first because
    /// the engine's setup callback needs the reference. The loops differ in length and tone, and
    /// the tests tell them apart by clip.
    /// </summary>
    static (EngineSounds engine, FakeBody body) Sled(AudioFixture fx)
    {
        var go = new GameObject("Snowmobile");
        var body = go.AddComponent<FakeBody>();
        var engine = go.AddComponent<EngineSounds>(e =>
        {
            e.groundLoopSound = AudioFixture.Tone("ground", 44100, 0.2f, 110);
            e.airLoopSound = AudioFixture.Tone("air", 22050, 0.2f, 165);
            e.circleCollider = body;
        });
        return (engine, body);
    }

    [Fact]
    public void HalfASecondInTheAirRevsUpAndLandingSnapsThePitchBackAndEasesTheVolume()
    {
        using var fx = new AudioFixture();
        fx.Manager();
        var (engine, body) = Sled(fx);
        fx.Frames(30);
        Assert.Equal(0.85f, engine.Source.volume, 3);
        body.OnGround = false;
        fx.Frames(30);
        // Thirty frames in the air are 0.5 s, which adds 0.25 to the pitch of 1 and takes 0.075
        // off the volume of 0.85.
        Assert.Equal(0.5f, engine.m_airTimer, 3);
        Assert.Equal(1.25f, engine.Source.pitch, 3);
        Assert.Equal(0.775f, engine.Source.volume, 3);
        body.OnGround = true;
        fx.Frames(1);
        Assert.Equal(1f, engine.Source.pitch);
        // One frame covers half of the remaining gap: 0.775 + 0.075 x 0.5 = 0.8125. The pitch, in
        // contrast, is back at exactly 1 in the same frame.
        Assert.Equal(0.775f + (0.85f - 0.775f) * 0.5f, engine.Source.volume, 3);
    }

    [Fact]
    public void AfterALongJumpTheAirLoopFollowsTheHeightAndTheGroundLoopResumesWhereItWasLeft()
    {
        using var fx = new AudioFixture();
        fx.Manager();
        var (engine, body) = Sled(fx);
        var old = EngineSounds.HeightAboveSlope;
        try
        {
            // The static height lookup is replaced by the plain Y coordinate, so no slope is
            // needed. The finally puts the old one back because other tests share it.
            EngineSounds.HeightAboveSlope = p => p.Y;
            engine.Transform.Position = new Vector3(0, 77.5f, 0); // three quarters of the way from 10 to 100
            fx.Frames(20);
            body.OnGround = false;
            // 75 frames are 1.25 s, long enough for the air loop to have replaced the ground loop.
            fx.Frames(75);
            Assert.Same(engine.airLoopSound, engine.Source.clip);
            Assert.Equal(1.125f, engine.Source.pitch, 3);
            // The sample at which the ground loop was left. It is read before touching down, since
            // one frame after landing the source must stand at exactly this position.
            int left = engine.m_lastGroundLoopSamples;
            Assert.True(left > 0);
            body.OnGround = true;
            fx.Frames(1);
            Assert.Same(engine.groundLoopSound, engine.Source.clip);
            Assert.Equal(left, engine.Source.timeSamples);
        }
        finally { EngineSounds.HeightAboveSlope = old; }
    }

    [Fact]
    public void WithEffectsOffTheEngineKeepsItsSourceStoppedAndStartsAgainWhenTheyReturn()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var (engine, _) = Sled(fx);
        fx.Frames(2);
        Assert.True(engine.Source.isPlaying);
        m.SFXEnabled = false;
        fx.Frames(1);
        // Starting the source by hand shows that the engine stops it again in a later frame while
        // effects are off, not just at the moment of the switch.
        engine.Source.Play();
        fx.Frames(1);
        Assert.False(engine.Source.isPlaying);
        m.SFXEnabled = true;
        fx.Frames(1);
        Assert.True(engine.Source.isPlaying);
    }
}
