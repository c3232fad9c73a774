/*
 * Checks how text labels, line renderers and trails turn into geometry. Each test makes a
 * RenderFixture first, then builds its objects through components and reads either the component's
 * own measurements (LocalRect, GlyphCount, PositionCount) or the output of List.Build. Label
 * measurements need no camera or build, as reading them lays the text out; tests that look at
 * vertices, indices or batches add a camera and call Build first. Expected numbers follow from the
 * headless font, whose narrow glyphs are 0.6 em wide and whose lines are 1 em high. Two tests also
 * count allocated bytes, so the order of warm-up, text change and measured read matters there.
 */
using System.Numerics;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

public class TextAndStripTests
{
    /// <summary>
    /// Sets the text before cfg runs, so whatever cfg changes has to show in the layout that is
    /// read afterwards.
    /// </summary>
    static TextMesh Text(string s, Action<TextMesh>? cfg = null)
    {
        var t = new GameObject("label").AddComponent<TextMesh>();
        t.Text = s;
        cfg?.Invoke(t);
        return t;
    }

    // "abcd" in the headless font: 4 × 0.6 em wide, one line 1 em high; character size 2.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -2f)]
    [InlineData(TextAnchor.UpperCenter, -2.4f, -2f)]
    [InlineData(TextAnchor.UpperRight, -4.8f, -2f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, -1f)]
    [InlineData(TextAnchor.MiddleCenter, -2.4f, -1f)]
    [InlineData(TextAnchor.MiddleRight, -4.8f, -1f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerCenter, -2.4f, 0f)]
    [InlineData(TextAnchor.LowerRight, -4.8f, 0f)]
    public void Anchor_places_the_block_around_the_origin(TextAnchor anchor, float x, float y)
    {
        using var f = new RenderFixture();
        // X and Y are the lower-left corner with y pointing up. The block is 4 × 0.6 × 2 = 4.8
        // wide and 2 high, so an upper anchor hangs it wholly below the origin (Y = -2), a middle
        // one leaves half below (-1) and a lower one none (0).
        var r = Text("abcd", t => { t.CharacterSize = 2; t.Anchor = anchor; }).LocalRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(4.8f, r.Width, 3);
        Assert.Equal(2f, r.Height, 3);
    }

    /// <summary>
    /// Line one is 6 × 0.6 = 3.6 wide and line two 3 × 0.6 = 1.8, which leaves 1.8 spare: none of
    /// it goes before the line at left, half (0.9) at centre and all of it at right.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.9f)]
    [InlineData(TextAlignment.Right, 1.8f)]
    public void Alignment_lines_up_shorter_lines_inside_the_block_and_line_spacing_sets_the_pitch(TextAlignment align, float secondLineStart)
    {
        using var f = new RenderFixture();
        // A mask of -1 has each layer bit set, so the label is seen whatever its layer.
        f.GuiCamera(-1);
        var t = Text("abcdef\nabc", t => { t.Alignment = align; t.LineSpacing = 1.5f; });
        // Both lines count with the full pitch: 2 × 1.5 = 3.
        Assert.Equal(3f, t.LocalRect.Height, 3);
        f.List.Build();
        // 6 + 3 letters; the line break makes no glyph.
        Assert.Equal(9, t.GlyphCount);
        var v = f.List.Vertices;
        // Glyph 7 is the first of line two: its left edge and its drop of one pitch.
        float x = v[6 * 4].Position.X - 0.6f * 0.05f;
        // Four vertices per glyph put glyph 7 at vertex 24. Its quad starts 0.05 of the 0.6
        // advance to the right of the pen, and that 0.03 was taken off above to compare pen
        // positions.
        Assert.Equal(secondLineStart, x, 3);
        Assert.Equal(-1.5f, v[6 * 4].Position.Y - v[0].Position.Y, 3);
    }

    [Fact]
    public void Tabs_advance_to_the_next_stop_and_spaces_draw_nothing()
    {
        using var f = new RenderFixture();
        var t = Text("a\tb c", t => t.TabSize = 4);
        // Stops every 4 spaces = 2.4 em: "a" then tab to 2.4, "b", space, "c".
        Assert.Equal(2.4f + 0.6f * 3, t.LocalRect.Width, 3);
        // Five characters, but the tab and the space only move the pen.
        Assert.Equal(3, t.GlyphCount);
    }

