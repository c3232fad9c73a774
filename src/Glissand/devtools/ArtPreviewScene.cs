using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.World;

namespace Glissand.DevTools;

/// <summary>
/// A developer scene that shows the art kit in the real world at its real size: the slope's terrain
/// layers, sky and camera, with props standing on the decorative layers, coins and the coin chest
/// on the run, the skier hopping, a penguin, the avalanche rolling in from the left and a snow
/// spray. The camera stands where the run's follow camera stands: on the ground with the avalanche
/// close (offset 10, 0, -20), or with GLISSAND_ART_FRAME=air high in the air (40, -30, -100).
/// GLISSAND_ART_THEME picks the slope theme (day by default). Set GLISSAND_ART_SHOT to a file name
/// to capture the window once everything has settled; the sample points of every layer go beside
/// it as "&lt;shot&gt;.layers.txt" for the look measurement.
/// </summary>
public static class ArtPreviewScene
{
    public const string SceneName = "art-preview";
    public const string ShotVariable = "GLISSAND_ART_SHOT";
    public const string ThemeVariable = "GLISSAND_ART_THEME";
    public const string FrameVariable = "GLISSAND_ART_FRAME";

    /// <summary>The run's camera offsets from the followed point: on the ground with the avalanche close, and high in the air.</summary>
    public static readonly Vector3 GroundOffset = new(10f, 0f, -20f);
    public static readonly Vector3 AirOffset = new(40f, -30f, -100f);

    public const int Seed = 9;

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>The theme asked for by <see cref="ThemeVariable"/>, or day.</summary>
    public static string Theme()
    {
        var t = Environment.GetEnvironmentVariable(ThemeVariable);
        return t != null && ArtNames.Themes.Contains(t) ? t : ArtNames.Day;
    }

    public static bool AirFrame() => Environment.GetEnvironmentVariable(FrameVariable) == "air";

    static void Build()
    {
        Time.targetFrameRate = 60;
        // The same slope every run, so the shot can be compared from one change to the next.
        GameRandom.Seed(Seed);
        var theme = Theme();
        var world = WorldSetup.Build(theme, sky: true, caves: false);
        var go = new GameObject("ArtPreview");
        go.AddComponent<ArtPreviewDirector>(d =>
        {
            d.world = world;
            d.theme = theme;
            d.air = AirFrame();
        });
    }
}

/// <summary>One sprite standing on a terrain layer: where its foot is meant to be.</summary>
public readonly record struct StandingSprite(GameObject Sprite, Terrain Ground, float Sink);

/// <summary>Places the kit once the terrain is laid, then captures the shot when asked.</summary>
public sealed class ArtPreviewDirector : Component
{
    public WorldSetup.World world = null!;
    public string theme = ArtNames.Day;
    public bool air;

    /// <summary>Where the skier hops: the point the camera follows.</summary>
    public const float SkierX = 16f;

    readonly List<StandingSprite> m_standing = new();
    readonly Dictionary<string, Material> m_materials = new(StringComparer.Ordinal);
    float m_t;
    bool m_shot;

    /// <summary>Every sprite placed on a surface, for checks that nothing floats or sinks.</summary>
    public IReadOnlyList<StandingSprite> Standing => m_standing;

    public bool Placed { get; private set; }

    /// <summary>The followed point: the skier.</summary>
    public Vector3 Followed { get; private set; }

    /// <summary>
    /// The point the run's camera rig follows. The layers start laying at the left edge of the
    /// view, where the first column's face leaves a sliver open: the rig first frames a wide view
    /// far back and to the left while they are laid, then the run's own framing.
    /// </summary>
    protected override void Start()
    {
        var focus = new GameObject("Preview Focus");
        focus.Transform.Position = new Vector3(SkierX, 0f, 0f);
        world.Follow.target = focus.Transform;
        world.Follow.offset = new Vector3(-60f, 7f, -100f);
        world.StandIn.SwitchOn();
        world.Game.GetHeight(SkierX, out float ground);
        Followed = new Vector3(SkierX, ground + (air ? 38f : 1.3f), 0f);
        focus.Transform.Position = Followed;
        world.Follow.offset = air ? ArtPreviewScene.AirOffset : ArtPreviewScene.GroundOffset;
        world.Follow.Snap();
        Place();
        Placed = true;
    }

