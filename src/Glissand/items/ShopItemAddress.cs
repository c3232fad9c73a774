namespace Glissand.Items;

/// <summary>Points at one shop item: a shop tab and an item within it.</summary>
public readonly record struct ShopItemAddress(int tabIndex, int itemIndex);
