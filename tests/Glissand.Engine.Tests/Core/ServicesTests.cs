/*
 * Checks the engine's static services from outside: stored settings, the resource cache, random
 * numbers, links and culture names, web requests, and application events with the log. The
 * services keep their state in static members, so what a test sets there can outlast it, and
 * several tests put hooks, flags and limits back in a finally block. Where time or a folder
 * matters, a test builds an EngineFixture and drives frames by hand through its Runtime, since
 * settings are flushed and web requests complete only as frames run. Allocation tests warm the
 * code first and then measure a single call.
 */
using System.Net;
using System.Text;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

/// <summary>
/// A set marks the settings dirty, and a frame's end, Save, SaveIfDue or Quit writes them. Reload
/// goes back to the file, so a value read after it proves what was written.
/// </summary>
public class SettingsTests
{
    [Fact]
    public void ValuesRoundTripThroughTheFileWithOneTypePerKey()
    {
        using var f = new EngineFixture();
        StoredSettings.SetInt("SFXDisabled", 1);
        StoredSettings.SetFloat("volume", 0.25f);
        StoredSettings.SetString("LastPlayerName", "雪人 \"Yeti\"");
        StoredSettings.SetInt("gone", 3);
        StoredSettings.DeleteKey("gone");
        Assert.True(StoredSettings.IsDirty);
        f.Runtime.Frame(0.02); // flushed at the end of a frame that changed something
        Assert.False(StoredSettings.IsDirty);
        Assert.True(File.Exists(StoredSettings.FilePath));

        // Without the reload the reads below could be answered from memory and would say nothing
        // about the file.
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("SFXDisabled"));
        Assert.Equal(0.25f, StoredSettings.GetFloat("volume"));
        Assert.Equal("雪人 \"Yeti\"", StoredSettings.GetString("LastPlayerName"));
        Assert.False(StoredSettings.HasKey("gone"));
        Assert.Equal(7, StoredSettings.GetInt("missing", 7));
        // A value read as another type gives the default, not a conversion.
        Assert.Equal(-1, StoredSettings.GetInt("volume", -1));
        // The key holds an integer, so reading it as a string gives the default "x" and not "1".
        Assert.Equal("x", StoredSettings.GetString("SFXDisabled", "x"));
    }

    [Fact]
    public void New_keys_of_a_fresh_settings_file_find_room_in_the_table_loaded()
    {
        using var f = new EngineFixture();
        // One place is left for "first", so the table ends up exactly full at Room keys. The names
        // are built here, ahead of the measurement, so that their strings are not counted.
        var keys = Enumerable.Range(0, StoredSettings.Room - 1).Select(i => "comment_" + i).ToArray();
        StoredSettings.SetInt("first", 1);   // the table loaded (no file yet) and the setter warm
        long bytes = Glissand.TestSupport.Allocations.During(() => { foreach (var k in keys) StoredSettings.SetInt(k, 1); });
        Assert.Equal(0, bytes);
        // The last key is the one that takes the last free place.
        Assert.Equal(1, StoredSettings.GetInt(keys[^1]));
    }

    [Fact]
    public void A_warm_save_writes_the_indented_json_file_and_allocates_only_its_file_handle()
    {
        using var f = new EngineFixture();
        StoredSettings.SetString("LastPlayerName", "雪人 \"Yeti\"");
        StoredSettings.SetFloat("volume", 0.25f);
        // Five rounds warm the setter and the writer. Each sets a new number, because a value
        // equal to the saved one would leave nothing to write.
        for (int i = 0; i < 5; i++) { StoredSettings.SetInt("orkyn_coin", i); StoredSettings.Save(); }
        long least = long.MaxValue;
        // The least of five rounds is judged, so a stray allocation in one of them does not fail
        // the test. The last round stores 9, the number expected in the file.
        for (int i = 5; i < 10; i++)
        {
            StoredSettings.SetInt("orkyn_coin", i);
            least = Math.Min(least, Allocations.During(StoredSettings.Save));
        }
        // The operating system's file handle is an object of its own (64 bytes on 64-bit).
        Assert.True(least <= 64, $"{least} bytes");
        const string expected = "{\n  \"LastPlayerName\": {\n    \"s\": \"\\u96EA\\u4EBA \\u0022Yeti\\u0022\"\n  },\n  \"volume\": {\n    \"f\": 0.25\n  },\n  \"orkyn_coin\": {\n    \"i\": 9\n  }\n}";
        Assert.Equal(expected.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(StoredSettings.FilePath));
    }

    [Fact]
    public void In_the_background_the_frame_loops_write_allocates_nothing_on_the_frame_and_a_save_after_it_finds_the_newest_values_written()
    {
        using var f = new EngineFixture();
        // A static switch, turned off again in the finally block so that later tests write on
        // their own thread.
        StoredSettings.WriteInBackground = true;
        try
        {
            StoredSettings.SetInt("orkyn_coin", 0);
            StoredSettings.SaveIfDue(); // the writer thread is made once
            // Leaves nothing waiting or under way before the measured rounds begin.
            StoredSettings.Save();
            // The greatest of the twenty rounds is kept, not the least as in the test above: no
            // single frame may allocate.
            long most = 0;
            for (int i = 1; i <= 20; i++)
            {
                StoredSettings.SetInt("orkyn_coin", i);
                most = Math.Max(most, Allocations.During(StoredSettings.SaveIfDue));
                if (i % 5 == 0) Thread.Sleep(5); // some frames find the last write still under way
            }
            StoredSettings.Save(); // waits for the writer's write, then writes what it left
            Assert.Equal(0, most);
            Assert.False(StoredSettings.IsDirty);
            // Reading the file back shows that 20, the last value set, reached it even if an
            // earlier write was under way when it was set.
            StoredSettings.Reload();
            Assert.Equal(20, StoredSettings.GetInt("orkyn_coin"));
        }
        finally { StoredSettings.WriteInBackground = false; }
    }

    [Fact]
    public void While_busy_a_burst_of_changes_makes_one_write_at_the_first_calm_frame_the_hold_or_the_quit()
    {
        using var f = new EngineFixture();
        // The clock and the busy flag are locals read through the delegates below, so the test
        // moves time and state without sleeping.
        long now = 1000;
        bool busy = true;
        StoredSettings.RealTimeMs = () => now;
        StoredSettings.Busy = () => busy;
        StoredSettings.SetInt("sfx_disabled", 0);
        // Puts sfx_disabled = 0 in the file. It gives OnDisk a file to read, and the switch test
        // further down a saved value to return to.
        StoredSettings.Save();
        long writes = StoredSettings.Writes;
        // Gives the writes since its last call and moves the mark, so each assertion counts its
        // own step only. A second call straight after gives 0.
        int Written() { var r = (int)(StoredSettings.Writes - writes); writes = StoredSettings.Writes; return r; }
        // Parses the file itself, past the values in memory; -1 means the key is not in the file
        // yet.
        int OnDisk(string key) => System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StoredSettings.FilePath)).RootElement.TryGetProperty(key, out var v) ? v.GetProperty("i").GetInt32() : -1;

        // A ride: a remark counter changed in many frames, a frame's end asking each time.
        for (int i = 1; i <= 100; i++)
        {
            // A hundred changes, 20 ms apart, move the clock from 1000 to 3000, and none of them
            // may cause a write while busy.
            StoredSettings.SetInt("comment_tree", i);
            now += 20;
            StoredSettings.SaveIfDue();
        }
        Assert.Equal((0, -1), (Written(), OnDisk("comment_tree")));
        busy = false; // the run's end
        StoredSettings.SaveIfDue();
        // The second call finds nothing changed, so the count stays at one write.
        StoredSettings.SaveIfDue();
        Assert.Equal((1, 100), (Written(), OnDisk("comment_tree")));

        // A long ride: a change waits no longer than the hold.
        busy = true;
        StoredSettings.SetInt("comment_tree", 101);
        // One millisecond short of the hold nothing is written; the write comes when the wait
        // equals HoldMs exactly.
        now += StoredSettings.HoldMs - 1;
        StoredSettings.SaveIfDue();
        Assert.Equal(0, Written());
        now += 1;
        StoredSettings.SaveIfDue();
        Assert.Equal((1, 101), (Written(), OnDisk("comment_tree")));

        // A switch turned off and on again leaves the file as it is: nothing is written.
        busy = false;
        // Not busy, so a real change would be written by the next SaveIfDue. No write therefore
        // means the value was found equal to the saved 0, not that it was held back.
        StoredSettings.SetInt("sfx_disabled", 1);
        StoredSettings.SetInt("sfx_disabled", 0);
        StoredSettings.SaveIfDue();
        Assert.Equal(0, Written());
        Assert.False(StoredSettings.IsDirty);

        // Quitting in the middle of a ride writes what waits.
        busy = true;
        StoredSettings.SetInt("comment_tree", 102);
        StoredSettings.SaveIfDue();
        // Quit writes although Busy still answers true, and writes once.
        f.Runtime.Quit();
        Assert.Equal((1, 102), (Written(), OnDisk("comment_tree")));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON whose entry carries no value, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"a\": {}}")]
    [InlineData("")]
    public void ADamagedFileIsKeptAsideAndTheGameStartsWithDefaults(string content)
    {
        using var f = new EngineFixture();
        // Nothing has been saved in this test, so the folder is made before the file is planted in
        // it.
        Directory.CreateDirectory(StoredSettings.Folder);
        File.WriteAllText(StoredSettings.FilePath, content);
        StoredSettings.Reload();
        Assert.Equal(5, StoredSettings.GetInt("anything", 5));
        Assert.Single(Directory.GetFiles(StoredSettings.Folder, "settings.json.damaged-*"));
        // After the damage a save must make a file that loads again.
        StoredSettings.SetInt("fresh", 1);
        StoredSettings.Save();
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("fresh"));
    }

    [Fact]
    public void FoldersAreTheInjectedOnesNeverTheWorkingDirectory()
    {
        using var f = new EngineFixture();
        Assert.StartsWith(f.Root, AppPaths.DataPath);
        Assert.StartsWith(f.Root, AppPaths.CachePath);
        Assert.StartsWith(f.Root, AppPaths.ConfigPath);
    }
}