    protected override void Update()
    {
        m_t += Time.unscaledDeltaTime;
        var shot = Environment.GetEnvironmentVariable(ArtPreviewScene.ShotVariable);
        if (!m_shot && m_t > 1.5f && !string.IsNullOrEmpty(shot))
        {
            m_shot = true;
            var path = Screenshot.Capture(shot);
            if (path != null) LookSamples.Write(path + LookSamples.Suffix, LookSamples.Collect(world, Screen.width, Screen.height), theme);
        }
    }

    Terrain Layer(TerrainLayer layer) => world.Terrains.First(t => t.terrainLayer == layer);

    void Place()
    {
        var game = world.Game;
        var bg1 = Layer(TerrainLayer.Background1);
        var bg2 = Layer(TerrainLayer.Background2);
        // The scenery layers stand 90 and 210 units behind the camera's ground offset: their props
        // are drawn larger, as the spawners of those layers place them, to keep a readable size.
        const float near = 3f, far = 4.5f;
        bool seasonal = theme is ArtNames.Christmas or ArtNames.Halloween or ArtNames.Forest;
        string pine = theme switch { ArtNames.Christmas => "pine_lit", ArtNames.Halloween => "pine_bare", ArtNames.Forest => "fir_forest", _ => "pine_0" };

        Mountains(bg2);

        // The far range: soft-footed bands of pines and a hut, smaller with distance.
        for (float x = -230f; x < 330f; x += 34f)
            Stand(bg2, PropsArt.Atlas, "far_pines", x, far * 0.9f, lean: 0.6f, sink: 0.1f, tint: FarTint, skipUnfit: true);
        Stand(bg2, PropsArt.Atlas, "far_hut", Flattest(bg2, 40f, 130f, 14f), far * 1.3f, lean: 0f, sink: 0.05f, tint: FarTint);

        // The near mountains: trees in clumps, rocks and a lodge.
        var trees = new (string name, float x, float scale)[]
        {
            (pine, -95f, 1.9f), ("pine_1", -84f, 1.9f), (pine, -30f, 2.1f), ("tree_bare", -18f, 1.8f),
            ("pine_1", 52f, 1.9f), (pine, 63f, 2.2f), ("pine_1", 128f, 2f), (pine, 140f, 1.8f),
        };
        foreach (var (name, x, k) in trees) Stand(bg1, PropsArt.Atlas, name, x, near * k * 0.5f, lean: 0.3f, sink: 0.08f, tint: NearPropTint);
        Stand(bg1, PropsArt.Atlas, "lodge", Flattest(bg1, 5f, 45f, 13f), near * 0.8f, lean: 0f, sink: 0.04f, tint: NearPropTint);
        Stand(bg1, PropsArt.Atlas, "rock_1", 90f, near, lean: 1f, sink: 0.2f, tint: NearPropTint);
        Stand(bg1, PropsArt.Atlas, "snow_heap", -55f, near, lean: 1f, sink: 0.2f, tint: NearPropTint);
        Stand(bg1, PropsArt.Atlas, seasonal && theme == ArtNames.Halloween ? "pumpkin" : "snowman", 105f, near * 0.9f, lean: 0.3f, sink: 0.06f, tint: NearPropTint);

        // The run at its real size: a sign and trees at its side, the hut up ahead, a rock.
        Stand(game, PropsArt.Atlas, "sign", SkierX + 4f, 1f, lean: 0.5f, sink: 0.08f);
        Stand(game, PropsArt.Atlas, pine, SkierX + 7.5f, 1f, lean: 0.3f, sink: 0.06f);
        Stand(game, PropsArt.Atlas, "pine_1", SkierX + 9.3f, 1f, lean: 0.3f, sink: 0.06f);
        Stand(game, PropsArt.Atlas, "hut", SkierX + 21f, 1f, lean: 0f, sink: 0.04f);
        Stand(game, PropsArt.Atlas, "flag", SkierX + 17f, 1f, lean: 0.2f, sink: 0.05f);
        Stand(game, PropsArt.Atlas, "rock_0", SkierX + 29f, 1f, lean: 1f, sink: 0.18f);

        // Coins: a row along the run and an arc over a hop, each caught at another turn of the spin.
        for (int i = 0; i < 5; i++) Coin(SkierX + 3f + i * 1.1f, 0.5f, i);
        for (int i = 0; i < 6; i++) Coin(SkierX + 11f + i * 1.0f, 0.6f + MathF.Sin(i / 5f * MathF.PI) * 2.2f, i + 3);
        Stand(game, CharacterArt.Atlas, "penguin_slide", SkierX + 25f, 1f, lean: 1f, sink: 0.03f, frame: 1);
        Stand(game, PickupArt.Atlas, "coin_chest", SkierX + 18.5f, 1f, lean: 1f, sink: 0.05f);

        Skier(game, SkierX, Followed.Y);
        Avalanche(game, SkierX - 3.5f);
        Spray(game, SkierX - 0.8f);
    }

