using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Puts the world into the current scene: the main camera with its follow rig, the four terrain
/// layers, the primary spawn manager, the sky and <see cref="WorldStandIn"/>, which opens caves
/// ahead on the game layer.
/// </summary>
public static class WorldSetup
{
    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed class World
    {
        public Camera Camera = null!;
        public FollowCamera Follow = null!;
        public Terrain[] Terrains = Array.Empty<Terrain>();
        public SpawnManager Spawner = null!;
        public SkyPlane? Sky;
        public WorldStandIn StandIn = null!;
        public CircleCollider? Rider;

        public Terrain Game => Terrains[0];
    }

    /// <summary>
    /// Builds the world; with <paramref name="rider"/> a plain body rides the slope and the camera
    /// follows it (a world check without the player's avatar).
    /// </summary>
    public static World Build(string theme = "day", bool sky = true, bool caves = true, bool rider = false, float riderRadius = 1f)
    {
        var world = new World();
        _ = WorldMaterials.Prepare(theme);

        var camGo = new GameObject("Main Camera");
        // The GUI layers belong to the GUI camera alone.
        world.Camera = camGo.AddComponent<Camera>(c => { c.SetupAsMain(60f); c.CullingMask = ~Glissand.Presentation.GuiLayers.Mask; });
        world.Camera.BackgroundColor = WorldContent.Sky(theme).Horizon;
        world.Follow = camGo.AddComponent<FollowCamera>();
        camGo.Transform.Position = world.Follow.offset;

        var spawnGo = new GameObject("SpawnManager Game");
        world.Spawner = spawnGo.AddComponent<SpawnManager>(s => { s.terrainLayer = TerrainLayer.Game; s.isPrimary = true; });

        var root = new GameObject("Slope");
        var terrains = new List<Terrain>();
        foreach (var settings in WorldContent.Layers)
        {
            var go = new GameObject("Terrain " + settings.Layer);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 0f, settings.Z);
            var (surface, edge) = WorldMaterials.Terrain(theme, settings.Layer);
            terrains.Add(go.AddComponent<Terrain>(t =>
            {
                WorldContent.Apply(settings, t);
                t.material = surface;
                t.edgeMaterial = edge;
            }));
        }
        world.Terrains = terrains.ToArray();

        if (sky) world.Sky = BuildSky(theme);

        if (rider) world.Rider = BuildRider(riderRadius);

