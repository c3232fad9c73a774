/*
 * Checks how a renderer moves between a shared material and an instance of its own, and how
 * material settings reach the built draw list. Tests that need a runtime open a RenderFixture,
 * place quads through it and then read the renderer or the fixture's list. Reading Material
 * creates the instance while reading SharedMaterial does not, so the order of reads within a test
 * matters. Tests that look at batches or vertices place a camera and call Build before reading.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Reading_material_makes_one_named_instance_and_leaves_the_shared_one_alone()
    {
        using var f = new RenderFixture();
        var shared = new Material("Coin", ShaderKind.UnlitTransparentTinted) { Color = Color.Yellow };
        var a = f.Quad("a", Vector3.Zero, shared);
        var b = f.Quad("b", Vector3.Zero, shared);
        // This has to be asked before the first read of a.Material, because that read is what
        // makes the instance.
        Assert.False(a.HasInstanceMaterial());

        var inst = a.Material;
        Assert.Equal("Coin (Instance)", inst.Name);
        Assert.NotSame(shared, inst);
        Assert.Same(inst, a.Material);
        // Once the instance exists SharedMaterial returns it too, so the material it came from can
        // no longer be reached through this renderer.
        Assert.Same(inst, a.SharedMaterial);
        Assert.Equal(Color.Yellow, inst.Color);

        inst.Color = Color.Red;
        Assert.Equal(Color.Yellow, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Assigning a shared material again drops the instance.
        a.SharedMaterial = shared;
        Assert.False(a.HasInstanceMaterial());
        // The new instance is made from the shared material again, so the suffix appears once
        // rather than being added to an already suffixed name.
        Assert.Equal("Coin (Instance)", a.Material.Name);
    }

    [Fact]
    public void Materials_array_instances_every_slot_and_sub_meshes_draw_with_their_own_slot()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var ta = Texture.Solid("ta", 2, 2, Color.White);
        var tb = Texture.Solid("tb", 2, 2, Color.White);
        var go = new GameObject("terrain");
        var mesh = new Mesh("two parts")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) },
            Uv = new Vector2[4],
        };
        // The second argument is the sub-mesh index, which pairs with the slot of the same index
        // in SharedMaterials. The two triangles share vertices 1 and 2.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 2, 1, 3 }, 1);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = new Material?[] { new("top") { MainTexture = ta }, new("side") { MainTexture = tb } };
        // Instancing happens before the build, so the batches below also prove that the instances
        // kept their textures.
        var all = r.Materials;
        Assert.Equal(new[] { "top (Instance)", "side (Instance)" }, all.Select(m => m.Name));
        f.List.Build();
        // The fixture leaves texture pages off, so two textures cannot merge and each slot shows
        // up as its own batch, in sub-mesh order.
        Assert.Equal(new[] { "ta", "tb" }, f.BatchTextures());
    }

    [Fact]
    public void Copy_carries_every_property_and_the_registry_lists_live_materials_until_destroyed()
    {
        var tex = Texture.Solid("t", 1, 1, Color.White);
        var m = new Material("Logo", ShaderKind.AlphaTestCutout) { MainTexture = tex };
        m.SetFloat("_Cutoff", 0.3f);
        m.SetColor("_TintColor", Color.Green);
        m.MainTextureOffset = new Vector2(0.5f, 0);
        m.MainTextureScale = new Vector2(0.5f, 1);
        var c = m.Copy();
        Assert.Equal(("Logo", ShaderKind.AlphaTestCutout, 0.3f), (c.Name, c.Shader, c.GetFloat("_Cutoff")));
        Assert.Same(tex, c.MainTexture);
        Assert.Equal(Color.Green, c.GetColor("_TintColor"));
        Assert.Equal(new Vector2(0.5f, 0), c.MainTextureOffset);
        Assert.True(c.IsOpaque);
        // Writing 0.9 to the copy must leave 0.3 in the source, which shows the two do not share
        // their property storage.
        c.SetFloat("_Cutoff", 0.9f);
        Assert.Equal(0.3f, m.GetFloat("_Cutoff"));

        Assert.Contains(m, Material.All);
        Assert.Contains(c, Material.All);
        c.Destroy();
        Assert.DoesNotContain(c, Material.All);
    }

    [Fact]
    public void Destroying_a_renderer_drops_its_instance_from_the_registry_but_not_the_shared_material()
    {
        using var f = new RenderFixture();
        var shared = new Material("Snow");
        var r = f.Quad("q", Vector3.Zero, shared);
        var inst = r.Material;
        GameObject.Destroy(r.GameObject);
        f.Frames(1);
        // The registry is read only after a frame has run, so the instance need not vanish within
        // the Destroy call itself.
        var live = Material.All;
        Assert.DoesNotContain(inst, live);
        Assert.Contains(shared, live);
    }

    [Fact]
    public void Colour_tweens_drive_the_renderer_instance_colour()
    {
        using var f = new RenderFixture();
        var shared = new Material("Panel");
        var r = f.Quad("panel", Vector3.Zero, shared);
        Tween.ColorTo(r.GameObject, new Color(1, 1, 1, 0), 0.1f, new TweenOptions { Ease = Ease.Linear });
        // Ten frames of 0.02 s make 0.2 s, twice the tween's length, so the alpha has reached its
        // end value of 0.
        f.Frames(10);
        Assert.Equal(0f, r.Material.Color.A, 3);
        Assert.Equal("Panel (Instance)", r.Material.Name);
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void Material_texture_offset_and_scale_move_the_drawn_coordinates()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var tex = Texture.Solid("strip", 4, 4, Color.White);
        var m = new Material("scroll") { MainTexture = tex, MainTextureOffset = new Vector2(0.25f, 0), MainTextureScale = new Vector2(0.5f, 1) };
        f.Quad("q", Vector3.Zero, m);
        f.List.Build();
        // Scale is applied before offset: u runs from 0 * 0.5 + 0.25 = 0.25 to 1 * 0.5 + 0.25 =
        // 0.75. The drawn v is 0 at the top, opposite to the v-up range that UvRange gives.
        Assert.Equal(new Vector2(0.25f, 0), f.List.Vertices[0].Uv);  // top left
        Assert.Equal(new Vector2(0.75f, 1), f.List.Vertices[3].Uv);  // bottom right
    }
}
