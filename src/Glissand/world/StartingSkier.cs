using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>
/// The item of set "starting_skier": how a run starts. The animal standing at the start, the
/// avatar spawned after its delay, and the spawn rules of the companions that ride with it.
/// </summary>
public class StartingSkier : Item
{
    public static StartingSkier? Instance { get; private set; }

    /// <summary>The animal standing at the start, or none.</summary>
    public Template? animal;
    public Vector3 animalOffset;
    public float animalSpawnDelay;
    /// <summary>The avatar template spawned for the run.</summary>
    public Template? skier;
    public float spawnDelay = 2.8f;
    /// <summary>Rules of companions registered with the game layer when the avatar is spawned (so they are culled).</summary>
    public SpawnParams? npcSpawnParams;
    public Vector3 signPosition = new(6f, -1f, 1f);
    public Quaternion signRotation = Quaternion.Identity;
    /// <summary>The sign on the title with which the player steps to the next starting skier; a signpost when none is given.</summary>
    public Template? signPrefab;
    GameObject? m_guiSign;
    bool m_offersChoice;

    /// <summary>
    /// The title sign standing on the terrain, once the world is there. It stands from the first
    /// title on, so that a second starting skier owned later builds nothing; the title keeps it
    /// out of sight and touch until <see cref="OffersChoice"/>.
    /// </summary>
    public GameObject? Sign => m_guiSign is { Exists: true } s ? s : null;

    /// <summary>At least two starting skiers are owned, so the sign has something to step to.</summary>
    public bool OffersChoice => m_offersChoice;

    /// <summary>Places the sign again (or makes it) and reads again whether it offers a choice.</summary>
    public virtual void UpdateSign()
    {
        if (Sign == null)
        {
            CreateSign();
            return;
        }
        UpdateSignTransform();
        m_offersChoice = CountOwned() >= 2;
    }

    public override void ApplyEffect()
    {
        Instance = this;
        CreateSign();
    }

    public override void RemoveEffect()
    {
        if (m_guiSign is { Exists: true } && signPrefab != null) KeptSigns.Keep(signPrefab, m_guiSign);
        m_guiSign = null;
        if (Instance == this) Instance = null;
    }

    static int CountOwned() => ItemManager.Instance?.GetItemSet("starting_skier")?.UnlockedItemCount ?? 0;

    public void CreateSign()
    {
        m_offersChoice = CountOwned() >= 2;
        if (Sign != null) return;
        if (ItemManager.Instance?.GetItemSet("starting_skier") == null) return;
        signPrefab ??= Slope.SignPost("Starting Skier Sign", 1.2f);
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        var p = signPosition + (Slope.Instance?.startingSkierSignOffset ?? Vector3.Zero);
        // No terrain to stand on yet: the sign comes with the next refresh.
        if (terrain == null || !terrain.GetHeight(p.X, out _)) return;
        // Not under the item: switched off with it, the sign is kept for the next starting skier.
        m_guiSign = KeptSigns.Plant(signPrefab, Vector3.Zero, signRotation);
        UpdateSignTransform();
        Slope.RaiseSignPlaced(this, m_guiSign);
    }

    /// <summary>The sign at its place (plus the live slope's offset), its foot on the terrain.</summary>
    public bool UpdateSignTransform()
    {
        if (m_guiSign == null) return false;
        var p = signPosition + (Slope.Instance?.startingSkierSignOffset ?? Vector3.Zero);
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        if (terrain == null || !terrain.GetHeight(p.X, out float y)) return false;
        m_guiSign.Transform.SetPositionAndRotation(new Vector3(p.X, y + p.Y, p.Z), signRotation);
        return true;
    }

    /// <summary>
    /// The starting-skier sign's click: equips the next owned starting skier (wrapping, one full
    /// cycle at most); plays the newly live one's select sound when it moved.
    /// </summary>
    public static bool SelectNextStartingSkier()
    {
        var set = ItemManager.Instance?.GetItemSet("starting_skier");
        if (set == null || !set.SelectNextItem(nameof(StartingSkier))) return false;
        var live = Slope.Instance?.GetStartingSkier() ?? Instance;
        if (live?.selectSound != null) Presentation.SoundManager.Instance?.PlaySound(live.selectSound);
        return true;
    }
}