/// <summary>
/// The registry and its counts are static, so each test registers names of its own and does not
/// disturb the other's references.
/// </summary>
public class ResourceTests
{
    /// <summary>
    /// Refused are parent steps, backslashes, a leading slash, an empty part between slashes, a
    /// colon and the empty name.
    /// </summary>
    [Theory]
    [InlineData("LOC/English", true)]
    [InlineData("HD/terrain_day", true)]
    [InlineData("Mod", true)]
    [InlineData("../etc/passwd", false)]
    [InlineData("HD/../x", false)]
    [InlineData("HD\\x", false)]
    [InlineData("/abs", false)]
    [InlineData("HD//x", false)]
    [InlineData("C:x", false)]
    [InlineData("", false)]
    public void NamesAreChecked(string path, bool ok) => Assert.Equal(ok, Resources.IsValidPath(path));

    [Fact]
    public void LoadsCountReferencesAndUnusedFactoryValuesAreDropped()
    {
        int builds = 0;
        Resources.Register("Test/Built", () => { builds++; return new byte[] { 1 }; });
        Resources.Register("Test/Fixed", "text");
        Assert.NotNull(Resources.Load<byte[]>("Test/Built"));
        Assert.NotNull(Resources.Load<byte[]>("Test/Built"));
        Assert.Equal(1, builds);
        Assert.Equal(2, Resources.RefCount("Test/Built"));
        Resources.Release("Test/Built");
        Resources.Release("Test/Built");
        // Two loads and two releases bring the count to 0, so the built value is dropped and the
        // next load calls the factory a second time.
        Resources.UnloadUnusedAssets();
        Assert.NotNull(Resources.Load<byte[]>("Test/Built"));
        Assert.Equal(2, builds);
        Assert.Null(Resources.Load<byte[]>("Test/Fixed")); // wrong type
        Assert.Null(Resources.Load<string>("Test/Missing"));
        Assert.Null(Resources.Load<string>("../Test/Fixed"));
        // The value registered without a factory outlives the unload above, and the load of the
        // wrong type did not spoil it.
        Assert.Equal("text", Resources.Load<string>("Test/Fixed"));
    }

