namespace Glissand.Engine.Tests.Rendering;

public class TexturePreloadTests
{
    [Fact]
    public async Task Preloaded_textures_are_painted_once_off_the_calling_thread_and_announced_to_the_backend()
    {
        using var f = new RenderFixture();
        int paints = 0, caller = Environment.CurrentManagedThreadId, paintedOn = caller;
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
            await TextureRegistry.Preload(new[] { "preload probe", "not registered" }, TextureQuality.HD);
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
