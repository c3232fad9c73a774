namespace Glissand.Items;

/// <summary>Shop item of the second-chance booster ("Gizmo_SecondChanceJetpack" in the set "gizmo").</summary>
public class Item_SecondChance2 : Item
{
    public const string ItemName = "Gizmo_SecondChanceJetpack";

    public int count = 5;

    /// <summary>Whether the player owns the older second-chance item of the mainland edition.</summary>
    public static bool PlayerOwnsLegacyAndroidCNSecondChanceItem() => false;
}