    [Fact]
    public void MovedReferencesLeaveTheOldVersionToBeDroppedAndKeepTheNewOne()
    {
        Resources.Register("Test/Move/Old", () => new byte[] { 1 });
        Resources.Register("Test/Move/New", () => new byte[] { 2 });
        var old = Resources.Load<byte[]>("Test/Move/Old");
        Resources.Load<byte[]>("Test/Move/Old");
        Assert.Null(Resources.Peek<byte[]>("Test/Move/New")); // looking makes nothing
        // Builds the new value and hands it both references at once, so the counts go from 2 and 0
        // to 0 and 2.
        var moved = Resources.MoveReferences<byte[]>("Test/Move/Old", "Test/Move/New");
        Assert.Equal(2, moved![0]);
        Assert.Equal((0, 2), (Resources.RefCount("Test/Move/Old"), Resources.RefCount("Test/Move/New")));
        // With no references left the old value still stays until UnloadUnusedAssets runs.
        Assert.Same(old, Resources.Peek<byte[]>("Test/Move/Old"));
        Resources.UnloadUnusedAssets();
        Assert.Null(Resources.Peek<byte[]>("Test/Move/Old"));
        Assert.Same(moved, Resources.Peek<byte[]>("Test/Move/New"));
        // A missing target or one of another type moves nothing.
        Assert.Null(Resources.MoveReferences<byte[]>("Test/Move/New", "Test/Move/Missing"));
        Assert.Null(Resources.MoveReferences<string>("Test/Move/Old", "Test/Move/New"));
        Assert.Equal(2, Resources.RefCount("Test/Move/New"));
    }

