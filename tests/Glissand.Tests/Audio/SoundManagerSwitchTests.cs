/*
 * Checks the effects and music switches of SoundManager: which manager counts as current, how the
 * switches are stored and announced, and what they let through to the effects source. Every test
 * builds an AudioFixture and asks it for a manager, so disposing the fixture ends one game before
 * the next begins. The switches are stored inverted, under SFXDisabled and MusicDisabled, so a
 * stored 0 means on.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class SoundManagerSwitchTests
{
    [Fact]
    public void AManagerLeftByAnEarlierGameIsNotTheCurrentOne()
    {
        // A game dropped without destroying its objects (a test, a scene host) leaves its manager
        // behind; effects in the next game must not read its switches.
        using (var first = new AudioFixture()) first.Manager().SFXEnabled = false;
        // No manager has been made in this game yet, so Instance must be null and not the one left
        // by the first. The call to Manager() below is what makes one current.
        using var second = new AudioFixture();
        Assert.Null(SoundManager.Instance);
        Assert.Same(second.Manager(), SoundManager.Instance);
    }

    [Fact]
    public void SwitchesPersistAndRaiseTheEventOnlyOnAChange()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        Assert.True(m.SFXEnabled);
        Assert.True(m.MusicEnabled);
        var seen = new List<bool>();
        SoundManager.OnSFXChangedDelegate handler = v => seen.Add(v);
        SoundManager.OnSFXChanged += handler;
        try
        {
            m.SFXEnabled = true;             // same value: key written, no event
            Assert.Empty(seen);
            Assert.True(StoredSettings.HasKey("SFXDisabled"));
            Assert.Equal(0, StoredSettings.GetInt("SFXDisabled"));
            m.SFXEnabled = false;
            m.SFXEnabled = false;
            m.MusicEnabled = false;
            // Three writes came after the first check but one event is expected: the second false
            // changes nothing, and the music switch does not raise the effects event.
            Assert.Equal(new[] { false }, seen);
            Assert.Equal(1, StoredSettings.GetInt("SFXDisabled"));
            Assert.Equal(1, StoredSettings.GetInt("MusicDisabled"));
        }
        finally { SoundManager.OnSFXChanged -= handler; }

        fx.Frames(1);                        // settings reach the file at the end of the frame
        StoredSettings.Reload();
        var again = fx.Manager();
        Assert.False(again.SFXEnabled);
        Assert.False(again.MusicEnabled);
    }

    [Fact]
    public void EffectsPlayOnlyWhileSwitchedOnAndStopSoundSilencesEverythingUntilResumed()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var clip = AudioFixture.Tone("blip", 4410);
        m.SFXEnabled = false;
        m.PlaySound(clip);
        m.PlayRandomSound(new[] { clip });
        Assert.False(m.EffectsSource.isPlaying);
        m.SFXEnabled = true;
        // With effects on again, a null clip and an empty array must pass as nothing to play,
        // without an exception.
        m.PlaySound(null);
        m.PlayRandomSound(Array.Empty<AudioClip>());
        Assert.False(m.EffectsSource.isPlaying);
        m.PlaySound(clip);
        Assert.True(m.EffectsSource.isPlaying);
        Assert.Null(m.EffectsSource.clip);   // a one-shot leaves the source's clip alone

        m.StopSound();
        Assert.True(SoundManager.IsSoundStoped);
        Assert.Equal(0, AudioListener.volume);
        m.resumeSound();
        Assert.False(SoundManager.IsSoundStoped);
        Assert.Equal(1, AudioListener.volume);

        m.StopSound(clip);
        Assert.False(m.EffectsSource.isPlaying);
    }
}