    Material Material(string texture)
    {
        if (m_materials.TryGetValue(texture, out var m)) return m;
        var tex = TextureRegistry.Load(texture, TextureQuality.HD);
        if (tex == null)
        {
            Log.Error($"art preview: no texture '{texture}'");
            tex = Texture.Paint("art_preview_missing", 2, 2, (_, _) => new Color(1f, 0f, 1f, 1f));
        }
        // The kit is drawn in day colours; on other slopes it takes the theme's light. Terrain-like
        // pictures (the far range) carry their own colours.
        bool kit = texture != ArtNames.Mountains(theme);
        m = WorldMaterials.Make("art_preview_" + texture, tex, kit ? ArtPalette.ToColor(ArtPalette.For(theme).SpriteTint) : Color.White);
        m_materials[texture] = m;
        return m;
    }

    /// <summary>Far things melt toward the horizon haze.</summary>
    Color FarTint => ArtPalette.ToColor(ArtPalette.For(theme).FarPropTint);

    /// <summary>Props on the near range sit in its light, a step back from the run's.</summary>
    Color NearPropTint => ArtPalette.ToColor(Ink.Mix(ArtPalette.For(theme).SpriteTint, ArtPalette.For(theme).NearTint, 0.65f));

    Material Tinted(string texture, Color tint)
    {
        string key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{texture} tinted {tint.R:0.000} {tint.G:0.000} {tint.B:0.000}");
        if (m_materials.TryGetValue(key, out var m)) return m;
        m = new Material(Material(texture), "art_preview_" + key);
        m.SetColor(Engine.Material.ColorProperty, tint);
        m_materials[key] = m;
        return m;
    }

