/*
 * Drives the title screen's setting switches through their components and checks that each tap
 * reaches the toggle's state, its sprite and the stored value together. Tests on the title open a
 * TitleSceneHost, change something, then advance its clock with Seconds so that panels and fades
 * have run before the assertions. The HD test builds only the objects it needs on a plain
 * UiTestHost, because the screen size is its input. Some tests replace static hooks, which outlive
 * the scene, so those are set again before the test ends.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Tests.Game;
using Glissand.Tests.Presentation;

namespace Glissand.Tests.Frontend;

public class TitleToggleTests
{
    /// <summary>
    /// A stored 1 does not mean the same for each switch. Music, sound and vibration read on when
    /// unset and one tap stores 1 for off, while the push switch reads off when unset and stores 1
    /// for on.
    /// </summary>
    public static TheoryData<string, string, bool, int> Switches => new()
    {
        // switch on the settings panel, stored key, reads when never set, stored value after one tap
        { "SettingMusic", "MusicDisabled", true, 1 },
        { "SettingSound", "SFXDisabled", true, 1 },
        { "SettingPush", "GUIPushButton", false, 1 },
        { "SettingVibration", "Setting_ZhenDong", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchReadsItsDefaultAndWritesItsStoredSetting(string name, string key, bool initially, int stored)
    {
        using var s = TitleSceneHost.Open();
        s.Gm.ShowSettingsGUI = true;
        s.Seconds(0.6);
        var toggle = GameObject.FindIncludingInactive(name)!.GetComponent<GUIToggleButton>()!;
        Assert.Equal(initially, toggle.Toggled);
        Assert.Equal(initially, toggle.activeSprite!.ActiveSelf);
        toggle.Click(Vector3.Zero);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(stored, StoredSettings.GetInt(key, -1));
        Assert.Equal(!initially, toggle.Toggled);
        Assert.Equal(!initially, toggle.activeSprite!.ActiveSelf);
        // The second tap has to write the opposite value, here 1 - 1 = 0. Deleting the key instead
        // would read as -1 and fail.
        toggle.Click(Vector3.Zero);
        Assert.Equal(1 - stored, StoredSettings.GetInt(key, -1));
    }

    [Fact]
    public void TheMusicSwitchReachesTheSoundManager()
    {
        using var s = TitleSceneHost.Open();
        // The title plays its own theme.
        var layer = SoundManager.Instance!.GetCurrentMusicLayer();
        Assert.Same(GameSounds.Get("music_title"), layer.GetClip());
        Assert.True(layer.IsFadingInOrPlaying());
        // Two separate components show the same setting, one on its own button and one inside the
        // settings panel. Only the first is tapped, so the second can change only by following the
        // shared state.
        var music = GameObject.FindIncludingInactive("MusicButton")!.GetComponent<GUIMusicButton>()!;
        var inSettings = GameObject.FindIncludingInactive("SettingMusic")!.GetComponent<GUIMusicButton>()!;
        music.Click(Vector3.Zero);
        Assert.False(SoundManager.Instance!.MusicEnabled);
        Assert.Equal(1, StoredSettings.GetInt(SoundManager.MusicDisabledKey));
        s.Seconds(1.5);
        // The layer is fetched again after the wait, so the check applies to whichever layer is
        // current once the fade has had time to finish.
        Assert.False(SoundManager.Instance.GetCurrentMusicLayer().IsFadingInOrPlaying());
        // The settings panel's copy of the switch follows.
        s.Gm.ShowSettingsGUI = true;
        s.Seconds(0.5);
        Assert.False(inSettings.activeSprite!.ActiveSelf);
    }

    [Theory]
    // screen width and height → the HD switch is offered; a tap flips the stored quality
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, true)]
    public void TheHdSwitchLeavesSmallScreensAndFlipsTheStoredQuality(int width, int height, bool offered)
    {
        using var host = new UiTestHost(width: width, height: height);
        var mm = new GameObject("MaterialManager").AddComponent<MaterialManager>();
        var hd = new GameObject("HD").AddComponent<GUIHDGraphicsButton>();
        // The button gets two frames to decide whether it stays active for this screen size.
        host.Frames(2);
        Assert.Equal(offered, hd.GameObject.ActiveSelf);
        if (!offered) return;
        bool before = mm.HDEnabled;
        hd.Click(Vector3.Zero);
        Assert.Equal(!before, mm.HDEnabled);
        // The expected value comes from the quality read before the tap: HD on stores 0, HD off
        // stores 1. The test therefore does not depend on the starting quality.
        Assert.Equal(before ? 0 : 1, StoredSettings.GetInt(MaterialManager.HDKey));
    }

    [Fact]
    public void TheReplaySwitchLivesInTheProfile()
    {
        using var s = TitleSceneHost.Open();
        var replay = new GameObject("ReplayButton").AddComponent<GUIReplayButton>();
        Assert.False(GUIReplayButton.CheckStatus());
        replay.Click(Vector3.Zero);
        // This switch is read back through GameState, where the tests above read theirs from
        // StoredSettings.
        Assert.Equal(1, GameState.GetInt(GUIReplayButton.StoreKey));
        Assert.True(GUIReplayButton.CheckStatus());
        // Refused while the play-time notice is open.
        SkiGameManager.AddictionNoticeOpen = () => true;
        // An accepted tap would flip the status to false, so the status staying true shows that
        // this one was ignored.
        replay.Click(Vector3.Zero);
        SkiGameManager.AddictionNoticeOpen = () => false;
        Assert.True(GUIReplayButton.CheckStatus());
    }

    [Fact]
    public void OpeningSettingsHidesTheStartButtonsWhichComeBackWhenItCloses()
    {
        using var s = TitleSceneHost.Open();
        var gm = s.Gm;
        var start = gm.startButtonObj!.GetComponent<GUITransitionAnimator>()!;
        var settings = GameObject.FindIncludingInactive("SettingsButton")!.GetComponent<GUISettingsButton>()!;
        // The roll-out is expanded first because the test later closes the settings by minimising
        // it.
        gm.rolloutButton!.Expand();
        settings.Toggled = true;
        s.Seconds(0.5);
        Assert.True(gm.ShowSettingsGUI);
        Assert.False(start.m_showing);
        // Closed from the roll-out's minimise: the start button is back, so the title can still start a run.
        gm.rolloutButton.Minimise();
        s.Seconds(0.5);
        Assert.False(gm.ShowSettingsGUI);
        Assert.True(start.m_showing);
    }

    [Fact]
    public void TheDeviceIdLineShowsTheIdInLowerCaseEachTimeThePanelOpens()
    {
        using var s = TitleSceneHost.Open();
        string id = "ABCDEF0123";
        // The lambda captures the local variable, so assigning a new id below changes the answer
        // without installing another hook. The finally block restores the real source even when an
        // assertion fails.
        GUISettings.DeviceId = () => id;
        try
        {
            s.Gm.ShowSettingsGUI = true;
            s.Seconds(0.5);
            var text = GameObject.FindIncludingInactive("DeviceId")!.Transform.Find("Value")!.GameObject.GetComponent<TextMesh>()!;
            Assert.Equal("abcdef0123", text.Text);
            // The panel is closed and given a second to leave, so that the next show is a new
            // opening which has to read the id again.
            s.Gm.ShowSettingsGUI = false;
            s.Seconds(1);
            id = "FFFF";
            s.Gm.ShowSettingsGUI = true;
            s.Seconds(0.5);
            Assert.Equal("ffff", text.Text);
        }
        finally { GUISettings.DeviceId = Glissand.Publisher.OrkynQelUtils.getDeviceId; }
    }
}
