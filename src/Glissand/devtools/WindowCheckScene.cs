using System.Numerics;
using Glissand.Engine;

namespace Glissand.DevTools;

/// <summary>
/// A scene that shows one of everything the window draws, each in its own colour and place, so
/// a capture of the back buffer can be checked pixel by pixel: a textured mesh built in code, a
/// sprite quad cut from an atlas, an alpha-test quad, a line, a trail, a particle burst (main
/// camera), and Latin and Chinese text over a GUI panel (GUI camera). It also records every touch
/// it sees.
/// </summary>
public static class WindowCheckScene
{
    public const string Name = "window-check";
    public const int GuiLayer = 5;

    public static readonly Color Background = new(0.1f, 0.2f, 0.4f);
    public static readonly Color MeshColor = new(1, 0, 0);        // the mesh's texture
    public static readonly Color SpriteTop = new(0, 1, 0);        // the atlas rectangle the sprite shows
    public static readonly Color SpriteBottom = new(0, 0, 1);     // the rest of the atlas
    public static readonly Color CutoutColor = new(1, 1, 0);
    public static readonly Color LineColor = new(1, 0.5f, 0);
    public static readonly Color TrailColor = new(0, 1, 1);
    public static readonly Color PanelColor = new(0.5f, 0, 0.5f);
    public static readonly Color BodyColor = new(0.6f, 0.3f, 0.1f);   // the solid body, drawn opaque
    public static readonly Color BehindColor = new(0.2f, 0.9f, 0.6f); // a quad behind it, partly hidden

    // World places (main camera, z = 0 plane) and GUI places.
    public static readonly Vector3 MeshCenter = new(-7f, 3f, 0);
    public static readonly Vector3 SpriteCenter = new(-2f, 3f, 0);
    public static readonly Vector3 CutoutCenter = new(3.5f, 3f, 0);
    public const float CutoutHalf = 1.5f;
    public const float LineY = -0.5f;
    public static readonly Vector3 ParticleOrigin = new(6.5f, -3f, 0);
    public const float TrailY = -3f;
    public static readonly Vector3 PanelCenter = new(-6f, -4.5f, 0);
    /// <summary>The solid body spans x -10..-5 and y 4.6..5.4; the quad behind it is 2 units farther.</summary>
    public const float BodyLeft = -10f, BodyRight = -5f, BodyBottom = 4.6f, BodyTop = 5.4f;
    /// <summary>Where the quad behind the body appears in the z = 0 plane (centre), and its size there.</summary>
    public static readonly Vector3 BehindSeenAt = new(-5.4f, 5f, 0);
    public const float BehindSeenSize = 1.5f, BehindDepth = 2f;
    public static readonly Vector3 LatinTextAt = new(-10f, -3.4f, -1);
    public static readonly Vector3 ChineseTextAt = new(-10f, -5.6f, -1);

    /// <summary>Touches seen, one entry per touch per frame.</summary>
    public static List<Touch> Touches { get; } = new();

    /// <summary>Keys seen going down, one entry per press.</summary>
    public static List<KeyCode> KeyPresses { get; } = new();

    public static Camera? Main { get; private set; }
    public static Camera? Gui { get; private set; }

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        Touches.Clear();
        KeyPresses.Clear();
        Time.targetFrameRate = 60;

        var mainGo = new GameObject("Main Camera");
        var main = mainGo.AddComponent<Camera>();
        main.SetupAsMain(60f);
        main.BackgroundColor = Background;
        main.CullingMask = ~(1 << GuiLayer);
        mainGo.Transform.Position = new Vector3(0, 0, -10);
        Main = main;

        var guiGo = new GameObject("GUI Camera");
        var gui = guiGo.AddComponent<Camera>();
        gui.SetupAsGui();
        gui.CullingMask = 1 << GuiLayer;
        Gui = gui;

