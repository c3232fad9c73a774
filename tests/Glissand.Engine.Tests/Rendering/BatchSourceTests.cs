/*
 * Exercises Texture.IsUniform on small textures altered in one way per case, and DrawList.Build on
 * four quads set up through a RenderFixture. Each theory takes its case as a string and branches
 * on it, so the strings in InlineData must match the comparisons in the body letter for letter;
 * one that matches none runs the plain case. The second theory reads the first batch only after
 * asserting that the whole frame made a single draw call.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

/// <summary>
/// What lets a batch be drawn untextured: the one texture all of it samples, and whether that
/// texture holds one colour.
/// </summary>
public sealed class BatchSourceTests
{
    [Theory]
    [InlineData("one colour", true)]
    [InlineData("one colour, half alpha", true)]
    [InlineData("clear everywhere", true)]
    [InlineData("its last pixel differs", false)]     // a scan that stops early would miss it
    [InlineData("differs in alpha only", false)]
    [InlineData("a pixel set after it was learnt", false)] // a new version is learnt anew
    [InlineData("pixels let go after it was learnt", true)] // kept, as its opacity is
    [InlineData("never painted", false)]              // the pixels are not made for it
    public void A_texture_is_uniform_only_when_every_stored_pixel_holds_the_same_premultiplied_colour(string kind, bool uniform)
    {
        var colour = kind == "one colour, half alpha" ? new Color(0.2f, 0.8f, 0.6f, 0.5f) : kind == "clear everywhere" ? Color.Clear : new Color(0.8f, 0.4f, 0.1f, 1f);
        var t = Texture.Solid("uniform " + kind, 5, 3, colour);
        // (4, 2) is the last of the 5 × 3 pixels, and only its blue differs, 0.2 against 0.1.
        if (kind == "its last pixel differs") t.SetPixel(4, 2, new Color(0.8f, 0.4f, 0.2f, 1f));
        // Opaque black and clear both premultiply to zero red, green and blue, so column 2 differs
        // in the alpha byte alone.
        if (kind == "differs in alpha only") t.SetPixels(Texture.PaintBytes(5, 3, (x, _) => x == 2 ? Color.Clear : new Color(0, 0, 0, 1)));
        if (kind == "a pixel set after it was learnt")
        {
            // This first call makes the texture learn its answer, so the write after it has to
            // undo a remembered true.
            Assert.True(t.IsUniform(out _, out _, out _, out _));
            t.SetPixel(0, 0, Color.White);
        }
        if (kind == "pixels let go after it was learnt")
        {
            var painted = Texture.Solid("painted", 5, 3, colour).Pixels;
            // The painter returns an array made beforehand. The pixels are read once, then let go,
            // so the IsUniform call below starts with none in memory.
            t = new Texture("uniform repainting", 5, 3, _ => painted) { BackendHandle = new object() };
            _ = t.Pixels;
            Assert.True(t.LetGoOfPixels());
            Assert.False(t.HasPixelsInMemory);
        }
        // The painter would give a uniform picture, so false here can come only from its not
        // having been run.
        if (kind == "never painted") t = new Texture("unpainted", 5, 3, _ => Texture.Solid("x", 5, 3, colour).Pixels);

        Assert.Equal(uniform, t.IsUniform(out byte r, out byte g, out byte b, out byte a));
        if (kind == "never painted") Assert.False(t.HasPixelsInMemory);
        if (!uniform) return;
        var expected = new byte[4];
        // IsUniform hands back premultiplied bytes: (0.2, 0.8, 0.6) at alpha 0.5 is compared as
        // about (0.1, 0.4, 0.3, 0.5) of full scale.
        Texture.WritePremultiplied(expected, 0, colour);
        Assert.Equal(expected, new[] { r, g, b, a });
    }

    static readonly Texture Red = Texture.Solid("source red", 8, 8, new Color(1, 0, 0, 1));
    static readonly Texture Blue = Texture.Solid("source blue", 8, 8, new Color(0, 0, 1, 1));

    [Theory]
    [InlineData("one texture alone", false, "red")]
    [InlineData("one texture, several quads on a page", true, "red")]
    [InlineData("two textures merged on a page", true, "-")]   // the batch samples both
    [InlineData("white (no texture)", false, "-")]
    [InlineData("opaque queue, one texture", true, "red")]     // opaque items are regrouped, not replayed
    public void A_batch_names_its_source_only_when_all_of_it_samples_that_one_texture(string kind, bool pages, string source)
    {
        using var f = new RenderFixture(pages);
        f.MainCamera();
        Material Of(Texture? t)
        {
            var m = RenderFixture.Mat("m " + kind + (t?.Name ?? ""), t);
            if (kind.StartsWith("opaque", StringComparison.Ordinal)) m.RenderQueue = Material.GeometryQueue;
            return m;
        }
        var red = Of(kind == "white (no texture)" ? null : Red);
        var blue = Of(Blue);
        // The quads stand at z 8, 7.5, 7 and 6.5, so sorting by depth keeps red and blue
        // alternating in the two-texture case; they still make one call because they share a page.
        for (int i = 0; i < 4; i++)
            f.Quad("q" + i, new Vector3(-3 + i * 1.5f, 0, 8 - i * 0.5f), kind == "two textures merged on a page" && i % 2 == 1 ? blue : red);
        f.List.Build();
        Assert.Equal(1, f.List.DrawCalls);
        ref var batch = ref f.List.Batches[0];
        Assert.Equal(pages, batch.Page != null);
        Assert.Equal(source, batch.Source == null ? "-" : batch.Source == Red ? "red" : batch.Source.Name);
    }
}