        var standInGo = new GameObject("World");
        world.StandIn = standInGo.AddComponent<WorldStandIn>(s =>
        {
            s.world = world;
            s.theme = theme;
            s.placeCaves = caves;
        });
        return world;
    }

    static CircleCollider BuildRider(float radius)
    {
        var go = new GameObject("Rider");
        var body = go.AddComponent<CircleCollider>(c =>
        {
            c.radius = radius;
            c.gravity = -20f;
            c.drag = 0.001f;
            c.velocity = new Vector3(25f, 0f, 0f);
        });
        var look = new GameObject("Look");
        look.Transform.SetParent(go.Transform, false);
        look.Transform.LocalScale = new Vector3(radius * 2f, radius * 2f, 1f);
        look.AddComponent<MeshFilter>().Mesh = Quad("rider", 0f, 1f, 0f, 1f);
        look.AddComponent<MeshRenderer>().SharedMaterial = WorldMaterials.Rider();
        return body;
    }

    static SkyPlane BuildSky(string theme) => FillSky(new GameObject("Sky"), theme);

    /// <summary>Makes <paramref name="go"/> the sky plane of a theme (a slope's sky template builds through this).</summary>
    public static SkyPlane FillSky(GameObject go, string theme)
    {
        var content = WorldContent.Sky(theme);
        go.AddComponent<MeshFilter>().Mesh = Quad("sky", 0f, 1f, 0f, 1f);
        go.AddComponent<MeshRenderer>().SharedMaterial = WorldMaterials.Sky(theme);

        var cam = Camera.main;
        float aspect = cam?.Aspect ?? 16f / 9f;
        float viewHeight = cam == null ? 1000f : 2f * (cam.FarClipPlane - 1f) * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var sprites = WorldMaterials.SkySprites(theme);

        var layers = new List<SkyPlane.CloudLayer>();
        for (int i = 0; i < content.Clouds.Length; i++)
        {
            var band = content.Clouds[i];
            var prefabs = new List<Template>();
            foreach (var sprite in sprites.Clouds)
            {
                var (material, uv, size) = sprite;
                // Clouds are children of the stretched plane: undo its height-to-width stretch.
                float yScale = size.Y / size.X * aspect / content.VerticalScale;
                var tinted = new Material(material, material.Name + " " + i);
                tinted.SetColor(Material.ColorProperty, band.Tint);
                prefabs.Add(new Template("Cloud " + theme + " " + i + "." + prefabs.Count, root =>
                {
                    root.Transform.LocalScale = new Vector3(1f, yScale, 1f);
                    root.AddComponent<MeshFilter>().Mesh = Quad("cloud", uv.X, uv.Y, uv.Z, uv.W);
                    root.AddComponent<MeshRenderer>().SharedMaterial = tinted;
                }));
            }
            layers.Add(new SkyPlane.CloudLayer
            {
                prefabs = prefabs.ToArray(),
                minSeparation = band.MinSeparation,
                maxSeparation = band.MaxSeparation,
                minHeight = band.MinHeight,
                maxHeight = band.MaxHeight,
                moveSpeed = band.MoveSpeed,
                depthOffset = band.DepthOffset,
                scale = band.Scale,
            });
        }

        // The sun or moon keeps its own shape on the stretched plane, high on the right of the view,
        // just in front of the plane: behind every cloud band.
        var preserved = new List<GameObject>();
        if (sprites.Body is var (bodyMaterial, bodyUv, _))
        {
            var body = new GameObject(content.Moon ? "Moon" : "Sun");
            body.Transform.SetParent(go.Transform, false);
            float size = viewHeight * (content.Moon ? 0.1f : 0.13f);
            body.Transform.LocalScale = new Vector3(size, size, 1f);
            body.Transform.LocalPosition = new Vector3(viewHeight * aspect * 0.3f, viewHeight * (content.VerticalScale * 0.5f - 0.2f), -10f);
            body.AddComponent<MeshFilter>().Mesh = Quad("sky body", bodyUv.X, bodyUv.Y, bodyUv.Z, bodyUv.W);
            body.AddComponent<MeshRenderer>().SharedMaterial = bodyMaterial;
            preserved.Add(body);
        }

        return go.AddComponent<SkyPlane>(s =>
        {
            s.verticalScale = content.VerticalScale;
            s.verticalParallax = WorldContent.SkyParallax;
            s.cloudLayers = layers.ToArray();
            s.preservedScaleTransforms = preserved.ToArray();
        });
    }

    /// <summary>A unit quad showing the texture range u0..u1, v0..v1.</summary>
    static Mesh Quad(string name, float u0, float u1, float v0, float v1)
    {
        var mesh = new Mesh(name) { Vertices = SpriteQuad.UnitVertices, Triangles = SpriteQuad.UnitTriangles };
        Span<Vector2> uv = stackalloc Vector2[4];
        SpriteQuad.FillUv(uv, u0, u1, v0, v1);
        mesh.SetUv(uv);
        return mesh;
    }
}

/// <summary>
/// Switches the world on once the scene has started: the camera moves to its target, every
/// layer lays its terrain, and caves open ahead on the game layer at a steady spacing.
/// </summary>
public sealed class WorldStandIn : Component
{
    public WorldSetup.World world = null!;
    public string theme = "day";
    public bool placeCaves = true;
    /// <summary>Distance from one cave's mouth to the next.</summary>
    public float caveSpacing = 650f;
    /// <summary>How far past the right edge of the view a cave is placed.</summary>
    public float caveLead = 60f;
    /// <summary>
    /// Curves no cave is built over or after: climbs inside a tunnel can stop a slow body under
    /// the ceiling, and a launch on the approach throws a body into the mouth's lip.
    /// </summary>
    public List<string> caveBlackListCurves = new() { "kicker", "drop", "bump" };
    /// <summary>How far before a cave's mouth the blacklisted curves are kept off: a fast body's longest flight.</summary>
    public float caveApproach = 150f;