    GameObject Quad(string atlas, string sprite, float scale, int frame = 0)
    {
        var material = Material(atlas);
        var r = ArtLibrary.Rect(atlas, sprite);
        var (fx, fy, fw, fh) = r.Frame(frame);
        var go = new GameObject(sprite);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, fx, fy, fw, fh, sprite);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalScale = new Vector3(fw / (float)ArtNames.PixelsPerUnit * scale, fh / (float)ArtNames.PixelsPerUnit * scale, 1f);
        return go;
    }

    /// <summary>
    /// A sprite standing on the layer's surface at x: turned toward the slope under it by
    /// <paramref name="lean"/> (0 upright, 1 along the ground), then lowered until neither bottom
    /// corner nor its foot is above the snow, and sunk by a further fraction of its height.
    /// </summary>
    GameObject? Stand(Terrain ground, string atlas, string sprite, float x, float scale, float lean, float sink, int frame = 0, Color? tint = null, bool skipUnfit = false)
    {
        var go = Quad(atlas, sprite, scale, frame);
        if (tint is Color c) go.GetComponent<MeshRenderer>()!.SharedMaterial = Tinted(atlas, c);
        float z = ground.Transform.Position.Z;
        float h = go.Transform.LocalScale.Y, half = go.Transform.LocalScale.X * 0.5f;
        ground.GetHeight(x, out float centre);
        ground.GetHeight(x - half, out float left);
        ground.GetHeight(x + half, out float right);
        float angle = MathF.Atan2(right - left, 2f * half) * lean;
        var up = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var along = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        // Corners sit at foot -/+ along * half; each must be at or under the ground at its x.
        ground.GetHeight(x - along.X * half, out float underLeft);
        ground.GetHeight(x + along.X * half, out float underRight);
        float foot = MathF.Min(centre, MathF.Min(underLeft + along.Y * half, underRight - along.Y * half)) - sink * h;
        // Over a sharp crest or hollow a wide sprite would be half buried: leave that spot empty.
        if (skipUnfit && foot < centre - 0.35f * h)
        {
            GameObject.Destroy(go);
            return null;
        }
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // Slightly nearer the camera than the layer's mesh, so the sprite draws over its own ground.
        var footPoint = new Vector3(x, foot, z - 0.5f);
        go.Transform.Position = footPoint + up * (h * 0.5f);
        m_standing.Add(new StandingSprite(go, ground, sink));
        return go;
    }

    /// <summary>The x in [from, to] where the ground under a sprite of that width is most level.</summary>
    static float Flattest(Terrain ground, float from, float to, float width)
    {
        float best = from, bestRise = float.MaxValue;
        for (float x = from; x <= to; x += 1f)
        {
            ground.GetHeight(x - width * 0.5f, out float l);
            ground.GetHeight(x + width * 0.5f, out float r);
            ground.GetHeight(x, out float c);
            float rise = MathF.Abs(r - l) + MathF.Abs(c - (l + r) * 0.5f);
            if (rise < bestRise) { bestRise = rise; best = x; }
        }
        return best;
    }

    /// <summary>The distant range behind the far layer, a strip of repeats along x.</summary>
    void Mountains(Terrain far)
    {
        var material = Material(ArtNames.Mountains(theme));
        var tex = material.MainTexture!;
        float z = far.Transform.Position.Z + 140f;
        // Its foot goes well under the far layer's mean height across the view: its peaks rise over
        // the far hills and the hollows between them show no sky below it.
        float ground = 0f;
        int n = 0;
        for (float x = -240f; x <= 270f; x += 6f)
            if (far.GetHeight(x, out float y)) { ground += y; n++; }
        ground = n > 0 ? ground / n : 0f;
        float width = 340f, height = width * tex.Height / tex.Width;
        for (int i = -2; i <= 2; i++)
        {
            var go = new GameObject("Mountains " + i);
            go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(tex, 0, 0, 0, 0, "mountains");
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            go.Transform.LocalScale = new Vector3(width + 0.5f, height, 1f);
            go.Transform.Position = new Vector3(20f + i * width, ground + height * 0.5f - 34f, z);
        }
        // Under the range the haze goes on down, so its faded foot never ends over the sky.
        var haze = ArtPalette.For(theme).Haze;
        var skirtTex = Texture.Paint("art_preview_haze_" + theme, 2, 2, (_, _) => ArtPalette.ToColor(haze));
        var skirt = new GameObject("Mountain Haze");
        skirt.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(skirtTex, 0, 0, 0, 0, "haze");
        skirt.AddComponent<MeshRenderer>().SharedMaterial = WorldMaterials.Make("art_preview_haze", skirtTex, Color.White);
        skirt.Transform.LocalScale = new Vector3(width * 5f, 400f, 1f);
        skirt.Transform.Position = new Vector3(20f, ground - 34f - 200f + 0.5f, z);
    }

    void Coin(float x, float lift, int frame)
    {
        var game = world.Game;
        game.GetHeight(x, out float y);
        const float s = 1f;
        var r = ArtLibrary.Rect(PickupArt.Atlas, "coin_spin");
        var go = new GameObject("Coin");
        go.Transform.LocalScale = new Vector3(r.Width / 100f * s, r.Height / 100f * s, 1f);
        go.Transform.Position = new Vector3(x, y + lift + r.Height / 200f * s, -0.6f);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SharedMaterial = Material(PickupArt.Atlas);
        go.AddComponent<AnimatedSprite>(a =>
        {
            a.rect = new PixelRect(r.X, r.Y, r.Width, r.Height);
            a.animations = new[]
            {
                new SpriteAnimation
                {
                    name = "spin", rect = new PixelRect(r.X, r.Y, r.Width, r.Height), columns = r.Columns, frameCount = r.Frames,
                    fps = 10, initialFrame = frame % r.Frames,
                },
            };
            a.initialAnimationName = "spin";
        });
    }

    void Skier(Terrain game, float x, float y)
    {
        game.GetHeightAndNormal(x, out _, out var normal);
        var go = Quad(CharacterArt.Atlas, "skier_air", 1f);
        float angle = MathF.Atan2(-normal.X, normal.Y) + 0.12f;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        go.Transform.Position = new Vector3(x, y, -0.8f);
    }

    /// <summary>The avalanche: its wall rising behind the head, billows rolling on top, tendrils and chunks thrown ahead.</summary>
    void Avalanche(Terrain game, float head)
    {
        const float s = 1.5f;
        var wallMaterial = Material(PickupArt.AvalancheWall);
        var wallTex = wallMaterial.MainTexture!;
        float wallH = 10f, front = wallH * 0.9f, length = 60f, left = head - length;
        var wall = new GameObject("Avalanche Wall");
        wall.AddComponent<MeshFilter>().Mesh = WallMesh(game, left, head, wallH, front, wallH * wallTex.Width / wallTex.Height);
        wall.AddComponent<MeshRenderer>().SharedMaterial = wallMaterial;
        wall.Transform.Position = new Vector3(0f, 0f, -1f);

        void Piece(string name, float x, float dy, float k, float degrees)
        {
            game.GetHeight(x, out float gy);
            var go = Quad(PickupArt.AvalancheAtlas, name, s * k);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
            go.Transform.Position = new Vector3(x, gy + dy, -1.3f);
        }
        // Billows roll along the crest and down the rounded front.
        Piece("avalanche_billow_1", head - 13f, WallTop(head - 13f, head, wallH, front) - 0.3f, 1.1f, 0f);
        Piece("avalanche_billow_2", head - 9f, WallTop(head - 9f, head, wallH, front) - 0.5f, 1.2f, 10f);
        Piece("avalanche_billow_0", head - 5.5f, WallTop(head - 5.5f, head, wallH, front) - 0.8f, 1.3f, 0f);
        Piece("avalanche_billow_1", head - 2.5f, WallTop(head - 2.5f, head, wallH, front) - 0.6f, 1.1f, -8f);
        Piece("avalanche_billow_2", head - 0.5f, WallTop(head - 0.5f, head, wallH, front) + 0.6f, 1f, -15f);
        Piece("avalanche_tendril", head + 2.5f, 2.2f, 1.1f, -20f);
        Piece("avalanche_tendril", head + 1.5f, 6f, 0.8f, 5f);
        Piece("avalanche_chunk_0", head + 4.5f, 4.5f, 1f, 15f);
        Piece("avalanche_chunk_1", head + 6f, 1.6f, 1f, -30f);
        Piece("avalanche_chunk_2", head + 3f, 8.5f, 1f, 40f);
    }

    /// <summary>Height of the wall's top above the ground: level behind, rounding down to the snow at the head.</summary>
    static float WallTop(float x, float head, float height, float front)
    {
        float d = head - x;
        float wave = 0.92f + 0.08f * MathF.Sin(x * 0.35f);
        if (d >= front) return height * wave;
        float t = 1f - d / front;
        return height * wave * (1f - t * t);
    }

    /// <summary>
    /// The wall as a strip over the ground: the picture's top row on the crest, its bottom row on the
    /// snow, and a skirt below the surface so the wall has no gap under the slope's lip.
    /// </summary>
    static Mesh WallMesh(Terrain game, float left, float head, float height, float front, float repeat)
    {
        const int columns = 48;
        var vertices = new Vector3[(columns + 1) * 3];
        var uv = new Vector2[vertices.Length];
        var triangles = new List<int>();
        for (int i = 0; i <= columns; i++)
        {
            float x = left + (head - left) * i / columns;
            game.GetHeight(x, out float ground);
            float u = (x - left) / repeat;
            vertices[i * 3] = new Vector3(x, ground + WallTop(x, head, height, front), 0f);
            vertices[i * 3 + 1] = new Vector3(x, ground - 0.05f, 0f);
            vertices[i * 3 + 2] = new Vector3(x, ground - 0.15f, 0f);
            uv[i * 3] = new Vector2(u, 1f);
            uv[i * 3 + 1] = new Vector2(u, 0.08f);
            uv[i * 3 + 2] = new Vector2(u, 0.02f);
            if (i == columns) break;
            for (int row = 0; row < 2; row++)
            {
                int a = i * 3 + row, b = a + 1, c = a + 3, d = b + 3;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        var mesh = new Mesh("avalanche wall") { Vertices = vertices, Triangles = triangles.ToArray() };
        mesh.SetUv(uv);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Snow kicked up from the run under the skier, drifting back and falling.</summary>
    void Spray(Terrain game, float x)
    {
        game.GetHeight(x, out float y);
        var material = Material(ParticleArt.Atlas);
        var r = ArtLibrary.Rect(ParticleArt.Atlas, "snow_spray");
        var tex = material.MainTexture!;
        var spray = new Material(material, "art_preview_spray");
        spray.MainTextureOffset = new Vector2(r.X / (float)tex.Width, 1f - (r.Y + r.Height) / (float)tex.Height);
        spray.MainTextureScale = new Vector2(r.Width / (float)tex.Width, r.Height / (float)tex.Height);
        var go = new GameObject("Snow Spray");
        go.Transform.Position = new Vector3(x, y + 0.15f, -0.9f);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.SharedMaterial = spray;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.EmissionRate = 40f;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(2f, 4.5f);
            p.StartSize = new FloatRange(0.35f, 0.8f);
            p.Direction = Vector3.Normalize(new Vector3(-0.6f, 1f, 0f));
            p.SpreadAngle = 30f;
            p.GravityModifier = 1.2f;
            p.ColorOverLifetime = true;
            p.EndColor = new Color(1f, 1f, 1f, 0f);
            p.Seed(7);
        });
    }
}