    [Fact]
    public void Glyph_queries_go_through_the_provider_and_font_names_map_to_fallback_chains()
    {
        using var f = new RenderFixture();
        var p = new HeadlessFontProvider();
        p.Missing.Add('龍');
        // The provider is static, so it is swapped before the first query for both HasGlyph calls
        // to reach p and its Missing set.
        Fonts.Provider = p;
        Assert.True(Fonts.HasGlyph("FZKATJW_", 'A'));
        Assert.False(Fonts.HasGlyph("FZKATJW_", '龍'));
        Assert.Equal(Fonts.DefaultChain, Fonts.ChainOf("FZKATJW_"));
        // A name without a mapping gives the default chain instead of failing.
        Assert.Equal(Fonts.DefaultChain, Fonts.ChainOf("never mapped"));
        Fonts.Map("Title", "DejaVu Sans Bold", "Noto Sans CJK SC");
        Assert.Equal(new[] { "DejaVu Sans Bold", "Noto Sans CJK SC" }, Fonts.ChainOf("Title"));
        // Wide glyphs take a full em.
        Assert.Equal(2f, Text("中文").LocalRect.Width, 3);
    }

    [Fact]
    public void Text_colour_comes_from_the_material()
    {
        using var f = new RenderFixture();
        f.GuiCamera(-1);
        var t = Text("A");
        // Going through Material gives the label an instance of its own, as the name checked below
        // shows, so the colour is not set on a shared font material.
        t.Material.Color = Color.Green;
        Assert.Equal("Font Material (Instance)", t.Material.Name);
        f.List.Build();
        Assert.Equal(Color.Green, DrawVertex.Unpack(f.List.Vertices[0].Color));
        Assert.Equal(ShaderKind.Text, f.List.Batches[0].Shader);
    }

