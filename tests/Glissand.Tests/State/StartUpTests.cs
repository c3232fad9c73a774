using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

/// <summary>The real launcher loads and the quit saves the profile, as a player starts and closes the game.</summary>
public class StartUpTests
{
    /// <summary>Runs the launcher until the game scene is up, lets the body play, then closes the game.</summary>
    static void StartAndClose(StateSandbox s, Action? play = null)
    {
        GameBoot.Register();
        var rt = new Runtime();
        rt.LoadFirstScene(GameBoot.LauncherScene);
        for (int i = 0; i < 200; i++) rt.Frame(1 / 60.0);
        Assert.Equal(GameBoot.SkiScene, rt.ActiveScene);
        play?.Invoke();
        rt.Frame(1 / 60.0);
        rt.Quit();
        s.Restart();
    }

    [Fact]
    public void A_started_and_closed_game_leaves_the_id_the_profile_and_its_backup_and_keeps_its_coins()
    {
        using var s = new StateSandbox();
        StartAndClose(s, () =>
        {
            Assert.True(GameState.IsInstantiated);
            GameState.IncrementCoinCount(12);
            GameState.SetInt("changed_after_the_last_save", 3); // saved by the quit alone
        });
        var id = StoredSettings.GetString(UUIDUtils.SettingKey);
        Assert.True(UUIDUtils.IsDeviceId(id));
        Assert.True(File.Exists(s.LocalFile(id)));
        Assert.True(File.Exists(s.BackupFile(id)));

        StartAndClose(s, () =>
        {
            Assert.Equal(12, GameState.CoinCount);
            Assert.Equal(3, GameState.GetInt("changed_after_the_last_save"));
        });
        Assert.Equal(id, StoredSettings.GetString(UUIDUtils.SettingKey));
        Assert.Equal(12, Profile.Load(id, File.ReadAllBytes(s.BackupFile(id)), Profile.EarliestDate, false)!.Coins);
    }
}
