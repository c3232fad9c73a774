using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

public class TexturePreloadTests
{
    [Fact]
    public void Preloaded_textures_are_painted_once_off_the_calling_thread_and_announced_to_the_backend()
    {
        using var f = new RenderFixture();
        int paints = 0, caller = -1, paintedOn = -1;
        TextureRegistry.Register("preload probe", 8, 8, (w, h) =>
        {
            Interlocked.Increment(ref paints);
            paintedOn = Environment.CurrentManagedThreadId;
            return new byte[w * h * 4];
        });
        var announced = new List<string>();
        void OnPrepared(Texture t) { lock (announced) announced.Add(t.Name); }
        Texture.PreparedAny += OnPrepared;
        try
        {
            caller = CallingThread.Await(() => TextureRegistry.Preload(new[] { "preload probe", "not registered" }, TextureQuality.HD));
        }
        finally { Texture.PreparedAny -= OnPrepared; }

        Assert.Equal(new[] { "preload probe" }, announced);
        Assert.Equal(1, paints);
        Assert.NotEqual(caller, paintedOn);
        var t = TextureRegistry.Load("preload probe", TextureQuality.HD)!;
        Assert.Equal(8 * 8 * 4, t.Pixels.Length);
        Assert.Equal(1, paints); // the first draw finds it painted
    }
}

public class KeptTexturePreloadTests
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    static void WaitRead(TexturePreload read)
    {
        var until = DateTime.UtcNow + Wait;
        while (!read.IsRead) { Assert.True(DateTime.UtcNow < until, "the read never ended"); Thread.Sleep(1); }
    }

    [Fact]
    public void A_kept_read_takes_one_reference_per_registered_page_gives_them_back_and_starts_again_without_allocating()
    {
        using var f = new RenderFixture();
        int paints = 0;
        TextureRegistry.Register("kept read a", 4, 4, (w, h) => { Interlocked.Increment(ref paints); return new byte[w * h * 4]; });
        TextureRegistry.Register("kept read b", 4, 4, (w, h) => new byte[w * h * 4]);
        var pages = new List<string> { "kept read a", "not registered", "kept read b", "kept read a" };
        var read = new TexturePreload(pages.Count);
        string a = TextureRegistry.PathOf("kept read a", TextureQuality.SD), b = TextureRegistry.PathOf("kept read b", TextureQuality.SD);

        Assert.True(read.Start(pages, TextureQuality.SD));
        Assert.False(read.Start(pages, TextureQuality.SD)); // busy: reading, then holding
        WaitRead(read);
        Assert.Equal((1, 1, 1), (Resources.RefCount(a), Resources.RefCount(b), paints)); // a named twice, read once
        Assert.False(read.Start(pages, TextureQuality.SD));
        read.Release();
        Assert.Equal((0, 0), (Resources.RefCount(a), Resources.RefCount(b)));

        // Warm, a panel opening and closing again makes nothing on the frame thread.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            Assert.True(read.Start(pages, TextureQuality.SD));
            WaitRead(read);
            read.Release();
        }));
        Assert.Equal((0, 0), (Resources.RefCount(a), Resources.RefCount(b)));
        Assert.False(read.Start(new List<string> { "1", "2", "3", "4", "5" }, TextureQuality.SD)); // more than its room
    }

    [Fact]
    public void Pages_given_back_while_still_read_are_let_go_once_the_read_ends_and_not_before()
    {
        using var f = new RenderFixture();
        using var painting = new ManualResetEventSlim(false);
        using var mayFinish = new ManualResetEventSlim(false);
        TextureRegistry.Register("slow page", 4, 4, (w, h) =>
        {
            painting.Set();
            mayFinish.Wait(Wait);
            return new byte[w * h * 4];
        });
        string path = TextureRegistry.PathOf("slow page", TextureQuality.HD);
        var read = new TexturePreload(1);
        Assert.True(read.Start(["slow page"], TextureQuality.HD));
        Assert.True(painting.Wait(Wait));
        read.Release();
        Assert.Equal(1, Resources.RefCount(path)); // still being read: its reference stays until the read ends
        Assert.True(read.IsBusy);
        mayFinish.Set();
        WaitRead(read);
        Assert.Equal(0, Resources.RefCount(path));
        Assert.False(read.IsBusy);
        read.Release(); // nothing held: a second release takes nothing more
        Assert.Equal(0, Resources.RefCount(path));
    }
}