    [Fact]
    public void Line_width_and_colour_run_from_start_to_end()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("line");
        line.SetPositions(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0) });
        line.SetWidth(2, 0);
        line.SetColors(Color.Red, Color.Blue);
        f.List.Build();
        var v = f.List.Vertices;
        // Each of the 3 points gives a pair of vertices, one per side of the line, and each of the
        // 2 segments two triangles: 2 × 2 × 3 = 12 indices.
        Assert.Equal(6, f.List.VertexCount);
        Assert.Equal(12, f.List.IndexCount);
        Assert.Equal(2f, Vector3.Distance(v[0].Position, v[1].Position), 3);
        // The middle point lies halfway along, so its width is halfway between 2 and 0.
        Assert.Equal(1f, Vector3.Distance(v[2].Position, v[3].Position), 3);
        Assert.Equal(0f, Vector3.Distance(v[4].Position, v[5].Position), 3);
        Assert.Equal(Color.Red, DrawVertex.Unpack(v[0].Color));
        Assert.Equal(Color.Blue, DrawVertex.Unpack(v[5].Color));
    }

    [Fact]
    public void Trail_lays_points_behind_a_moving_object_and_they_expire()
    {
        using var f = new RenderFixture();
        var go = new GameObject("skier");
        var trail = go.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.MinVertexDistance = 0.1f; t.SharedMaterial = new Material("trail"); });
        // Each step of 1 is beyond the minimum distance of 0.1, so each frame lays a point. The
        // ten frames take 0.2 s, less than the 0.5 s a point lives, so none has expired when they
        // are counted.
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            f.Frames(1, 0.02);
        }
        Assert.Equal(10, trail.PositionCount);
        // Points run from oldest to newest, so the last index is where the object is now.
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPosition(trail.PositionCount - 1));
        f.Frames(3, 0.02); // standing still lays nothing new
        Assert.Equal(10, trail.PositionCount);
        // Another 0.6 s outlasts the 0.5 s lifetime of even the youngest point laid while moving.
        f.Frames(30, 0.02);
        // The old points expired; only the spot where it stands remains, which draws nothing.
        Assert.Equal(1, trail.PositionCount);
        f.MainCamera();
        f.List.Build();
        Assert.Equal(0, f.List.IndexCount);
    }

    [Fact]
    public void Trail_laid_while_its_scene_is_built_draws_and_starts_afresh_when_enabled_again()
    {
        using var f = new RenderFixture();
        TrailRenderer? trail = null;
        SceneManager.Register("t-trail", () =>
        {
            var go = new GameObject("mover");
            trail = go.AddComponent<TrailRenderer>(t => { t.Time = 1000; t.MinVertexDistance = 0.05f; t.SharedMaterial = new Material("trail"); });
            for (int k = 0; k < 10; k++)
            {
                go.Transform.Position = new Vector3(k * 0.3f, 0, 0);
                // No frame runs inside the scene builder, so the trail is advanced by hand after
                // each move. The 0.3 steps exceed the minimum distance of 0.05, and a lifetime of
                // 1000 keeps the points from expiring during the test.
                trail.Advance(0.02f);
            }
        });
        f.Runtime.LoadFirstScene("t-trail");
        f.Frames(1);
        f.MainCamera();
        f.Frames(1);
        f.List.Build();
        Assert.Equal(10, trail!.PositionCount);
        // Ten points make nine segments of two triangles each.
        Assert.Equal(9 * 2 * 3, f.List.IndexCount);
        // Switched off and on where it stands: the old band does not come back.
        trail.Enabled = false;
        trail.Enabled = true;
        f.Frames(1);
        Assert.Equal(1, trail.PositionCount);
        f.List.Build();
        Assert.Equal(0, f.List.IndexCount);
    }
    [Fact]
    public void Text_set_from_characters_reads_as_a_string_and_lays_out_the_same()
    {
        using var f = new RenderFixture();
        var fromString = Text("x12");
        var fromChars = Text("");
        fromChars.SetText("x12".AsSpan());
        Assert.Equal("x12", fromChars.Text);
        Assert.Equal(fromString.LocalRect, fromChars.LocalRect);
        fromChars.Text = "ab";  // a string after characters, and characters after a string
        Assert.Equal("ab", fromChars.Text);
        fromChars.SetText("abc".AsSpan());
        Assert.True(fromChars.Chars.SequenceEqual("abc"));
        Assert.Equal("abc", fromChars.Text);
    }

    [Fact]
    public void A_counting_label_set_from_characters_allocates_nothing_once_warm()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var label = Text("0");
        var buffer = new char[16];
        // Formats into the reused buffer, so no string is made, and builds at once so that the
        // layout and vertex work of each change is part of what is measured.
        void Show(int n)
        {
            n.TryFormat(buffer, out int len);
            label.SetText(buffer.AsSpan(0, len));
            f.List.Build();
        }
        // Ends at 1995, so the warm-up has already shown four digits, the longest text the
        // measured loop uses.
        for (int i = 0; i < 2000; i += 7) Show(i);   // warm: the buffers reach their size
        // The fewest bytes of three rounds: a one-off runtime allocation on this thread (a method
        // compiled again mid-loop) shows in one round, an allocation per label change in all.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            fewest = Math.Min(fewest, Allocations.Steady(() =>
            {
                for (int i = 2000; i < 9999; i += 7) Show(i);
            }));
        }
        Assert.Equal(0, fewest);
        // Steps of 7 from 2000 last stay below 9999 at 2000 + 7 × 1142 = 9994.
        Assert.Equal("9994", label.Text);
    }

    [Fact]
    public void A_label_given_room_lays_a_longer_text_out_without_growing_and_as_one_without_room()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        const string Long = "Carry a penguin, a yeti and an eagle (3 to go)";
        var roomy = Text("short");
        var plain = Text("short");
        roomy.Reserve(Long.Length);
        Assert.True(roomy.Room >= Long.Length);
        f.List.Build();
        Assert.Equal(roomy.LocalRect, plain.LocalRect);   // the room leaves the laid-out text as it is
        // Both labels go through the same short text and a build, so that setting Long afterwards
        // is a real change for each and no older layout work is left over.
        roomy.Text = plain.Text = "x";
        f.List.Build();
        // Each label laid out once with a new text: the one without room grows its glyphs.
        roomy.Text = Long;
        // Reading GlyphCount is what lays the text out; the assignment stays outside the measured
        // call so only layout is counted.
        long roomyBytes = Glissand.TestSupport.Allocations.During(() => _ = roomy.GlyphCount);
        plain.Text = Long;
        long plainBytes = Glissand.TestSupport.Allocations.During(() => _ = plain.GlyphCount);
        Assert.Equal(0, roomyBytes);
        Assert.True(plainBytes > 0);
        Assert.Equal((plain.GlyphCount, plain.LocalRect), (roomy.GlyphCount, roomy.LocalRect));
        f.List.Build();
        // Six indices per glyph for two labels. GlyphCount is used and not Long.Length because the
        // spaces draw nothing.
        Assert.Equal(2 * plain.GlyphCount * 6, f.List.IndexCount);
    }
}
