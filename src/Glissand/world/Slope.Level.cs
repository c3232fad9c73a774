using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.World;

public partial class Slope
{
    /// <summary>The slope's sign on the title screen; the title shows and hides it.</summary>
    public Template? signPrefab;
    GameObject? m_skyBox;
    GameObject? m_guiSign;

    /// <summary>The title sign standing on the terrain, once the world is there.</summary>
    public GameObject? Sign => m_guiSign is { Exists: true } s ? s : null;

    /// <summary>Told when a title sign (a slope's or a starting skier's) has been placed: the title wires its click and shows it.</summary>
    public static event Action<Glissand.Items.Item, GameObject>? OnSignPlaced;

    internal static void RaiseSignPlaced(Glissand.Items.Item owner, GameObject sign) => OnSignPlaced?.Invoke(owner, sign);

    /// <summary>
    /// A slope equipped while the game runs takes over at once: after a run the game goes back to
    /// the quick title (or only the shop closes), on the title the game resets, otherwise the
    /// world is laid again.
    /// </summary>
    static void RestartForSlope()
    {
        var gm = Glissand.Game.SkiGameManager.Instance;
        if (gm == null || !gm.Exists || gm.Initialising) return;
        if (gm.CurrentDistance > 0f)
        {
            if (gm.ShowShop) gm.ShowShop = false;
            else gm.Restart(Glissand.Game.SkiGameManager.RestartMode.QuickTitle);
        }
        else if (gm.TitleScreenActive) gm.Reset();
        else gm.ReloadSlope();
    }

    void ApplyManagerSettings()
    {
        var gm = Glissand.Game.SkiGameManager.Instance;
        if (gm == null) return;
        if (leaderboardIdFree != "") gm.leaderboardId = leaderboardIdFree;
        gm.scorePerDistance = scorePerDistance;
        if (titleMusicClip != null) gm.titleMusicClip = titleMusicClip;
        if (gameMusicClip != null) gm.gameMusicClip = gameMusicClip;
        if (avalanchePrefab != null)
        {
            gm.avalanchePrefab = avalanchePrefab;
            gm.avalancheStartDistance = avalancheStartDistance;
        }
    }

    /// <summary>
    /// Dresses the built world in this slope's theme: the terrain and cave textures and tints, the
    /// far range, the camera's clear colour and the skin and prop themes. Materials are changed in
    /// place, so terrain chunks and caves already laid change with them.
    /// </summary>
    void ApplyTheme()
    {
        Presentation.MaterialManager.Instance?.SetTheme(theme);
        // The world's stand-in knows the theme the world wears now.
        var world = GameObject.FindObjectsOfType<WorldStandIn>(includeInactive: true);
        if (world.Count == 0 || world[0].theme == theme) return;
        foreach (var layer in new[] { TerrainLayer.Game, TerrainLayer.Foreground1, TerrainLayer.Background1, TerrainLayer.Background2 })
        {
            var terrain = Terrain.GetTerrainForLayer(layer);
            if (terrain == null) continue;
            var (surface, edge) = WorldMaterials.Terrain(theme, layer);
            CopyLook(terrain.material, surface);
            CopyLook(terrain.edgeMaterial, edge);
        }
        foreach (var standIn in world)
        {
            standIn.theme = theme;
            var (tunnel, detail, surface, edge) = WorldMaterials.Cave(theme);
            foreach (var cave in standIn.PlacedCaves)
            {
                CopyLook(cave.tunnelMaterial, tunnel);
                CopyLook(cave.detailMaterial, detail);
                CopyLook(cave.surfaceMaterial, surface);
                CopyLook(cave.edgeMaterial, edge);
            }
        }
        foreach (var range in GameObject.FindObjectsOfType<FarMountains>(includeInactive: true)) range.SetTheme(theme);
        if (Camera.main is { } cam) cam.BackgroundColor = WorldContent.Sky(theme).Horizon;
    }

    static void CopyLook(Material? target, Material source)
    {
        if (target == null) return;
        target.MainTexture = source.MainTexture;
        target.SetColor(Material.ColorProperty, source.GetColor(Material.ColorProperty));
    }

    /// <summary>Makes this slope's sky in place of the one the world was built with.</summary>
    void MakeSky()
    {
        if (skyBoxPrefab == null || Camera.main == null) return;
        if (m_skyBox is { Exists: true }) return;
        foreach (var old in GameObject.FindObjectsOfType<SkyPlane>(includeInactive: true)) GameObject.Destroy(old.GameObject);
        m_skyBox = GameObject.Instantiate(skyBoxPrefab);
    }

    /// <summary>A sky plane in a theme: its gradient, clouds and sun or moon.</summary>
    public static Template SkyFor(string theme) => SlopeProps.Get("Sky " + theme, root => WorldSetup.FillSky(root, theme));

    /// <summary>Stands the title sign on the terrain at its place, hidden until the title shows it.</summary>
    void PlaceSign()
    {
        if (signPrefab == null || m_guiSign is { Exists: true }) return;
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        if (terrain == null || !terrain.GetHeight(slopeSignPosition.X, out float y)) return;
        // Not under the item: switched off with it, the sign is kept for the next slope.
        m_guiSign = KeptSigns.Plant(signPrefab, new Vector3(slopeSignPosition.X, y + slopeSignPosition.Y, slopeSignPosition.Z), Quaternion.Identity);
        RaiseSignPlaced(this, m_guiSign);
    }

    void RemoveSkyAndSign()
    {
        if (m_skyBox is { Exists: true }) GameObject.Destroy(m_skyBox);
        if (m_guiSign is { Exists: true } && signPrefab != null) KeptSigns.Keep(signPrefab, m_guiSign);
        m_skyBox = m_guiSign = null;
    }

    /// <summary>A signpost standing on the slope: an arrow board on a post, pointing on to the next choice.</summary>
    public static Template SignPost(string name, float scale) =>
        SlopeProps.Standing(name, PropsArt.Atlas, "sign", scale, 0.06f, isStatic: false);
}