        // A mesh built in code: a small strip of four triangles, textured red.
        var meshTex = Texture.Solid("check mesh", 4, 4, MeshColor);
        var strip = new Mesh("check strip")
        {
            Vertices = new[]
            {
                new Vector3(-1.5f, 1f, 0), new Vector3(-1.5f, -1f, 0), new Vector3(0, 1f, 0),
                new Vector3(0, -1f, 0), new Vector3(1.5f, 1f, 0), new Vector3(1.5f, -1f, 0),
            },
            Uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(1, 0) },
            Triangles = new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5 },
        };
        AddMesh("check mesh", MeshCenter, Vector3.One, strip, new Material("check mesh", ShaderKind.UnlitTransparentTinted) { MainTexture = meshTex }, 0);

        // A solid body of 42 vertices (kept on the GPU), drawn opaque with the depth test, and a
        // transparent quad behind it that shows only where the body does not cover it.
        var body = new Mesh("check body");
        var bodyVerts = new Vector3[42];
        var bodyTris = new int[120];
        for (int i = 0; i <= 20; i++)
        {
            float x = BodyLeft + (BodyRight - BodyLeft) * i / 20f;
            bodyVerts[i * 2] = new Vector3(x, BodyTop, 0);
            bodyVerts[i * 2 + 1] = new Vector3(x, BodyBottom, 0);
        }
        for (int i = 0; i < 20; i++)
        {
            int v = i * 2;
            bodyTris[i * 6] = v; bodyTris[i * 6 + 1] = v + 2; bodyTris[i * 6 + 2] = v + 1;
            bodyTris[i * 6 + 3] = v + 1; bodyTris[i * 6 + 4] = v + 2; bodyTris[i * 6 + 5] = v + 3;
        }
        body.Vertices = bodyVerts;
        body.Triangles = bodyTris;
        AddMesh("check body", Vector3.Zero, Vector3.One, body,
            new Material("check body", ShaderKind.UnlitTransparentTinted) { Color = BodyColor, RenderQueue = Material.GeometryQueue }, 0);
        // Two units farther from the camera (10 units before the plane), so 1.2 times larger to look the same.
        float grow = (10f + BehindDepth) / 10f;
        AddMesh("check behind", new Vector3(BehindSeenAt.X * grow, BehindSeenAt.Y * grow, BehindDepth), new Vector3(BehindSeenSize * grow, BehindSeenSize * grow, 1),
            SpriteQuad.Create(null, 0, 0, 0, 0), new Material("check behind", ShaderKind.UnlitTransparentTinted) { Color = BehindColor }, 0);

        // A sprite quad showing the top half of a two-colour atlas (v runs upward in the mesh).
        var atlas = Texture.Paint("check atlas", 64, 64, (_, y) => y < 32 ? SpriteTop : SpriteBottom);
        AddMesh("check sprite", SpriteCenter, new Vector3(2.5f, 2.5f, 1), SpriteQuad.Create(atlas, 0, 0, 64, 32),
            new Material("check sprite", ShaderKind.UnlitTransparentColored) { MainTexture = atlas }, 0);

        // Alpha test: alpha rises from left to right; the cutoff keeps the right half only.
        var ramp = Texture.Paint("check ramp", 64, 8, (x, _) => CutoutColor.WithAlpha(x / 63f));
        var cutout = new Material("check cutout", ShaderKind.AlphaTestCutout) { MainTexture = ramp };
        cutout.SetFloat(Material.CutoffProperty, 0.5f);
        AddMesh("check cutout", CutoutCenter, new Vector3(CutoutHalf * 2, CutoutHalf * 2, 1), SpriteQuad.Create(ramp, 0, 0, 0, 0), cutout, 0);

        var lineGo = new GameObject("check line");
        var line = lineGo.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("check line", ShaderKind.UnlitTransparentColored);
        line.PositionCount = 2;
        line.SetPositions(new[] { new Vector3(-9f, LineY, 0), new Vector3(9f, LineY, 0) });
        line.SetWidth(0.4f, 0.4f);
        line.SetColors(LineColor, LineColor);

        var trailGo = new GameObject("check trail");
        trailGo.Transform.Position = new Vector3(-8f, TrailY, 0);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("check trail", ShaderKind.UnlitTransparentColored);
        trail.Time = 10f;
        trail.StartWidth = 0.6f;
        trail.EndWidth = 0.6f;
        trail.StartColor = TrailColor;
        trail.EndColor = TrailColor;
        trailGo.AddComponent<Mover>(m => m.Velocity = new Vector3(6f, 0, 0));

        var fxGo = new GameObject("check burst");
        fxGo.Transform.Position = ParticleOrigin;
        var fx = fxGo.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.EmissionRate = 0;
            p.Bursts.Add(new ParticleBurst(0, 200));
            p.StartLifetime = 30f;
            p.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.StartSize = 0.3f;
            p.SpreadAngle = 180f;
            p.StartColor = new Color(1, 1, 1, 1);
            p.SharedMaterial = new Material("check burst", ShaderKind.Additive);
        });
        fx.Seed(7);
        fx.Play();

        // GUI: a panel with text over it, drawn by the GUI camera after the main one.
        var panel = AddMesh("check panel", PanelCenter, new Vector3(8f, 5f, 1), SpriteQuad.Create(null, 0, 0, 0, 0),
            new Material("check panel", ShaderKind.UnlitTransparentTinted) { Color = PanelColor }, GuiLayer);
        panel.Transform.Position = PanelCenter;

        AddText("check latin", "Glissand", LatinTextAt);
        AddText("check chinese", "滑雪", ChineseTextAt);

        new GameObject("check touches").AddComponent<TouchRecorder>();
    }

    static GameObject AddMesh(string name, Vector3 at, Vector3 scale, Mesh mesh, Material material, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    static void AddText(string name, string text, Vector3 at)
    {
        var go = new GameObject(name) { Layer = GuiLayer };
        go.Transform.Position = at;
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 1.6f;
        t.Anchor = TextAnchor.MiddleLeft;
        t.Color = Color.White;
    }

    sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void Update()
        {
            var p = Transform.Position + Velocity * Time.deltaTime;
            if (p.X > 8f) p.X = 8f;
            Transform.Position = p;
        }
    }

    sealed class TouchRecorder : Component
    {
        static readonly KeyCode[] Keys = { KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.A };

        protected override void Update()
        {
            for (int i = 0; i < Input.touchCount; i++) Touches.Add(Input.GetTouch(i));
            foreach (var k in Keys) if (Input.GetKeyDown(k)) KeyPresses.Add(k);
        }
    }
}
