using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// The distant range on the horizon: a strip of repeating mountain pictures far behind the far
/// layer, drawn in the theme's colours. Its tiles leapfrog ahead as the camera runs right, and
/// the strip rides on the far layer's height (filtered) so it keeps its place over the far hills
/// while the slope descends; under its faded foot the horizon haze goes on down.
/// </summary>
public sealed class FarMountains : Component
{
    /// <summary>Depth behind the far layer.</summary>
    public float depthBehind = 140f;
    /// <summary>Width of one tile of the range.</summary>
    public float tileWidth = 420f;
    /// <summary>How far the range's foot sits under the far layer's height.</summary>
    public float footDepth = 40f;
    /// <summary>How fast the strip's height follows the far layer (per second).</summary>
    public float heightFilter = 1.5f;
    public const int TileCount = 5;

    readonly Transform[] m_tiles = new Transform[TileCount];
    Transform m_haze = null!;
    Material m_material = null!, m_hazeMaterial = null!;
    float m_tileHeight;
    float m_y;
    bool m_placed;

    public static FarMountains Create(string theme)
    {
        var go = new GameObject("Far Mountains");
        var m = go.AddComponent<FarMountains>();
        m.Build(theme);
        return m;
    }

    void Build(string theme)
    {
        m_material = WorldMaterials.Make("far_mountains", MountainTexture(theme), Color.White);
        m_hazeMaterial = WorldMaterials.Make("far_mountains_haze", HazeTexture(theme), Color.White);
        var tex = m_material.MainTexture!;
        m_tileHeight = tileWidth * tex.Height / tex.Width;
        var mesh = SpriteQuad.Create(tex, 0, 0, 0, 0, "far mountains");
        for (int i = 0; i < TileCount; i++)
        {
            var tile = new GameObject("Mountains " + i);
            tile.Transform.SetParent(Transform, false);
            // A hair wider than its step, so neighbours overlap and no seam of sky shows between them.
            tile.Transform.LocalScale = new Vector3(tileWidth + 0.5f, m_tileHeight, 1f);
            tile.AddComponent<MeshFilter>().Mesh = mesh;
            tile.AddComponent<MeshRenderer>().SharedMaterial = m_material;
            m_tiles[i] = tile.Transform;
        }
        var haze = new GameObject("Mountain Haze");
        haze.Transform.SetParent(Transform, false);
        haze.Transform.LocalScale = new Vector3(tileWidth * TileCount, 600f, 1f);
        haze.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(m_hazeMaterial.MainTexture!, 0, 0, 0, 0, "far haze");
        haze.AddComponent<MeshRenderer>().SharedMaterial = m_hazeMaterial;
        m_haze = haze.Transform;
    }

    /// <summary>Repaints the range in another theme's colours.</summary>
    public void SetTheme(string theme)
    {
        m_material.MainTexture = MountainTexture(theme);
        m_hazeMaterial.MainTexture = HazeTexture(theme);
    }

    static Texture MountainTexture(string theme)
    {
        var name = ArtNames.Mountains(ArtNames.Themes.Contains(theme) ? theme : ArtNames.Day);
        var t = WorldMaterials.LoadTexture(name, () => Texture.Solid(name + " stand-in", 4, 4, new Color(0f, 0f, 0f, 0f)));
        t.WrapMode = TextureWrapMode.Clamp;
        return t;
    }

    static Texture HazeTexture(string theme)
    {
        var haze = ArtPalette.ToColor(ArtPalette.For(theme).Haze);
        return WorldMaterials.LoadTexture("far_haze_" + theme, () => Texture.Solid("far_haze_" + theme, 2, 2, haze));
    }

    protected override void OnEnable() => m_placed = false;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        var far = Terrain.GetTerrainForLayer(TerrainLayer.Background2);
        if (cam == null) return;
        var camPos = cam.Transform.Position;
        float z = (far != null ? far.Transform.Position.Z : 190f) + depthBehind;
        float ground = m_y;
        if (far != null && far.GetHeight(camPos.X, out float h)) ground = h - footDepth;
        else if (!m_placed) ground = camPos.Y - footDepth;
        if (!m_placed) m_y = ground;
        else m_y += (ground - m_y) * Math.Clamp(heightFilter * Time.deltaTime, 0f, 1f);

        // The tiles sit on a grid of their width; the grid cell under the camera is the middle one.
        int first = (int)MathF.Floor(camPos.X / tileWidth) - TileCount / 2;
        float y = m_y + m_tileHeight * 0.5f;
        for (int i = 0; i < TileCount; i++)
        {
            int cell = first + i;
            // Each tile keeps its cell modulo the count: a tile moves only when it wraps ahead.
            int slot = ((cell % TileCount) + TileCount) % TileCount;
            m_tiles[slot].Position = new Vector3((cell + 0.5f) * tileWidth, y, z);
        }
        m_haze.Position = new Vector3(camPos.X, m_y - m_haze.LocalScale.Y * 0.5f + 0.5f, z);
        m_placed = true;
    }
}
