/*
 * Checks how the draw list places small textures on shared pages so that quads of different
 * textures can go out in one batch, and which textures keep a batch of their own. Each test uses a
 * fixture with pages switched on, adds cameras and quads, calls List.Build and then reads the
 * batches, pages and slots. Build does the work: it places textures, decides batches, writes page
 * coordinates into vertices and drops places no longer wanted, so a change to a material, mesh or
 * renderer shows only after the next Build. A slot is a texture's place on a page, and SlotOf can
 * find it only after a build has made it. TexturePreparation.PrepareScene can announce textures
 * beforehand, which lets the first build place them before they are drawn.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class TexturePageTests
{
    /// <summary>
    /// Shared by the tests of this class, so none edits or releases them; tests that need to do so
    /// make their own textures.
    /// </summary>
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);
    static readonly Texture B = Texture.Solid("B", 8, 2, Color.Green);

    /// <summary>A quad's UV corners as written into the frame's vertices (top-left, bottom-right).</summary>
    static (Vector2 Tl, Vector2 Br) QuadUvs(DrawList list, in DrawBatch batch)
    {
        // Goes through the index list because a batch knows only its first index. The four
        // vertices of a quad lie in a row, the fourth being the corner opposite the first. For a
        // batch of several quads this reads the first one.
        int first = list.Indices[batch.StartIndex];
        return (list.Vertices[first].Uv, list.Vertices[first + 3].Uv);
    }

    /// <summary>
    /// Matches by reference, not by name. Single throws when the texture has no place or more than
    /// one, so each lookup also checks that it is placed exactly once.
    /// </summary>
    static TexturePage.Slot SlotOf(DrawList list, Texture t) =>
        list.TexturePages.Pages.SelectMany(p => p.Slots).Single(s => ReferenceEquals(s.Texture, t));

    [Fact]
    public void Overlapping_items_of_two_small_textures_interleaved_in_depth_draw_in_one_call_from_one_page()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var a = RenderFixture.Mat("a", A);
        var b = RenderFixture.Mat("b", B);
        // Depth runs from 8 to 4.5 while the materials alternate, so drawing far to near switches
        // texture at each quad. Only a shared page lets all eight stay in that order and still
        // form one batch.
        for (int i = 0; i < 8; i++) f.Quad("q" + i, new Vector3(-1 + i * 0.3f, 0, 8 - i * 0.5f), i % 2 == 0 ? a : b);
        f.List.Build();
        Assert.Equal(1, f.List.DrawCalls);
        ref var batch = ref f.List.Batches[0];
        // A paged batch names its page and has no texture; a batch with its own texture is the
        // other way round.
        Assert.NotNull(batch.Page);
        Assert.Null(batch.Texture);
        Assert.Equal(8 * 2, batch.TriangleCount);
        Assert.Same(SlotOf(f.List, A).Page, SlotOf(f.List, B).Page);
    }

    [Fact]
    public void Coordinates_map_into_the_texture_place_texel_centre_to_texel_centre_with_padding_kept_clear()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        // Three textures on one page: no two places (padding included) overlap.
        var c = Texture.Solid("C", 16, 16, Color.Blue);
        f.Quad("a", new Vector3(-3, 0, 5), RenderFixture.Mat("a", A));
        f.Quad("b", new Vector3(0, 0, 5), RenderFixture.Mat("b", B));
        f.Quad("c", new Vector3(3, 0, 5), RenderFixture.Mat("c", c));
        f.List.Build();
        var slots = new[] { SlotOf(f.List, A), SlotOf(f.List, B), SlotOf(f.List, c) };
        int pad = TexturePages.Padding;
        // Each room is the texture's place widened by the padding on all four sides, with X1 and
        // Y1 just past the last texel.
        var rooms = slots.Select(s => (X0: s.X - pad, Y0: s.Y - pad, X1: s.X + s.Texture.PixelWidth + pad, Y1: s.Y + s.Texture.PixelHeight + pad)).ToArray();
        var page = slots[0].Page;
        // The padding has to fit on the page too, so no place starts nearer to an edge than the
        // padding.
        foreach (var r in rooms) Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= page.Width && r.Y1 <= page.Height, $"room {r} outside the {page}");
        // Two rooms overlap when each starts before the other ends on both axes. The comparisons
        // are strict, so rooms that merely touch pass.
        for (int i = 0; i < rooms.Length; i++)
            for (int j = i + 1; j < rooms.Length; j++)
                Assert.False(rooms[i].X0 < rooms[j].X1 && rooms[j].X0 < rooms[i].X1 && rooms[i].Y0 < rooms[j].Y1 && rooms[j].Y0 < rooms[i].Y1,
                    $"rooms {rooms[i]} and {rooms[j]} overlap");

        // One batch for the three; A's quad comes first (same depth, scene order) and covers all of A.
        Assert.Equal(1, f.List.DrawCalls);
        var a = slots[0];
        var (tl, br) = QuadUvs(f.List, f.List.Batches[0]);
        // The quad's corners land exactly on the edges of the place, without an inset: u = 0
        // becomes a.X and u = 1 becomes a.X + 4, both divided by the page width.
        Assert.Equal(new Vector2(a.X / (float)page.Width, a.Y / (float)page.Height), tl);
        Assert.Equal(new Vector2((a.X + 4) / (float)page.Width, (a.Y + 4) / (float)page.Height), br);
        // Texel i's centre of A, (i + 0.5) / 4, is the centre of page texel a.X + i.
        var m = a.UvMap;
        // UvMap keeps the offset in X and the scale in Z, so page u = X + u × Z. For i = 0, u =
        // 0.125 must come out half a texel past a.X.
        for (int i = 0; i < 4; i++)
            Assert.Equal((a.X + i + 0.5f) / page.Width, m.X + (i + 0.5f) / 4 * m.Z, 5);
    }

    [Fact]
    public void Repeat_wrapped_large_and_alpha_tested_textures_and_coordinates_past_the_edge_keep_their_own_texture()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var tiled = Texture.Solid("tiled", 4, 4, Color.White);
        tiled.WrapMode = TextureWrapMode.Repeat;
        // Only its size is given, which is enough to keep it off a page.
        var large = new Texture("large", 3000, 2000);
        var cut = Texture.Solid("cut", 4, 4, Color.White);
        var stretched = Texture.Solid("stretched", 4, 4, Color.White);
        // Far to near, each on its own spot; a small paged texture between them.
        f.Quad("tiled", new Vector3(-6, 0, 9), RenderFixture.Mat("tiled", tiled));
        f.Quad("large", new Vector3(-3, 0, 8), RenderFixture.Mat("large", large));
        // Same size as the paged texture, so here it is the cutout shader that keeps it apart.
        f.Quad("cut", new Vector3(0, 0, 7), new Material(RenderFixture.Mat("cut", cut, ShaderKind.AlphaTestCutout), "cut") { Cutoff = 0.5f });
        var m = RenderFixture.Mat("stretched", stretched);
        m.MainTextureScale = new Vector2(3, 1); // coordinates 0 to 3: clamping, not the page's neighbours, must decide
        f.Quad("stretched", new Vector3(3, 0, 6), m);
        f.Quad("small", new Vector3(6, 0, 5), RenderFixture.Mat("a", A));
        f.List.Build();
        // Collected as a set: the test asks which textures kept their own batch, not in what order
        // they were drawn.
        var own = Enumerable.Range(0, f.List.BatchCount).Select(i => f.List.Batches[i]).Where(b => b.Page == null).Select(b => b.Texture?.Name).ToHashSet();
        Assert.Equal(new HashSet<string?> { "tiled", "large", "cut", "stretched" }, own);
        // Without this, the test would also pass if nothing was ever paged.
        Assert.Contains(Enumerable.Range(0, f.List.BatchCount), i => f.List.Batches[i].Page != null);
        // The stretched quad's coordinates are its own, 0 to 3 across.
        var b = Enumerable.Range(0, f.List.BatchCount).Select(i => f.List.Batches[i]).Single(x => x.Texture?.Name == "stretched");
        // Still 3, not scaled into a page, so the texture's own wrap mode decides what lies past
        // the edge.
        Assert.Equal(3f, QuadUvs(f.List, b).Br.X, 5);
    }

    [Fact]
    public void A_paged_item_is_not_moved_across_an_item_of_another_texture_it_overlaps()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var tiled = Texture.Solid("tiled", 4, 4, Color.White);
        tiled.WrapMode = TextureWrapMode.Repeat;
        // Far to near: A, the repeat-wrapped quad over it, B over that: all three overlap.
        f.Quad("a", new Vector3(0, 0, 8), RenderFixture.Mat("a", A));
        f.Quad("tiled", new Vector3(0.2f, 0, 7), RenderFixture.Mat("tiled", tiled));
        var near = f.Quad("b", new Vector3(0.4f, 0, 6), RenderFixture.Mat("b", B));
        f.List.Build();
        // A and B share a page, yet joining them would draw B before the tiled quad that it must
        // cover, so the page is used in two separate batches.
        Assert.Equal(new[] { "page", "tiled", "page" }, Names(f.List));

        // Moved clear of the middle quad, B joins A's batch ahead of it.
        near.Transform.LocalPosition = new Vector3(4, 0, 6);
        f.List.Build();
        Assert.Equal(new[] { "page", "tiled" }, Names(f.List));
    }

    /// <summary>
    /// Gives the batches in draw order, by texture name or as "page", with "-" for a batch that has
    /// neither.
    /// </summary>
    static string[] Names(DrawList list) =>
        Enumerable.Range(0, list.BatchCount).Select(i => list.Batches[i].Page != null ? "page" : list.Batches[i].Texture?.Name ?? "-").ToArray();

    [Fact]
    public void A_changed_texture_asks_to_be_sent_again_and_a_released_one_leaves_its_page_which_closes_when_empty()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var t = new Texture("changing", 4, 4, _ => Texture.Solid("red", 4, 4, Color.Red).Pixels); // paints itself again after a release
        var other = Texture.Solid("other", 4, 4, Color.Green);
        var changing = f.Quad("changing", new Vector3(-1, 0, 5), RenderFixture.Mat("changing", t));
        var stays = f.Quad("other", new Vector3(1, 0, 5), RenderFixture.Mat("other", other));
        f.List.Build();
        // Held on to so that the old place can still be examined after it has left its page.
        var slot = SlotOf(f.List, t);
        slot.SentVersion = t.Version; // as the backend records once it sent the pixels
        // OnGpu follows the slot's sent version: true once it equals the texture's version, false
        // again as soon as an edit raises that version.
        Assert.True(t.OnGpu);
        t.SetPixels(new byte[4 * 4 * 4]);
        Assert.NotEqual(slot.SentVersion, t.Version); // the backend sends it again before the next draw
        Assert.False(t.OnGpu);

        t.Release();
        // Switched off as well as released, since a quad still drawn would need its texture placed
        // again at the next build.
        changing.Enabled = false;
        // The place is given up during builds, not by Release itself, so the test runs a good
        // number of them before looking.
        for (int i = 0; i < 32; i++) f.List.Build();
        Assert.True(slot.Gone);
        Assert.DoesNotContain(f.List.TexturePages.Pages.SelectMany(p => p.Slots), s => ReferenceEquals(s.Texture, t));

        // Drawn again, the released texture (which paints itself again) gets a new place.
        changing.Enabled = true;
        f.List.Build();
        Assert.False(SlotOf(f.List, t).Gone);

        // Both released and not drawn: the empty page is dropped.
        stays.Enabled = false;
        // Both quads must be off, because one texture still in use would keep the page open.
        changing.Enabled = false;
        t.Release();
        other.Release();
        for (int i = 0; i < 32; i++) f.List.Build();
        Assert.Empty(f.List.TexturePages.Pages);
    }

    [Fact]
    public void Kept_meshes_follow_their_texture_into_a_grown_page()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        // A strip of 40 vertices (kept on the GPU) with a small texture, then a bigger texture joins the page.
        var strip = new Mesh();
        var verts = new Vector3[40];
        var uv = new Vector2[40];
        var tris = new List<int>();
        // Twenty columns of two vertices, even indices below and odd above, with u running from 0
        // to exactly 1 at i = 19. From the second column on, each is joined to the one before by
        // two triangles; for i = 1 these are 0, 2, 1 and 1, 2, 3.
        for (int i = 0; i < 20; i++)
        {
            verts[i * 2] = new Vector3(i * 0.1f, 0, 0);
            verts[i * 2 + 1] = new Vector3(i * 0.1f, 1, 0);
            uv[i * 2] = new Vector2(i / 19f, 0);
            uv[i * 2 + 1] = new Vector2(i / 19f, 1);
            if (i > 0) tris.AddRange(new[] { i * 2 - 2, i * 2, i * 2 - 1, i * 2 - 1, i * 2, i * 2 + 1 });
        }
        strip.Vertices = verts;
        strip.Uv = uv;
        strip.Triangles = tris.ToArray();
        var go = new GameObject("strip");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<MeshFilter>().Mesh = strip;
        go.AddComponent<MeshRenderer>().SharedMaterial = RenderFixture.Mat("a", A);
        f.List.Build();
        // Retained vertices sit in RetainedVertices, apart from those written each frame, so they
        // are not refreshed just because a build runs.
        Assert.True(f.List.Batches[0].Retained);
        var slot = SlotOf(f.List, A);
        // Area is compared because a page may grow in either direction. The same slot is read
        // again later, so it must stay valid while its page grows.
        long area = (long)slot.Page.Width * slot.Page.Height;

        var big = Texture.Solid("big", 200, 200, Color.Blue);
        f.Quad("big", new Vector3(-3, 0, 6), RenderFixture.Mat("big", big));
        f.List.Build();
        Assert.True((long)slot.Page.Width * slot.Page.Height > area, "the page grew");
        // The kept vertices were written again with the grown page's coordinates: u = 1 at the strip's end.
        var m = slot.UvMap;
        // The largest u belongs to the strip's last column, where u = 1 maps to X + Z. UvMap was
        // read after the growth, so vertices still holding coordinates for the old page size would
        // not match.
        float end = Enumerable.Range(0, f.List.RetainedVertexCount).Max(i => f.List.RetainedVertices[i].Uv.X);
        Assert.Equal(m.X + m.Z, end, 5);
    }

    [Fact]
    public void What_a_scene_is_known_to_draw_is_placed_at_its_first_build_for_the_cameras_that_see_it_so_no_page_grows_in_play()
    {
        using var f = new RenderFixture(pages: true);
        const int gui = 30;
        // The two masks split the layers: the main camera sees all but layer 30, the GUI camera
        // only that one.
        f.MainCamera(mask: ~(1 << gui));
        f.GuiCamera(1 << gui);
        var sheet = Texture.Solid("world sheet", 256, 200, Color.Red);
        var picture = Texture.Solid("screen picture", 500, 120, Color.Green); // all but fills a page alone
        var cut = Texture.Solid("cut sheet", 16, 16, Color.White);
        var panel = f.Quad("panel", new Vector3(0, 0, 5), RenderFixture.Mat("picture", picture), layer: gui);
        panel.GameObject.SetActive(false); // a screen built hidden
        // No copy is spawned before the first build, so its textures can be known only from the
        // template. The child part shows that alpha-tested textures found this way are left off
        // the pages.
        var spawned = new Template("sheet probe", root =>
        {
            root.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(sheet, 0, 0, 0, 0);
            root.AddComponent<MeshRenderer>().SharedMaterial = RenderFixture.Mat("sheet", sheet);
            var part = new GameObject("cut part");
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(cut, 0, 0, 0, 0);
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(RenderFixture.Mat("cut", cut, ShaderKind.AlphaTestCutout), "cut") { Cutoff = 0.5f };
        });
        _ = TexturePreparation.PrepareScene(); // solid textures: nothing to paint, only to place

        // The first build draws nothing and places both, each only for the camera that sees its layer.
        f.List.Build();
        Assert.Equal(0, f.List.BatchCount);
        var atSheet = SlotOf(f.List, sheet);
        var atPicture = SlotOf(f.List, picture);
        // Each camera's textures go to a family of pages of their own: 0 for the main camera here,
        // 1 for the GUI camera.
        Assert.Equal((0, 1), (atSheet.Page.Family, atPicture.Page.Family));
        Assert.False(atSheet.DrawnNow || atPicture.DrawnNow);
        Assert.DoesNotContain(f.List.TexturePages.Pages.SelectMany(p => p.Slots), s => ReferenceEquals(s.Texture, cut)); // alpha-tested: its own copy
        // Taken before anything is drawn, to be compared after play has started; both the number
        // of pages and their sizes must stay the same.
        var sizes = f.List.TexturePages.Pages.Select(p => (p.Width, p.Height)).ToArray();

        // In play: the screen shows, the template is spawned, and a picture no object held at load is drawn.
        panel.GameObject.SetActive(true);
        var copy = GameObject.Instantiate(spawned);
        copy.Transform.Position = new Vector3(-2, 0, 5);
        // Made after the preparation, so nothing has reserved a place for it. It has to fit in the
        // room left on the picture's page without making that page grow.
        var late = Texture.Solid("picture shown on demand", 200, 30, Color.Blue);
        f.Quad("late", new Vector3(2, 0, 5), RenderFixture.Mat("late", late), layer: gui);
        f.List.Build();
        // The same slot object, so the texture was drawn from the place it got at the first build
        // and was not placed a second time.
        Assert.Same(atSheet, SlotOf(f.List, sheet));
        Assert.Same(atPicture, SlotOf(f.List, picture));
        Assert.True(atSheet.DrawnNow && atPicture.DrawnNow);
        Assert.Same(atPicture.Page, SlotOf(f.List, late).Page);
        Assert.Equal(sizes, f.List.TexturePages.Pages.Select(p => (p.Width, p.Height)).ToArray());
        GC.KeepAlive(spawned);
    }

    [Fact]
    public void What_was_told_for_another_scene_is_not_placed()
    {
        var told = Texture.Solid("told for another scene", 64, 64, Color.Red);
        using (var before = new RenderFixture(pages: true))
        {
            before.MainCamera();
            // Hidden, and no build follows in this fixture, so the texture is announced but never
            // placed while its scene exists.
            before.Quad("held", Vector3.Zero, RenderFixture.Mat("told", told)).GameObject.SetActive(false);
            _ = TexturePreparation.PrepareScene();
        }
        // Made only after the first fixture is disposed. The texture object itself lives on, so an
        // announcement carried over would show up as a page in this build.
        using var after = new RenderFixture(pages: true);
        after.MainCamera();
        after.List.Build();
        Assert.Empty(after.List.TexturePages.Pages);
    }

    /// <summary>
    /// These names select the cases in Place below. A name added here needs a case there, as any
    /// name without one runs the mesh case.
    /// </summary>
    public static TheoryData<string> PlacementChanges => new() { "material scale", "material offset", "mesh coordinates" };

    [Theory]
    [MemberData(nameof(PlacementChanges))]
    public void A_quad_leaves_its_page_when_its_coordinates_come_to_pass_the_edge_and_returns_when_they_come_back(string change)
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var quad = f.Quad("quad", Vector3.Zero, mat);
        var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
        // A copy of the original coordinates, needed to put the mesh back after they have been
        // doubled.
        var inside = mesh.Uv.ToArray();
        void Place(bool past)
        {
            // Each case pushes u past 1 by another route: scale 2 gives 0 to 2, offset 0.5 gives
            // 0.5 to 1.5, and the mesh case doubles the stored coordinates themselves.
            switch (change)
            {
                case "material scale": mat.MainTextureScale = past ? new Vector2(2, 1) : Vector2.One; break;
                case "material offset": mat.MainTextureOffset = past ? new Vector2(0.5f, 0) : Vector2.Zero; break;
                default: mesh.Uv = past ? inside.Select(uv => uv * 2).ToArray() : inside; break;
            }
        }
        // The second round is what checks the return: its first build follows the Place(past:
        // false) that ended round one and must find the quad on a page again.
        for (int round = 0; round < 2; round++)
        {
            f.List.Build();
            Assert.NotNull(f.List.Batches[0].Page);
            Place(past: true);
            f.List.Build();
            Assert.Null(f.List.Batches[0].Page);
            Assert.Same(A, f.List.Batches[0].Texture);
            Place(past: false);
        }
    }
}