    readonly List<Cave> m_caves = new();
    float m_nextCaveX;
    bool m_started;

    public IReadOnlyList<Cave> PlacedCaves => m_caves;

    protected override void Start() => SwitchOn();

    public void SwitchOn()
    {
        if (m_started) return;
        m_started = true;
        var rider = world.Rider;
        if (rider != null) world.Follow.target = rider.Transform;
        world.Follow.Snap();
        foreach (var t in world.Terrains) t.GenerateInitialChunks();
        m_nextCaveX = world.Camera.Transform.Position.X + 250f;
        if (placeCaves) MakeCavesAhead();
        if (rider != null)
        {
            // Dropped just above the slope under the camera; a fresh enable restarts the body there.
            float x = world.Camera.Transform.Position.X - world.Follow.offset.X;
            world.Game.GetHeight(x, out float ground);
            rider.GameObject.SetActive(false);
            rider.Transform.Position = new Vector3(x, ground + rider.radius + 3f, 0f);
            rider.GameObject.SetActive(true);
            world.Follow.Snap();
        }
    }

    protected override void Update()
    {
        if (!placeCaves || !m_started) return;
        var cam = world.Camera;
        float right = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, -cam.Transform.Position.Z)).X;
        float left = cam.ViewportToWorldPoint(new Vector3(-1f, 0.5f, -cam.Transform.Position.Z)).X;
        if (right + caveLead < m_nextCaveX) return;
        if (!world.Game.GetHeight(m_nextCaveX, out float y)) return;
        int approachX = (int)(m_nextCaveX - caveApproach);
        float length = WorldContent.CaveLength + caveApproach;
        if (world.Game.GetCurveName(approachX) == "" || world.Game.ContainsAnyCurvesAt(approachX, caveBlackListCurves, (int)length))
        {
            m_nextCaveX += 20f;
            return;
        }

        Cave? cave = null;
        foreach (var c in m_caves)
            if (c.BoundsMax.X < left || (!c.Generated && c.Transform.Position.X < left)) { cave = c; break; }
        if (cave == null && m_caves.Count < CavesKept) cave = CreateCave();
        if (cave == null) return;
        cave.GameObject.SetActive(false);
        cave.Transform.Position = new Vector3(m_nextCaveX, y, 0f);
        cave.GameObject.SetActive(true);
        m_nextCaveX += caveSpacing * GameRandom.Range(0.8f, 1.25f);
    }

    /// <summary>Caves built and reused in turn: one ahead, one under the rider, one going out of view.</summary>
    const int CavesKept = 3;

    /// <summary>
    /// The caves are built before play: each wakes (its strips made) and is switched off again at
    /// once, so placing one as the slope goes builds nothing.
    /// </summary>
    void MakeCavesAhead()
    {
        while (m_caves.Count < CavesKept)
        {
            var cave = CreateCave();
            cave.GameObject.SetActive(true);
            cave.GameObject.SetActive(false);
        }
    }

    Cave CreateCave()
    {
        var (tunnel, detail, surface, edge) = WorldMaterials.Cave(theme);
        var go = new GameObject("Cave");
        go.SetActive(false);
        var cave = go.AddComponent<Cave>(c =>
        {
            WorldContent.ApplyCave(c);
            c.tunnelMaterial = tunnel;
            c.detailMaterial = detail;
            c.surfaceMaterial = surface;
            c.edgeMaterial = edge;
        });
        m_caves.Add(cave);
        return cave;
    }
}
