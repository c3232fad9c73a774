/*
 * Checks that a CutVeil is drawn in pieces that leave a hole where the opaque inside of a panel is
 * drawn over it, and stays whole where the panel does not hide it. Stage builds the veil and a
 * panel, a test changes them and runs frames, and Pieces reads the veil's mesh back.
 * AssertCutAround compares those pieces with the boxes that OpaqueParts gets from the panels. The
 * last test checks the panel picture itself, since a hole is right only where that picture is
 * fully opaque.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Tests.Presentation;

public class CutVeilTests
{
    /// <summary>A veil over the screen (as the pause veil), and a panel plate in front of it.</summary>
    public sealed class Stage
    {
        public readonly GameObject Root = new("Screen") { Layer = GuiLayers.Gui };
        public readonly GameObject Veil;
        public readonly WindowSprite Plate;

        public Stage()
        {
            // The veil covers x from -20 to 20 and y from -10 to 10. It lies at Z 3 and the plate
            // at Z 1, and the smaller Z is in front.
            Veil = UiKit.Quad(Root, "Veil", GuiArt.PanelDark, new Vector2(40, 20), new Vector3(0, 0, 3)).GameObject;
            Veil.AddComponent<CutVeil>();
            Plate = UiKit.Plate(Root, "Plate", GuiArt.PanelBack, new Vector2(8, 6), new Vector3(1, -0.5f, 1), border: 0.7f);
        }

        public WindowSprite AddPlate(Vector3 at) => UiKit.Plate(Root, "Plate2", GuiArt.PanelBack, new Vector2(5, 3), at, border: 0.7f);

        /// <summary>The pieces the veil is drawn as, in world x-y.</summary>
        public List<VeilFrame.Box> Pieces()
        {
            var mesh = Veil.GetComponent<MeshFilter>()!.Mesh!;
            var v = mesh.Vertices;
            var t = Veil.Transform;
            var pieces = new List<VeilFrame.Box>();
            for (int i = 0; i + 3 < v.Length; i += 4)
            {
                // The second and third of a quad's four vertices are opposite corners, and the
                // minimum and maximum give the box whichever way round they lie. A box without
                // area draws nothing and is left out.
                var a = t.TransformPoint(v[i + 1]);
                var b = t.TransformPoint(v[i + 2]);
                var box = new VeilFrame.Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
                if (!box.IsEmpty) pieces.Add(box);
            }
            return pieces;
        }
    }

    /// <summary>
    /// Fails the test when a plate reports no opaque box, so pass only plates that are expected to
    /// cut the veil.
    /// </summary>
    static List<VeilFrame.Box> OpaqueParts(params WindowSprite[] plates)
    {
        var boxes = new List<VeilFrame.Box>();
        foreach (var p in plates)
        {
            Assert.True(p.GetComponent<OpaqueInterior>()!.TryGetOpaque(out var box, out _, out _));
            var world = p.Transform.Position;
            // Inside the plate itself.
            Assert.True(box.XMin > world.X - p.size.X / 2 && box.XMax < world.X + p.size.X / 2 && box.YMin > world.Y - p.size.Y / 2 && box.YMax < world.Y + p.size.Y / 2);
            boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>Each point of the veil's area is drawn by exactly one piece, and by none inside the given boxes.</summary>
    static void AssertCutAround(Stage s, List<VeilFrame.Box> holes, string what)
    {
        var pieces = s.Pieces();
        // The grid stays just inside the veil's edges. Its uneven steps make it unlikely to land
        // on the border between two pieces, where a point could count twice or not at all.
        for (float x = -19.9f; x < 20; x += 0.173f)
            for (float y = -9.9f; y < 10; y += 0.131f)
            {
                int n = pieces.Count(p => p.Contains(x, y));
                int expected = holes.Any(h => h.Contains(x, y)) ? 0 : 1;
                Assert.True(n == expected, $"{what}: ({x}, {y}) under {n} pieces of the veil");
            }
    }

    /// <summary>
    /// In the last case the plate spans x from 15 to 23 and y from 5 to 11, past the veil's edges
    /// at 20 and 10, so its hole has to be clipped to the veil.
    /// </summary>
    public static TheoryData<string, Action<Stage>, bool> Cases => new()
    {
        // what, done to the stage, whether the plate cuts the veil
        { "a panel in front of the veil", _ => { }, true },
        { "a panel behind the veil", s => s.Plate.Transform.LocalPosition = new Vector3(1, -0.5f, 5), false },
        { "a panel behind the veil but in a later queue", s =>
            {
                s.Plate.Transform.LocalPosition = new Vector3(1, -0.5f, 5);
                // The plate stays behind the veil in depth, but the later queue draws it on top,
                // so it cuts all the same. The queue is set on a new material, leaving the one it
                // was built from as it is.
                s.Plate.GetComponent<Renderer>()!.SharedMaterial = new Material(UiKit.Material(GuiArt.PanelBack), "lifted") { RenderQueue = PopupDim.PopupQueue };
            }, true },
        { "a panel fading in", s => s.Plate.GetComponent<Renderer>()!.Material.Color = new Color(1, 1, 1, 0.5f), false },
        { "a hidden panel", s => s.Plate.GameObject.SetActive(false), false },
        { "a panel with its renderer off", s => s.Plate.GetComponent<Renderer>()!.Enabled = false, false },
        { "a panel showing another picture", s => s.Plate.GetComponent<Renderer>()!.SharedMaterial = UiKit.Material(GuiArt.PanelDark), false },
        { "a panel half off the veil", s => s.Plate.Transform.LocalPosition = new Vector3(19, 8, 1), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheVeilIsDrawnAroundTheOpaqueInsideOfAPanelDrawnOverIt(string what, Action<Stage> change, bool cuts)
    {
        using var host = new UiTestHost();
        var s = new Stage();
        change(s);
        host.Frames(2);
        // With no holes, each sampled point must lie under exactly one piece, which means a whole
        // veil.
        var holes = cuts ? OpaqueParts(s.Plate) : [];
        AssertCutAround(s, holes, what);
    }

    [Fact]
    public void TwoPanelsAreBothLeftOutAndASlidingPanelIsFollowedInTheSameFrame()
    {
        using var host = new UiTestHost();
        var s = new Stage();
        // This plate spans x from -14.5 to -9.5, clear of the first one at -3 to 5, so the veil
        // needs two separate holes.
        var second = s.AddPlate(new Vector3(-12, 5, 0.5f));
        host.Frames(2);
        AssertCutAround(s, OpaqueParts(s.Plate, second), "two panels");

        // Moved before the late updates (as a slide's tween moves it): the veil's hole is where the panel is drawn.
        s.Plate.Transform.LocalPosition += new Vector3(0, 2.5f, 0);
        // Its hole has to close in the same frame, so the moved plate is the only one left to cut.
        second.GameObject.SetActive(false);
        host.Frames(1);
        AssertCutAround(s, OpaqueParts(s.Plate), "a panel moved");
    }

    [Fact]
    public void TheVeilsFrameIsSmallEnoughToBeBatchedWithTheGuiAroundIt()
    {
        // A mesh the draw list keeps on the GPU is drawn in a batch of its own.
        Assert.True(4 * CutVeil.MaxPieces < DrawList.RetainThreshold);
    }

    [Theory]
    [InlineData(TextureQuality.SD)]
    [InlineData(TextureQuality.HD)]
    public void ThePanelPictureIsOpaqueWhereVeilsAreLeftOut(TextureQuality quality)
    {
        using var host = new UiTestHost();
        var image = ArtLibrary.Image(GuiArt.PanelBack, quality);
        int w = image.PixelWidth, h = image.PixelHeight;
        // Texels a filtered sample inside the opaque cross reads: one more outward on each side.
        int ex = (int)(GuiArt.PanelBackOpaqueEdge * w / 2) - 1, cx = (int)(GuiArt.PanelBackOpaqueCorner * w / 2) - 1;
        // The fractions are measured from the border towards the centre, hence the half: 0.25 of a
        // picture 256 high would be 32 texels, less one for the filter, 31.
        int ey = (int)(GuiArt.PanelBackOpaqueEdge * h / 2) - 1, cy = (int)(GuiArt.PanelBackOpaqueCorner * h / 2) - 1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The cross is made of two bars: one reaches far to the sides but keeps away from
                // top and bottom, the other the reverse. Texels in neither bar may be transparent
                // and are skipped.
                bool wide = x >= ex && x < w - ex && y >= cy && y < h - cy;
                bool tall = x >= cx && x < w - cx && y >= ey && y < h - ey;
                if (!wide && !tall) continue;
                // Each texel takes four bytes, row by row, with alpha last: texel (2, 1) of a
                // picture 10 wide has its alpha at 4 * 12 + 3 = 51.
                byte alpha = image.Pixels[4 * (y * w + x) + 3];
                Assert.True(alpha == 255, $"texel ({x}, {y}) of {w}x{h} has alpha {alpha}");
            }
    }
}
