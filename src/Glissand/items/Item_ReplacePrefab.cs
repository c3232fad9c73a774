using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Items;

/// <summary>
/// Swaps templates in the pool while equipped (every spawn of an old template makes the new one),
/// optionally with a skin texture, and puts everything back when removed.
/// </summary>
public class Item_ReplacePrefab : Item
{
    /// <summary>One template swap.</summary>
    public sealed class SkierOverride
    {
        public Template? oldPrefab;
        public Template? newPrefab;
    }

    public string materialName = "";
    public string oldTextureName = "";
    public string newTextureName = "";
    public List<SkierOverride> skierOverrides = new();

    public override void ApplyEffect()
    {
        foreach (var o in skierOverrides)
            if (o.oldPrefab != null && o.newPrefab != null) Pool.Replace(o.oldPrefab, o.newPrefab);
        if (!string.IsNullOrEmpty(materialName)) Item_Skin.ApplySkin(materialName, newTextureName);
    }

    public override void RemoveEffect()
    {
        foreach (var o in skierOverrides)
            if (o.oldPrefab != null) Pool.Revert(o.oldPrefab);
        if (!string.IsNullOrEmpty(materialName)) Item_Skin.ApplySkin(materialName, oldTextureName);
    }
}
