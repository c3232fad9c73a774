using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// A busy frame of the game's kind for measuring drawing: 2,000 sprite quads from 3 atlases,
/// 4 terrain strips, 300 text glyphs on the GUI camera, 500 particles and two trails, seen by
/// a perspective main camera and the GUI camera. Used by the benchmarks, the headless host's
/// measured run and the window backend's frame-rate check.
/// </summary>
public static class RenderStressScene
{
    public const int GuiLayer = 8;

    /// <summary>Builds the scene into the running game; returns the root holding everything.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("Stress");

        var camGo = new GameObject("Main Camera");
        camGo.Transform.Position = new Vector3(0, 0, -20);
        var main = camGo.AddComponent<Camera>();
        main.SetupAsMain();
        main.CullingMask = ~(1 << GuiLayer);

        var guiGo = new GameObject("GUI Camera");
        var gui = guiGo.AddComponent<Camera>();
        gui.SetupAsGui();
        gui.CullingMask = 1 << GuiLayer;

        // Three sprite atlases; each kind of sprite lives on its own depth band, as the game's layers do.
        var rng = new Random(1234);
        for (int a = 0; a < 3; a++)
        {
            var atlas = Texture.Paint("stress atlas " + a, 256, 256, (x, y) => new Color((x ^ y) / 255f, a / 2f, 1 - a / 2f, 1));
            var mat = new Material("stress sprites " + a) { MainTexture = atlas };
            for (int i = 0; i < 667 - (a == 2 ? 1 : 0); i++)
            {
                var go = new GameObject("sprite");
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 20 - 10, 10 - a * 4 + (float)rng.NextDouble());
                go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                int cell = rng.Next(64);
                go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(atlas, cell % 8 * 32, cell / 8 * 32, 32, 32);
                go.AddComponent<MeshRenderer>().SharedMaterial = mat;
            }
        }

        // Four terrain strips of 200 columns each, two surface textures, solid as the game's terrain bodies.
        var snow = new Material("stress terrain top") { MainTexture = Texture.Solid("stress snow", 64, 64, Color.White), RenderQueue = Material.GeometryQueue };
        var rock = new Material("stress terrain fill") { MainTexture = Texture.Solid("stress rock", 64, 64, Color.Gray), RenderQueue = Material.GeometryQueue };
        for (int t = 0; t < 4; t++)
        {
            const int columns = 200;
            var verts = new Vector3[(columns + 1) * 2];
            var uv = new Vector2[verts.Length];
            var tris = new int[columns * 6];
            for (int i = 0; i <= columns; i++)
            {
                float x = -40 + i * 0.4f, y = MathF.Sin(i * 0.1f + t) * 2 - 6 - t;
                verts[i * 2] = new Vector3(x, y, 0);
                verts[i * 2 + 1] = new Vector3(x, y - 10, 0);
                uv[i * 2] = new Vector2(i * 0.1f, 1);
                uv[i * 2 + 1] = new Vector2(i * 0.1f, 0);
            }
            for (int i = 0; i < columns; i++)
            {
                int v = i * 2;
                tris[i * 6] = v; tris[i * 6 + 1] = v + 2; tris[i * 6 + 2] = v + 1;
                tris[i * 6 + 3] = v + 1; tris[i * 6 + 4] = v + 2; tris[i * 6 + 5] = v + 3;
            }
            var go = new GameObject("terrain " + t);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(0, 0, 1 + t * 6);
            go.AddComponent<MeshFilter>().Mesh = new Mesh("terrain") { Vertices = verts, Uv = uv, Triangles = tris };
            go.AddComponent<MeshRenderer>().SharedMaterial = t % 2 == 0 ? snow : rock;
        }

        // 300 glyphs: ten labels of thirty characters on the GUI camera.
        var font = new Material("stress font", ShaderKind.Text);
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("label " + i) { Layer = GuiLayer };
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(-10, 6 - i * 1.2f, 0);
            var text = go.AddComponent<TextMesh>();
            text.CharacterSize = 0.5f;
            text.SharedMaterial = font;
            text.Text = "SCORE0123456789DISTANCE012345";
        }

        // 500 particles in five systems with one additive texture.
        var fx = new Material("stress particles", ShaderKind.Additive) { MainTexture = Texture.Solid("stress spark", 16, 16, Color.White) };
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("particles " + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(-8 + i * 4, 0, -1);
            var ps = go.AddComponent<ParticleSystem>(p =>
            {
                p.SharedMaterial = fx;
                p.EmissionRate = 0;
                p.Loop = true;
                p.Duration = 1;
                p.StartLifetime = 1000;
                p.StartSpeed = new FloatRange(0.1f, 0.5f);
                p.StartSize = new FloatRange(0.1f, 0.3f);
                p.MaxParticles = 100;
                p.Seed((uint)(i + 1));
            });
            ps.Emit(100);
        }

        // Two trails behind two movers.
        var trailMat = new Material("stress trail") { MainTexture = Texture.Solid("stress streak", 8, 8, Color.White) };
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("trail " + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(-20, i * 2, -2);
            var tr = go.AddComponent<TrailRenderer>(t => { t.Time = 1000; t.MinVertexDistance = 0.05f; t.SharedMaterial = trailMat; });
            for (int k = 0; k < 60; k++)
            {
                go.Transform.LocalPosition = new Vector3(-20 + k * 0.3f, i * 2 + MathF.Sin(k * 0.2f), -2);
                tr.Advance(0.02f);
            }
        }
        return root;
    }
}
