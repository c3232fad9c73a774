/*
 * Checks the drawing pipeline from sprite definitions to pixels. ArtTextureDef describes the
 * sprites, AtlasPacker places them on an HD grid, and ArtLibrary.Render paints that layout at full
 * or half size. The tests cover repeatable output, the geometry of each layout and visible paint
 * in each frame. Most theories take their names from ArtLibrary.Definitions, so a new texture is
 * covered as soon as it is defined there.
 */
using System.Security.Cryptography;
using Glissand.Engine;
using Glissand.Presentation.Art;
using SkiaSharp;

namespace Glissand.Tests.Art;

public class ArtPipelineTests
{
    public static IEnumerable<object[]> TextureNames() => ArtLibrary.Definitions.Select(d => new object[] { d.Name });

    /// <summary>
    /// A digest keeps a failure message to one short line instead of a dump of pixels.
    /// </summary>
    static string Hash(ArtImage img) => Convert.ToHexString(SHA256.HashData(img.Pixels));

    [Theory]
    [InlineData(ArtNames.SkyAtlas)]
    [InlineData(ArtNames.TerrainSurfaceDay)]
    [InlineData("terrain_detail_halloween")]
    public void DrawingTheSameTextureTwiceGivesTheSameBytes(string name)
    {
        foreach (var q in new[] { TextureQuality.HD, TextureQuality.SD })
            Assert.Equal(Hash(ArtLibrary.Render(name, q)), Hash(ArtLibrary.Render(name, q)));
    }

    [Fact]
    public void ParallelGenerationMatchesOneByOne()
    {
        // The cache is bypassed so that the images really are drawn in parallel, not read back
        // from an earlier run.
        var all = ArtLibrary.GenerateAll(TextureQuality.SD, useCache: false);
        foreach (var name in new[] { ArtNames.SkyAtlas, ArtNames.TerrainEdgeDay, ArtNames.Sky(ArtNames.Night) })
            Assert.Equal(Hash(ArtLibrary.Render(name, TextureQuality.SD)), Hash(all.Single(i => i.Name == name)));
    }

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void RectanglesLieInsideTheirTextureOnEvenPixelsWithoutOverlap(string name)
    {
        var layout = ArtLibrary.Layout(name);
        var frames = new List<SKRectI>();
        foreach (var r in layout.Rects)
            for (int f = 0; f < r.Frames; f++)
            {
                var (x, y, w, h) = r.Frame(f);
                Assert.True(x >= 0 && y >= 0 && x + w <= layout.Width && y + h <= layout.Height, $"{r.Name} frame {f} leaves {name}");
                // SD halves each coordinate, so an odd edge would fall in the middle of an SD
                // pixel.
                Assert.True(x % 2 == 0 && y % 2 == 0 && w % 2 == 0 && h % 2 == 0, $"{r.Name} frame {f} is off the SD grid");
                frames.Add(new SKRectI(x, y, x + w, y + h));
            }
        // Compares each pair once, including frames of the same sprite. Edges may touch, as
        // IntersectsWith needs a shared area.
        for (int i = 0; i < frames.Count; i++)
            for (int j = i + 1; j < frames.Count; j++)
                Assert.False(frames[i].IntersectsWith(frames[j]), $"frames {i} and {j} of {name} overlap");
    }

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void EverySpriteFrameHasPaintAndSdIsHalfOfHd(string name)
    {
        var layout = ArtLibrary.Layout(name);
        var sd = ArtLibrary.Render(name, TextureQuality.SD);
        Assert.Equal(layout.Width / 2, sd.PixelWidth);
        Assert.Equal(layout.Height / 2, sd.PixelHeight);
        Assert.Equal((layout.Width, layout.Height), (sd.LogicalWidth, sd.LogicalHeight));
        foreach (var r in layout.Rects)
            for (int f = 0; f < r.Frames; f++)
            {
                var (x, y, w, h) = r.Frame(f);
                int painted = 0;
                // The rectangles are in HD units, hence the halving. Each pixel takes four bytes,
                // and the one at offset 3 is its alpha.
                for (int py = y / 2; py < (y + h) / 2; py++)
                    for (int px = x / 2; px < (x + w) / 2; px++)
                        if (sd.Pixels[(py * sd.PixelWidth + px) * 4 + 3] > 16) painted++;
                // A sprite that covers almost nothing of its frame is a drawing fault (wrong coordinates, clipped away).
                Assert.True(painted > w * h / 4 / 40, $"{r.Name} frame {f} in {name} is (nearly) empty: {painted} pixels");
            }
    }

    [Fact]
    public void PackerRejectsDuplicatesAndRoundsSizesToEvenPixels()
    {
        static void Nothing(SKCanvas c) { }
        Assert.Throws<ArgumentException>(() => ArtTextureDef.Atlas("a", "t", [new ArtSprite("x", 10, 10, Nothing), new ArtSprite("x", 4, 4, Nothing)]));
        var sprite = new ArtSprite("odd", 33, 17, (c, _) => { }, frames: 5, columns: 2);
        // 33 by 17 rounds up to 34 by 18, and five frames in two columns need three rows, the last
        // one half empty.
        Assert.Equal((34, 18, 2, 3), (sprite.FrameWidth, sprite.FrameHeight, sprite.Columns, sprite.Rows));
        var layout = AtlasPacker.Layout(ArtTextureDef.Atlas("b", "t", [sprite, new ArtSprite("wide", 600, 20, Nothing)]));
        var r = layout["odd"];
        // Frames run row by row from 0: frame 3 is column 1 of row 1, and frame 4 opens row 2, 36
        // pixels down.
        Assert.Equal((r.X + 34, r.Y + 18, 34, 18), r.Frame(3));
        Assert.Equal((r.X, r.Y + 36, 34, 18), r.Frame(4));
        Assert.True(layout.Width >= 608 && layout.Width % 2 == 0);
    }
}
