/*
 * Checks small helpers: device ids, random bytes, log capture, number widths, list shuffling,
 * JSON, camera visibility, transform copies and a component that loads textures onto materials.
 * Tests that touch stored settings or the scene hold a StateSandbox for their whole length, and
 * those that need time to pass step a Runtime one frame at a time. Log settings, log handlers and
 * registered resources are static and outlive a test, so they are put back in a finally block.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

public class UtilityTests
{
    [Fact]
    public void Device_id_is_forty_upper_hex_characters_kept_in_udid()
    {
        using var s = new StateSandbox();
        var id = UUIDUtils.GetUniqueDeviceId();
        Assert.Matches("^[0-9A-F]{40}$", id);
        Assert.Equal(id, StoredSettings.GetString("udid"));
        StoredSettings.Reload(); // written at once, not at the end of a frame
        Assert.Equal(id, UUIDUtils.GetUniqueDeviceId());
        // With the key gone the next call must make a new id; one cached in memory would come back
        // unchanged and fail the NotEqual below.
        StoredSettings.DeleteKey("udid");
        var fresh = UUIDUtils.GetUniqueDeviceId();
        Assert.NotEqual(id, fresh);
        Assert.Matches("^[0-9A-F]{40}$", fresh);
    }

    [Fact]
    public void Device_ids_do_not_follow_the_seeded_game_random()
    {
        GameRandom.Seed(1);
        var a = UUIDUtils.GenerateUUID();
        // The same seed again would make a generator built on GameRandom repeat its first id, so
        // two different ids show that the bytes come from elsewhere.
        GameRandom.Seed(1);
        Assert.NotEqual(a, UUIDUtils.GenerateUUID());
    }

    [Fact]
    public void System_random_fills_the_whole_buffer_afresh_each_call()
    {
        var a = new byte[4096];
        var b = new byte[4096];
        SystemRandom.Fill(a);
        SystemRandom.Fill(b);
        Assert.NotEqual(a, b);
        // A short read would leave a zeroed tail; 64 bytes of zeros by chance is about 2^-512.
        Assert.Contains(a.AsSpan(a.Length - 64).ToArray(), x => x != 0);
        // A given value is missing from 4,096 random bytes with a chance of (255/256)^4096, about
        // 1 in 9 million, so 200 leaves a very wide margin.
        Assert.True(a.Distinct().Count() > 200, "4,096 random bytes take nearly all 256 values");
    }

    [Fact]
    public void Log_capture_keeps_the_last_thousand_warnings_from_any_thread()
    {
        LogManager.Initialise();
        // The log is static, so lines from earlier tests are dropped before anything is counted.
        LogManager.Clear();
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.Info("plain lines are not kept");
            for (int i = 1; i <= 1001; i++) Log.Warning("line " + i);
            Assert.Equal(1000, LogManager.Logs.Count);
            Assert.Equal("line 2", LogManager.Logs[0]);
            Assert.Equal("line 1001", LogManager.Logs[^1]);

            // Eight threads write 500 lines each, 4,000 in all, enough to push out every "line"
            // entry left from above.
            var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
            {
                for (int i = 0; i < 500; i++) Log.Error("t" + t);
            })).ToList();
            threads.ForEach(t => t.Start());
            // Reads while the writers may still be running; the count itself is ignored, and only
            // an exception from the read would matter.
            for (int i = 0; i < 500; i++) _ = LogManager.Logs.Count;
            threads.ForEach(t => t.Join());
            Assert.Equal(1000, LogManager.Logs.Count);
            Assert.All(LogManager.Logs, l => Assert.StartsWith("t", l));
        }
        finally
        {
            Log.ConsoleEnabled = console;
            LogManager.Clear();
        }
    }

    /// <summary>
    /// The rows fix a digit at 5 times the size and a thousands separator at 2.5 times. 1,234,567
    /// has 7 digits and 2 separators: 35 + 5 = 40. 1,000 at size 2 gives 40 + 5 = 45. Zero still
    /// takes one digit.
    /// </summary>
    [Theory]
    [InlineData(1234567, 1f, 40f)]
    [InlineData(0, 1f, 5f)]
    [InlineData(999, 1f, 15f)]
    [InlineData(1000, 2f, 45f)]
    [InlineData(int.MaxValue, 1f, 57.5f)]
    public void Numeric_width_counts_digits_and_separators(int value, float size, float expected) =>
        Assert.Equal(expected, FontUtils.GetNumericStringWidth(size, value), 4);

    [Fact]
    public void Shuffling_two_elements_swaps_or_keeps_them_about_evenly()
    {
        GameRandom.Seed(3);
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var list = new List<int> { 1, 2 };
            ListUtils.Shuffle(list);
            if (list[0] == 2) swapped++;
        }
        // An even shuffle swaps about 1,000 of 2,000 with a standard deviation near 22, so 150
        // either way is more than six deviations; the fixed seed makes the count repeatable.
        Assert.InRange(swapped, 850, 1150);
        var one = new List<int> { 7 };
        ListUtils.Shuffle(one);
        Assert.Equal([7], one);
        // A null list must be skipped without calling the action, which would throw.
        ListUtils.ForEach<int>(null, _ => throw new InvalidOperationException());
    }

    [Fact]
    public void Json_failures_give_defaults_and_log()
    {
        var errors = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            Assert.Null(JsonHelper.Deserialize<Dictionary<string, int>>("{not json"));
            Assert.Equal(3, JsonHelper.Deserialize<Dictionary<string, int>>("{\"a\":3}")!["a"]);
            Assert.Equal("{\"a\":1}", JsonHelper.Serialize(new Dictionary<string, int> { ["a"] = 1 }));
        }
        finally { Log.MessageReceived -= OnLog; }
        // The malformed text logs the single error; the two good calls after it must add none.
        Assert.Single(errors);
        Assert.StartsWith("Deserialize failed ! :  ", errors[0]);
    }

    [Fact]
    public void Visibility_reaches_a_screen_past_the_left_and_bottom_but_stops_at_the_right_and_top()
    {
        using var s = new StateSandbox();
        var rt = new Runtime();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        go.Transform.Position = new Vector3(0, 0, -10);
        rt.Frame(1 / 60.0);
        // Viewport 0 to 1 spans the screen, and a depth of 10 from the camera at z -10 puts the
        // points on the z 0 plane.
        Vector3 At(float x, float y) => cam.ViewportToWorldPoint(new Vector3(x, y, 10));

        // The samples place the left limit between -0.5 and -1.1 and the right one below 1.5;
        // vertically, -0.9 is still in and 1.1 is out.
        Assert.True(CameraUtils.IsPointVisible(At(-0.5f, 0.5f)));
        Assert.False(CameraUtils.IsPointVisible(At(1.5f, 0.5f)));
        Assert.True(CameraUtils.IsPointVisible(At(0.5f, -0.9f)));
        Assert.False(CameraUtils.IsPointVisible(At(0.5f, 1.1f)));
        Assert.False(CameraUtils.IsPointVisible(At(-1.1f, 0.5f)));
    }

    [Fact]
    public void Template_copies_follow_their_parent_and_paths_name_the_ancestors()
    {
        using var s = new StateSandbox();
        var rt = new Runtime();
        var parent = new GameObject("Root");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("Panel");
        // The panel keeps its local zero and so moves to x 10. The copy's local (1, 2, 0) then
        // gives the world position (11, 2, 0).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var template = new Template("Badge", root => root.Transform.LocalPosition = new Vector3(1, 2, 0));

        var copy = TransformUtils.Instantiate(template, child.Transform)!;
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        // The copy's name is read back, so the path check does not depend on how Instantiate names
        // it.
        Assert.Equal("Root/Panel/" + copy.Name, TransformUtils.GetPath(copy));
        Assert.Same(parent, TransformUtils.GetRoot(copy));
        Assert.Null(TransformUtils.Instantiate(null, child.Transform));
        Assert.Null(TransformUtils.Instantiate(template, child.Transform, pooled: true)); // no pool yet
    }
}

public class TextureResourceLoaderTests
{
    [Fact]
    public void Textures_load_once_a_texture_manager_exists_and_are_released_when_disabled()
    {
        using var s = new StateSandbox();
        var rt = new Runtime();
        // Registered with the "SD/" prefix, while the binding and the manager's table use the bare
        // name.
        Resources.Register("SD/loader_test", () => Texture.Solid("SD/loader_test", 2, 2, Color.White));
        try
        {
            var material = new Material("m");
            var go = new GameObject("Loader");
            var loader = go.AddComponent<TextureResourceLoader>();
            loader.bindings = [new TextureResourceLoader.Binding { material = material, textureName = "loader_test" }];
            rt.Frame(1 / 60.0);
            Assert.Null(material.MainTexture); // no texture manager yet

            // The loader has already been through a frame without a manager, so this also shows
            // that it tries again on a later one.
            new GameObject("Materials").AddComponent<Glissand.Presentation.MaterialManager>();
            rt.Frame(1 / 60.0);
            Assert.NotNull(material.MainTexture);

            go.SetActive(false);
            Assert.Null(material.MainTexture);
        }
        finally { Resources.Unregister("SD/loader_test"); }
    }

    [Fact]
    public void A_loader_switched_off_in_the_frame_it_was_switched_on_releases_nothing()
    {
        using var s = new StateSandbox();
        var rt = new Runtime();
        Resources.Register("SD/loader_shared", () => Texture.Solid("SD/loader_shared", 2, 2, Color.White));
        try
        {
            var mm = new GameObject("Materials").AddComponent<Glissand.Presentation.MaterialManager>();
            rt.Frame(1 / 60.0);
            // Another screen shows the picture on the shared material.
            var shared = new Material("shared");
            shared.MainTexture = mm.LoadTexture("loader_shared");

            var go = new GameObject("Loader");
            // Switched off before the component is added, so the loader is not enabled until its
            // bindings are set.
            go.SetActive(false);
            var loader = go.AddComponent<TextureResourceLoader>();
            loader.bindings = [new TextureResourceLoader.Binding { material = shared, textureName = "loader_shared" }];
            go.SetActive(true);
            go.SetActive(false); // before its first update: it never loaded anything
            rt.Frame(1 / 60.0);

            // Releasing here would take away a reference the loader never held: the count would
            // fall from 1 to 0 and the other screen would lose its picture.
            Assert.Equal(0, mm.ReleasedCount);
            Assert.Equal(1, mm.ReferencedTextures["loader_shared"].refCount);
            Assert.NotNull(shared.MainTexture);

            // Enabled long enough to load, then off: it gives back its own reference only.
            go.SetActive(true);
            rt.Frame(1 / 60.0);
            // One reference from the direct load and one from the loader. Switching off returns
            // the second at once, and the first keeps the texture from being released.
            Assert.Equal(2, mm.ReferencedTextures["loader_shared"].refCount);
            go.SetActive(false);
            Assert.Equal(1, mm.ReferencedTextures["loader_shared"].refCount);
            Assert.Equal(0, mm.ReleasedCount);
        }
        finally { Resources.Unregister("SD/loader_shared"); }
    }
}