    [Fact]
    public async Task TheHeapIsCompactedAtOnceOnlyWhenTheBackgroundLoadsHaveEnded()
    {
        // Stands for a background load that ends only when the test says so.
        var load = new TaskCompletionSource();
        _ = Resources.TrackLoad(load.Task);
        // At least one, not exactly one, as the count is shared by whoever tracks a load.
        Assert.True(Resources.PendingLoads >= 1);
        var after = new TaskCompletionSource();
        // Still loading after the wait: no blocking collection now, a background one when it ends.
        Assert.False(Resources.CompactAfterLoads(TimeSpan.FromMilliseconds(1), () => after.TrySetResult()));
        Assert.False(after.Task.IsCompleted);
        load.SetException(new InvalidOperationException("a failed load still ends"));
        // The callback comes only after the load has ended; the time limit turns a lost callback
        // into a failure instead of a hang.
        await after.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(Resources.CompactAfterLoads(TimeSpan.FromSeconds(10)));
    }
}

public class RandomAndPlatformTests
{
    [Fact]
    public void RandomFollowsTheWorldsConventionsAndIsSeedable()
    {
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToList();
        // Whole-number ranges leave out their upper end: 0 to 3 gives 0, 1 or 2. An empty range, 5
        // to 5, gives its lower end.
        Assert.DoesNotContain(3, a);
        Assert.Contains(2, a);
        Assert.Equal(5, GameRandom.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(GameRandom.Range(1f, 2f), 1f, 2f);
        // The same seed must replay the same 2000 numbers, whatever was drawn in between.
        GameRandom.Seed(42);
        Assert.Equal(a, Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToList());
        var list = Enumerable.Range(0, 10).ToList();
        GameRandom.Shuffle(list);
        // Sorting the shuffled list must give 0 to 9 again, so nothing was lost or doubled. The
        // new order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 10), list.OrderBy(x => x));
    }

    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-e rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailLinksOpen(string url, bool ok)
    {
        // The headless platform records the addresses it is asked to open, so a refused link shows
        // as an empty list.
        var p = new HeadlessPlatform();
        Platform.Current = p;
        Platform.OpenUrl(url);
        Assert.Equal(ok, p.OpenedUrls.Count == 1);
    }

    /// <summary>
    /// For Chinese the region or script picks the name, so the language part alone is not enough;
    /// an empty culture name maps to Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("de-DE", "German")]
    [InlineData("", "Unknown")]
    public void CulturesMapToLanguageNames(string culture, string language) =>
        Assert.Equal(language, Platform.LanguageFromCulture(culture));
}

public class WebRequestTests
{
    /// <summary>
    /// Answers requests in place of the network and keeps the text of each body sent, in order; a
    /// request without content adds nothing.
    /// </summary>
    sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public readonly List<string> Bodies = new();
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.Content != null) Bodies.Add(await request.Content.ReadAsStringAsync(ct));
            return answer(request);
        }
    }

    static void RunUntil(EngineFixture f, Func<bool> done)
    {
        // The sleep gives the request's own threads time and the frame delivers its completion.
        // After 500 rounds it returns without failing, so callers must assert the outcome
        // themselves.
        for (int i = 0; i < 500 && !done(); i++) { Thread.Sleep(2); f.Runtime.Frame(0.02); }
    }

    [Fact]
    public void CompletionIsResumedOnTheMainThreadAtAFrame()
    {
        using var f = new EngineFixture();
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("nyear=2026") });
        WebRequest.UseHandler(handler);
        try
        {
            // -1 is no thread's number here, so a completion that never came fails the comparison
            // too.
            int mainThread = Environment.CurrentManagedThreadId, completedOn = -1;
            var op = WebRequest.PostJson("https://example.org/x", "{\"a\":1}");
            op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
            // Time enough for the fake answer to arrive, so that IsDone being false shows the
            // operation waiting for a frame.
            Thread.Sleep(50);
            Assert.False(op.IsDone); // not before a frame runs
            RunUntil(f, () => op.IsDone);
            Assert.True(op.Succeeded);
            Assert.Equal("nyear=2026", op.Text);
            Assert.Equal(mainThread, completedOn);
            Assert.Equal("{\"a\":1}", Assert.Single(handler.Bodies));
        }
        finally { WebRequest.UseHandler(null); }
    }

    [Fact]
    public void FailuresAreReportedAsFailures()
    {
        using var f = new EngineFixture();
        WebRequest.UseHandler(new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.NotFound)));
        var big = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[64]) });
        try
        {
            var notFound = WebRequest.Get("https://example.org/missing");
            // A refused scheme is reported as a failed operation, not thrown at the caller.
            var badScheme = WebRequest.Get("file:///etc/passwd");
            RunUntil(f, () => notFound.IsDone && badScheme.IsDone);
            Assert.Equal(404, notFound.StatusCode);
            Assert.False(notFound.Succeeded);
            Assert.False(badScheme.Succeeded);

            WebRequest.UseHandler(big);
            // The 64-byte answer is over this limit. The request then fails although its status is
            // OK, and Bytes is empty rather than cut to 16.
            WebRequest.MaxResponseBytes = 16;
            var tooBig = WebRequest.Get("https://example.org/big");
            RunUntil(f, () => tooBig.IsDone);
            Assert.False(tooBig.Succeeded);
            Assert.Empty(tooBig.Bytes);
        }
        finally
        {
            WebRequest.MaxResponseBytes = 8 * 1024 * 1024;
            WebRequest.UseHandler(null);
        }
    }
}

