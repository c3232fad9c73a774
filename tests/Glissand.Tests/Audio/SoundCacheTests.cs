/*
 * Checks how GameSounds keeps made sounds on disk: the folder's name, the clearing of leftovers,
 * the fallback to memory and which music is made early. GameSounds is static, so each test begins
 * with Fresh, which resets its cache state. The tests put files in place first and then call Load,
 * because the clearing is done by the first load after a reset.
 */
using System.Diagnostics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class SoundCacheTests
{
    const string Sound = "ui_click";

    /// <summary>
    /// The caller owns the fixture and must dispose of it. After the reset, the next Load acts as
    /// the first one of a new start.
    /// </summary>
    static AudioFixture Fresh()
    {
        var fx = new AudioFixture();
        GameSounds.ResetCacheForTests();
        return fx;
    }

    [Fact]
    public void The_cache_folder_is_named_for_the_build_and_other_builds_folders_go()
    {
        using var fx = Fresh();
        var root = Path.Combine(AppPaths.CachePath, "sounds");
        // One folder name is a bare version and the other a version with a key, so both forms must
        // be cleared.
        var old = Path.Combine(root, "v3");
        var otherBuild = Path.Combine(root, "v4-0123456789abcdef");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(otherBuild);
        // Gives the old folder some content, so removing it has to work on a folder that is not
        // empty.
        File.WriteAllText(Path.Combine(old, Sound + ".wav"), "an older render");

        Assert.NotNull(GameSounds.Load(Sound, useCache: true));

        Assert.StartsWith("v" + GameSounds.ContentVersion + "-", GameSounds.CacheKey);
        Assert.Equal(Path.Combine(root, GameSounds.CacheKey, Sound + ".wav"), GameSounds.CacheFile(Sound));
        Assert.True(File.Exists(GameSounds.CacheFile(Sound)));
        Assert.False(Directory.Exists(old));
        Assert.False(Directory.Exists(otherBuild));
    }

    [Fact]
    public void Temporary_files_of_a_killed_writer_go_at_the_next_start_and_a_running_writers_stay()
    {
        using var fx = Fresh();
        var dir = Path.GetDirectoryName(GameSounds.CacheFile(Sound))!;
        Directory.CreateDirectory(dir);
        // A process id that is not running: a finished child's.
        using var child = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Only after the exit does the id belong to a writer that has ended. The child is the Unix
        // command true, so the test needs it on the path.
        child.WaitForExit();
        // A temporary name carries the writer's process id after .wav. The next name has no id at
        // all and is cleared too, while the third carries this process's own id and must survive.
        var dead = Path.Combine(dir, "music_title.wav." + child.Id + ".7.tmp");
        var garbled = Path.Combine(dir, "coin.wav.tmp");
        var live = Path.Combine(dir, "jump.wav." + Environment.ProcessId + ".9.tmp");
        foreach (var f in new[] { dead, garbled, live }) File.WriteAllText(f, "half a sound");

        Assert.NotNull(GameSounds.Load(Sound, useCache: true));

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(garbled));
        Assert.True(File.Exists(live));
        // The load's own temporary file must not remain once the sound is written.
        Assert.Empty(Directory.EnumerateFiles(dir, Sound + "*.tmp"));
    }

    [Fact]
    public void With_a_file_where_the_cache_folder_should_be_sounds_are_made_in_memory_and_the_fault_is_said_once()
    {
        using var fx = Fresh();
        Directory.CreateDirectory(fx.Root);
        var blocked = Path.Combine(fx.Root, "blocked-cache");
        File.WriteAllText(blocked, "not a folder");
        // The cache path now leads to a plain file, so no folder can be made there. This must come
        // before the first Load.
        AppPaths.Configure(cache: blocked);
        var errors = new List<string>();
        void OnLog(string message, string stack, LogKind kind)
        {
            // The folders' own report of the blocked folder is theirs; the sounds say it once.
            if (kind >= LogKind.Warning && message.StartsWith("[GameSounds]", StringComparison.Ordinal)) lock (errors) errors.Add(message);
        }
        // The event is static, so the handler is removed in the finally block and cannot collect
        // messages from later tests.
        Log.MessageReceived += OnLog;
        try
        {
            var a = GameSounds.Load(Sound, useCache: true);
            // A second sound meets the same blocked folder, which shows that the message is given
            // once and not per sound.
            var b = GameSounds.Load("coin", useCache: true);
            Assert.NotNull(a);
            Assert.NotNull(b);
            Assert.True(a!.samples > 1000);
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Single(errors);
        Assert.Contains("made in memory", errors[0]);
        Assert.True(File.Exists(blocked));
    }

    [Fact]
    public async Task Start_makes_the_first_screens_music_and_a_slope_makes_its_own_pair_not_every_piece()
    {
        using var fx = Fresh();
        await GameSounds.Prewarm();
        Assert.All(GameSounds.StartMusic, n => Assert.True(GameSounds.IsReady(n), n));
        Assert.True(GameSounds.IsReady("coin"));
        var runPieces = GameSounds.Names.Where(n => n.StartsWith("music_run_", StringComparison.Ordinal)).ToList();
        // Three themes with a calm and a full version each.
        Assert.Equal(6, runPieces.Count);
        // Pieces no test asked for are still unmade (tests that make everything may run before this one).
        int made = runPieces.Count(GameSounds.IsReady);
        await GameSounds.PrepareRunTheme(1);
        Assert.True(GameSounds.IsReady("music_run_forest_a"));
        Assert.True(GameSounds.IsReady("music_run_forest_b"));
        // At most the requested pair is added. The count may also stay the same, if an earlier
        // test had already made both.
        Assert.InRange(runPieces.Count(GameSounds.IsReady), made, made + 2);
    }
}
