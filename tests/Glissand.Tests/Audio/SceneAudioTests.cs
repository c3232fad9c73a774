using Glissand.Engine;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Audio;

public class SceneAudioTests
{
    [Fact]
    public void TheGameSceneStartsTheTitleThemeAndTheSwitchesSilenceIt()
    {
        using var fx = new AudioFixture();
        GameBoot.Register();
        var earlier = SoundManager.Instance; // a manager left by an earlier game, if any
        fx.Runtime.LoadFirstScene(GameBoot.LauncherScene);
        Assert.True(fx.FramesUntil(() => SoundManager.Instance is { } sm && sm != earlier && sm.GetCurrentMusicLayer().IsFadingInOrPlaying(), 600));
        var m = SoundManager.Instance!;
        Assert.Same(GameSounds.Get("music_title"), m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(0, m.syncDelaySamples);
        fx.Frames(90);
        Assert.Equal(m.musicVolume, m.GetCurrentMusicLayer().Source.volume, 3);

        m.MusicEnabled = false;
        fx.Frames(90);
        Assert.False(m.GetCurrentMusicLayer().Source.isPlaying);
        m.MusicEnabled = true;
        fx.Frames(90);
        Assert.Same(GameSounds.Get("music_title"), m.GetCurrentMusicLayer().GetClip());
        Assert.True(m.GetCurrentMusicLayer().IsFadingInOrPlaying());
    }

    [Fact]
    public async Task SettingUpASlopesSoundLetsGoOfTheRunPiecesOfOtherSlopesAndKeepsTheFirstScreensMusic()
    {
        using var fx = new AudioFixture();
        await GameSounds.PrepareRunTheme(1);
        var forest = GameSounds.RunThemeNamesOf(1);
        Assert.All(forest, n => Assert.True(GameSounds.IsReady(n)));
        var title = GameSounds.Get("music_title");

        var released = GameSounds.ReleaseMusicExcept(GameSounds.RunThemeNamesOf(0));

        Assert.Equal(forest.OrderBy(n => n, StringComparer.Ordinal), released.Where(forest.Contains).OrderBy(n => n, StringComparer.Ordinal));
        Assert.DoesNotContain("music_title", released);
        Assert.All(forest, n => Assert.False(GameSounds.IsReady(n)));
        Assert.Same(title, GameSounds.Get("music_title"));
        // Asked for again, a piece let go is made anew with the same sound.
        var again = GameSounds.Get(forest[0])!;
        Assert.True(GameSounds.IsReady(forest[0]));
        Assert.True(again.samples > 0);
    }

    [Theory]
    [InlineData(false, false, "music_run_alpine_a music_run_alpine_b music_title")] // the title and the screens around a run
    [InlineData(true, false, "music_run_alpine_a music_run_alpine_b")]             // a run: only its own pair
    [InlineData(false, true, "music_run_alpine_a music_run_alpine_b music_title music_shop")] // the shop open on the title
    [InlineData(true, true, "music_run_alpine_a music_run_alpine_b")]              // no shop during a run
    public void TheScreensHoldOnlyTheMusicTheyCanPlay(bool inRun, bool shop, string pieces) =>
        Assert.Equal(pieces, string.Join(" ", MusicResidency.PiecesFor(inRun, shop, GameSounds.RunThemeNamesOf(0))));

    [Fact]
    public async Task APieceNoScreenPlaysLetsGoOfItsSamplesAndIsReadBackAsTheSameClip()
    {
        using var fx = new AudioFixture();
        HoldMusicInMemory();
        await GameSounds.Prepare([MusicResidency.ShopPiece]);
        var shop = GameSounds.Get(MusicResidency.ShopPiece)!;
        // Only a piece the cache can give back is let go: made in an earlier game, it is cached here first.
        GameSounds.Load(MusicResidency.ShopPiece, useCache: true);
        var first = new float[4096];
        shop.GetData(first, shop.samples / 2);

        await GameSounds.KeepMusicOnly(MusicResidency.PiecesFor(inRun: true, shop: false, GameSounds.RunThemeNamesOf(0)));

        Assert.False(shop.IsResident);
        Assert.True(GameSounds.IsReady(MusicResidency.ShopPiece));
        Assert.Same(shop, GameSounds.Get(MusicResidency.ShopPiece));
        var back = new float[4096];
        shop.GetData(back, shop.samples / 2);
        Assert.Equal(first, back);
        Assert.True(shop.IsResident);
    }

    [Fact]
    public async Task AScreenChangeToMusicAlreadyHeldOrLetGoMakesNothing()
    {
        using var fx = new AudioFixture();
        HoldMusicInMemory();
        await GameSounds.Prepare([MusicResidency.ShopPiece]);
        GameSounds.Load(MusicResidency.ShopPiece, useCache: true);
        var run = new HashSet<string>(MusicResidency.PiecesFor(inRun: true, shop: false, GameSounds.RunThemeNamesOf(0)), StringComparer.Ordinal);
        await GameSounds.KeepMusicOnly(run);
        Assert.False(GameSounds.Get(MusicResidency.ShopPiece)!.IsResident);

        Assert.Equal(0, Allocations.During(() => GameSounds.KeepMusicOnly(run)));
        Assert.False(GameSounds.IsMusicNeeded(MusicResidency.ShopPiece));
    }

    /// <summary>
    /// Pieces held in the heap rather than mapped from their files, as where the cache cannot be
    /// mapped; none is made yet (earlier tests may have made some mapped).
    /// </summary>
    static void HoldMusicInMemory()
    {
        GameSounds.MapCached = false;
        GameSounds.ForgetMusicForTests();
    }

    /// <summary>The shop piece made and cached, held in memory, and the screens' sets with and without it, the music's room made as the scene makes it.</summary>
    static async Task<(AudioClip Shop, HashSet<string> Run, HashSet<string> WithShop)> ShopPieceAndScreens()
    {
        HoldMusicInMemory();
        await GameSounds.Prepare([MusicResidency.ShopPiece]);
        GameSounds.Load(MusicResidency.ShopPiece, useCache: true);
        var run = new HashSet<string>(MusicResidency.PiecesFor(inRun: true, shop: false, GameSounds.RunThemeNamesOf(0)), StringComparer.Ordinal);
        var withShop = new HashSet<string>(MusicResidency.PiecesFor(inRun: false, shop: true, GameSounds.RunThemeNamesOf(0)), StringComparer.Ordinal);
        GameSounds.MakeMusicRoom();
        return (GameSounds.Get(MusicResidency.ShopPiece)!, run, withShop);
    }

    /// <summary>Waits for the reader to end its reads.</summary>
    static async Task Settle()
    {
        var end = DateTime.UtcNow.AddSeconds(30);
        while (GameSounds.ReadingMusicBack && DateTime.UtcNow < end) await Task.Delay(1);
        Assert.False(GameSounds.ReadingMusicBack);
    }

    [Fact]
    public async Task A_screen_change_that_reads_a_piece_back_uses_the_kept_reader_and_makes_nothing()
    {
        using var fx = new AudioFixture();
        var (shop, run, withShop) = await ShopPieceAndScreens();
        for (int round = 0; round < 2; round++)
        {
            GameSounds.KeepMusicOnlyInBackground(run);
            Assert.False(shop.IsResident);
            // The reader's thread and room are made with it: the first change counts too.
            Assert.Equal(0, Allocations.During(() => GameSounds.KeepMusicOnlyInBackground(withShop)));
            await Settle();
            Assert.True(shop.IsResident);
            Assert.True(GameSounds.IsMusicNeeded(MusicResidency.ShopPiece));
        }
    }

    [Fact]
    public async Task Screen_changes_asked_for_while_a_piece_is_read_back_make_nothing_and_the_last_one_holds()
    {
        using var fx = new AudioFixture();
        var (shop, run, withShop) = await ShopPieceAndScreens();
        // A first round lets the shop piece be read once.
        GameSounds.KeepMusicOnlyInBackground(run);
        GameSounds.KeepMusicOnlyInBackground(withShop);
        await Settle();

        // The shop opened, closed and opened again within a read: the third change finds the reader busy.
        GameSounds.KeepMusicOnlyInBackground(run);
        Assert.Equal(0, Allocations.During(() =>
        {
            GameSounds.KeepMusicOnlyInBackground(withShop);
            GameSounds.KeepMusicOnlyInBackground(run);
            GameSounds.KeepMusicOnlyInBackground(withShop);
        }));
        await Settle();
        Assert.True(shop.IsResident);
        Assert.True(GameSounds.IsMusicNeeded(MusicResidency.ShopPiece));
    }
}