public class ApplicationEventTests
{
    sealed class AppListener : Component
    {
        /// <summary>
        /// Replaceable, so that the test can hand in its own list as the component is added, before
        /// Start writes to it, and see hook and callbacks in one order.
        /// </summary>
        public List<string> J = new();
        protected override void Start() => J.Add("start");
        protected override void OnApplicationQuit() => J.Add("quit");
        protected override void OnApplicationFocus(bool focused) => J.Add(focused ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => J.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void StartupHookRunsOnceBeforeTheFirstSceneAndQuitWritesSettings()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        AppListener? listener = null;
        SceneManager.Register("t-app", () => listener = new GameObject("L").AddComponent<AppListener>(l => l.J = j));
        void Hook() => j.Add("hook");
        Runtime.StartupHooks += Hook;
        try
        {
            f.Runtime.LoadFirstScene("t-app");
            f.Runtime.Frame(0.02);
            f.Runtime.SetFocus(false);
            f.Runtime.SetFocus(true);
            // No frame runs after this change, so only Quit can have written it.
            StoredSettings.SetInt("k", 1);
            f.Runtime.Quit();
            // Losing focus also pauses and regaining it also resumes, with the focus callback
            // first each time.
            Assert.Equal(new[] { "hook", "start", "blur", "pause", "focus", "resume", "quit" }, j);
            Assert.False(StoredSettings.IsDirty);
        }
        finally { Runtime.StartupHooks -= Hook; }
    }

    [Fact]
    public void SilencedConsoleStillFeedsTheLogHandlerFromAnyThread()
    {
        // The handler runs on the threads that log, several at once, so the collection must take
        // concurrent adds.
        var seen = new System.Collections.Concurrent.ConcurrentBag<(string, LogKind)>();
        void H(string m, string s, LogKind k) => seen.Add((m, k));
        Log.MessageReceived += H;
        var was = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Parallel.For(0, 50, i => Log.Warning($"w{i}"));
            Log.Error("boom");
            // Parallel.For returns when all its calls have, and nothing is flushed here, so the
            // handler must have been called before each Log.Warning returned.
            Assert.Equal(50, seen.Count(x => x.Item2 == LogKind.Warning && x.Item1.StartsWith('w')));
            Assert.Contains(("boom", LogKind.Error), seen);
        }
        finally
        {
            Log.ConsoleEnabled = was;
            Log.MessageReceived -= H;
        }
    }
}
