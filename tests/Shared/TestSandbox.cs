using Glissand.Engine;
#if GLISSAND_GAME_TESTS
using Glissand.Core;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.World;
#endif

namespace Glissand.TestSupport;

/// <summary>
/// The base of every test fixture: private data, cache and config folders, and every piece of
/// process-wide state put back to what a fresh process has, before the test and again after it.
/// A fixture configures what its tests need on top; no fixture resets state of its own.
/// </summary>
public class TestSandbox : IDisposable
{
    public readonly string Root;
    readonly bool _console;

    public TestSandbox(string label = "test")
    {
        Root = Path.Combine(Path.GetTempPath(), "glissand-" + label + "-" + Guid.NewGuid().ToString("N"));
        _console = Log.ConsoleEnabled;
        Directory.CreateDirectory(Root);
        ResetProcessState(Root);
    }

    /// <summary>Every reset, in one place.</summary>
    public static void ResetProcessState(string root)
    {
        AppPaths.ConfigureRoot(root);
        StoredSettings.Folder = Path.Combine(root, "config");
        StoredSettings.RealTimeMs = () => Environment.TickCount64;
        StoredSettings.Busy = null;
        Platform.Current = new HeadlessPlatform();
        Fonts.Provider = new HeadlessFontProvider();
        Input.State = new InputState();
        TextKeyboard.Reset();
        Tween.UseRealTimeByDefault = false;
        AudioSystem.Output = new NullAudioOutput();
        AudioSystem.Mixer.Clear();
        Screenshot.BackendAvailable = false;
        Screenshot.TakePending(new List<string>());
#if GLISSAND_GAME_TESTS
        GameState.ResetForNewProcess();
        GameState.RealTimeMs = () => Environment.TickCount64;
        CloudFileManager.WriteInterceptor = null;
        GameStateHooks.Reset();
        LocaleManager.ResetForTests();
        LocaleManager.Clock = () => DateTime.Now;
        PresentationServices.Wire();
        GUIPromptBoxPush.m_isShowing = false;
        ArtCache.ResetForTests();
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Avalanche.ResetRegistry();
        PlayerManager.Reset();
        PlayerSkier.skierLateralDragRatio = PlayerSkier.skierGroundSuctionRatio = 1f;
        AvatarSounds.Enabled = true;
        GameSounds.MapCached = true;
        Glissand.Challenges.ChallengeVideoLimit.ResetClock();
        Glissand.Game.SkiGameManager.PlayerExists = () => true;
        Glissand.Game.SkiGameManager.QueueBestDistanceSign = null;
        Hurdle.OnJump = null;
        DoorTrigger.OnPlayerOpenDoor = null;
        Glissand.Publisher.PublisherScenes.ResetForNewProcess();
        Glissand.Scoring.ScoringEvents.ResetForNewProcess();
        Glissand.Frontend.GUIScore.ResetForNewProcess();
        Glissand.Frontend.GUIAvalancheWarning.ResetForNewProcess();
        Glissand.Frontend.GUIHomeButton.ShowRewardPopups = () => false;
        Glissand.Events.FlyChest.m_mandatoryDisable = false;
        Glissand.Frontend.CommentManager.OnShowMessage = null;
        Glissand.Frontend.CommentManager.OnHide = null;
        Glissand.Frontend.GUILeaderboardScore.MakeBadge = null;
        Glissand.Frontend.TitleHooks.Reset();
#endif
    }

    public virtual void Dispose()
    {
        ResetProcessState(TestFolders.Root);
        Log.ConsoleEnabled = _console;
        // Background writers (caches, settings) may still hold a file for a moment; a leftover
        // temp folder must not fail the run.
        try { if (Directory.Exists(Root)) Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
