using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

/// <summary>
/// A draw list used frame after frame starts its sort from the order of the frame before; what it
/// builds after the scene changes must be what a list seeing the scene for the first time builds.
/// </summary>
public class KeptOrderTests
{
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);
    static readonly Texture B = Texture.Solid("B", 4, 4, Color.Green);
    static readonly Texture C = Texture.Solid("C", 4, 4, Color.Blue);

    public static TheoryData<string> Changes => new()
    {
        "nothing",          // the order of the frame before holds
        "far to front",     // the farthest quad comes nearest
        "swap",             // two quads trade depths
        "tie",              // a later quad moves to an earlier one's depth: scene order decides
        "added",            // one more item
        "switched off",     // one item fewer
        "swap and replace", // as many items as before, but another set of them
        "gui moves",        // the second camera's items change order, the first's do not
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_kept_over_frames_builds_what_a_fresh_list_builds(string change)
    {
        using var f = new RenderFixture();
        f.MainCamera(mask: ~(1 << 8));
        f.GuiCamera(1 << 8);
        var quads = new List<MeshRenderer>();
        var textures = new[] { A, B, C };
        for (int i = 0; i < 12; i++)
            quads.Add(f.Quad("q" + i, new Vector3(i % 4 - 2, i % 3 - 1, 1 + i * 0.5f), RenderFixture.Mat("m" + i, textures[i % 3])));
        var labels = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
            labels.Add(f.Quad("label" + i, new Vector3(i * 0.1f, 0, i), RenderFixture.Mat("l" + i, textures[i]), layer: 8));
        for (int i = 0; i < 3; i++) f.List.Build(f.Runtime);

        switch (change)
        {
            case "far to front": quads[11].Transform.Position = new Vector3(0, 0, 0.2f); break;
            case "swap":
                (quads[2].Transform.Position, quads[7].Transform.Position) = (quads[7].Transform.Position, quads[2].Transform.Position);
                break;
            case "tie": quads[9].Transform.Position = quads[3].Transform.Position; break;
            case "added": f.Quad("extra", new Vector3(0, 0, 3.2f), RenderFixture.Mat("x", B)); break;
            case "switched off": quads[5].Enabled = false; break;
            case "swap and replace":
                quads[4].Enabled = false;
                f.Quad("instead", new Vector3(1, 1, 0.7f), RenderFixture.Mat("y", C));
                break;
            case "gui moves": labels[0].Transform.Position = new Vector3(0, 0, 5); break;
        }
        f.List.Build(f.Runtime);

        var fresh = new DrawList();
        fresh.TexturePages.Enabled = false;
        fresh.Build(f.Runtime);
        Assert.Equal(Drawn(fresh), Drawn(f.List));
    }

    /// <summary>Every batch's texture and the positions of its triangles' corners, in drawing order.</summary>
    static List<string> Drawn(DrawList list)
    {
        var lines = new List<string>();
        for (int b = 0; b < list.BatchCount; b++)
        {
            ref var batch = ref list.Batches[b];
            var corners = new List<string>();
            for (int i = batch.StartIndex; i < batch.StartIndex + batch.IndexCount; i++)
                corners.Add(list.Vertices[list.Indices[i]].Position.ToString());
            lines.Add($"{batch.Texture?.Name ?? "-"}: {string.Join(" ", corners)}");
        }
        return lines;
    }
}
