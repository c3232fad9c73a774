using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Game;

/// <summary>
/// The textures a run meets that nothing in the ski scene holds when it loads: the level objects'
/// atlas and effect pictures, the pickups, the avalanche and its wall, the avatar's other forms, the boosters' faces. They
/// are read and painted in the background with the scene (and kept), so pressing Start, the first
/// pickups, the first sleeper or updraft and the boosters read no file in a frame of play.
/// </summary>
public static class RunTextures
{
    /// <summary>The names, at no particular quality, for the scene's item manager.</summary>
    public static List<string> Names(ItemManager? items)
    {
        var names = new List<string>();
        foreach (var def in LevelObjectArt.All()) names.Add(def.Name);
        names.Add(PickupArt.Atlas);
        names.Add(PickupArt.AvalancheAtlas);
        names.Add(PickupArt.AvalancheWall);
        // The avatar's other forms (the ice block and its cracks, the snowball, the sleeping bag) first show in a ride.
        foreach (var def in FormArt.All()) names.Add(def.Name);
        if (items != null)
            foreach (var b in items.boosters)
                if (b != null && b.buttonTextureName.Length > 0) names.Add(b.buttonTextureName);
        return names;
    }

    /// <summary>Loads and paints them at the quality in use, beside the scene's own preparation.</summary>
    public static Task Prepare(ItemManager? items) => Resources.TrackLoad(TextureRegistry.Preload(Names(items), MaterialManager.QualityInUse));
}
