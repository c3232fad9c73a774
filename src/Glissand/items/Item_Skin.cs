using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>
/// A look: while equipped it puts its texture on a shared skin material (the skier's costume, the
/// scarf, the snowmobile). The texture stays until another skin sets one.
/// </summary>
public class Item_Skin : Item_Key
{
    public string materialName = "";
    public string textureName = "";

    public override void ApplyEffect()
    {
        base.ApplyEffect();
        ApplySkin(materialName, textureName);
    }

    /// <summary>Sets a skin texture when the material manager runs; a texture the game does not draw keeps the current look.</summary>
    internal static void ApplySkin(string? materialName, string? textureName)
    {
        var mm = MaterialManager.Instance;
        if (mm == null || !mm.Exists || string.IsNullOrEmpty(materialName) || string.IsNullOrEmpty(textureName)) return;
        if (!Resources.Exists(MaterialManager.SDFolder + textureName))
        {
            Log.Warning("Skin texture not drawn: " + textureName);
            return;
        }
        mm.SetSkinTexture(materialName, textureName);
    }
}
