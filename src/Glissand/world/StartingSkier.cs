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
    public Vector3 signPosition;
    public Quaternion signRotation = Quaternion.Identity;

    public virtual void UpdateSign() { }

    public override void ApplyEffect() => Instance = this;

    public override void RemoveEffect()
    {
        if (Instance == this) Instance = null;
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