public class TextureLetGoTests
{
    [Fact]
    public void A_sent_texture_that_paints_itself_lets_go_of_its_pixels_and_a_later_read_paints_them_without_a_new_upload()
    {
        int paints = 0;
        var t = new Texture("let go probe", 4, 4, _ => { paints++; return Enumerable.Repeat((byte)200, 64).ToArray(); });
        Assert.False(t.LetGoOfPixels()); // nothing painted yet
        _ = t.Pixels;
        int sentVersion = t.Version;
        Assert.False(t.LetGoOfPixels()); // not on the GPU: the memory copy is the only one
        t.BackendHandle = new object();
        Assert.True(t.LetGoOfPixels());
        Assert.False(t.HasPixelsInMemory);

        Assert.Equal(200, t.Pixels[5]);
        Assert.Equal(2, paints);
        Assert.Equal(sentVersion, t.Version); // the GPU copy already holds these pixels

        // An edit after the repaint is sent again; a full release paints and sends afresh.
        t.SetPixel(0, 0, Color.Red);
        Assert.Equal(sentVersion + 1, t.Version);
        t.Release();
        _ = t.Pixels;
        Assert.Equal(sentVersion + 2, t.Version);
    }

    [Fact]
    public void A_texture_edited_in_place_keeps_its_pixels()
    {
        var t = new Texture("font page probe", 4, 4, new byte[64]) { BackendHandle = new object() };
        Assert.False(t.LetGoOfPixels());
        Assert.True(t.HasPixelsInMemory);
    }
}

public class ScenePreparationTests
{
    [Fact]
    public void Textures_of_hidden_objects_and_of_templates_are_painted_off_the_calling_thread_before_play()
    {
        using var f = new RenderFixture();
        var paintedOn = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        Texture Lazy(string name) => new(name, 4, 4, t => { paintedOn[t.Name] = Environment.CurrentManagedThreadId; return new byte[64]; });
        var screen = Lazy("hidden screen");
        var spawned = Lazy("spawned later");
        var drawnAlready = Texture.Solid("ready", 4, 4, Color.White);

        var panel = f.Quad("panel", System.Numerics.Vector3.Zero, RenderFixture.Mat("panel", screen));
        panel.GameObject.SetActive(false); // a screen built hidden
        f.Quad("shown", System.Numerics.Vector3.One, RenderFixture.Mat("ready", drawnAlready));
        var template = new Template("prepared probe", root =>
        {
            root.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(spawned, 0, 0, 0, 0);
            root.AddComponent<MeshRenderer>().SharedMaterial = RenderFixture.Mat("spawned", spawned);
        });

        int caller = CallingThread.Await(() => TexturePreparation.PrepareScene());

        Assert.True(screen.HasPixelsInMemory);
        Assert.True(spawned.HasPixelsInMemory);
        Assert.NotEqual(caller, paintedOn["hidden screen"]);
        Assert.NotEqual(caller, paintedOn["spawned later"]);
        GC.KeepAlive(template);
    }
}

/// <summary>
/// Runs a call on a thread of its own and blocks it on the returned task, giving that thread's id.
/// A test's own thread is a pool thread that may itself pick up the background work once it awaits,
/// so only a thread outside the pool tells a background paint from one made on the caller.
/// </summary>
static class CallingThread
{
    public static int Await(Func<Task> call)
    {
        int id = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            try { call().GetAwaiter().GetResult(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new AggregateException(failure);
        return id;
    }
}
