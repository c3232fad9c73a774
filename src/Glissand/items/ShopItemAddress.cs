namespace Glissand.Items;

/// <summary>Points at one shop item: a shop tab and a flat item index over that tab's sets.</summary>
public readonly record struct ShopItemAddress(int tabIndex, int itemIndex)
{
    /// <summary>From the one-int form tab × 10 + index.</summary>
    public static ShopItemAddress FromCode10(int code) => new(code / 10, code % 10);

    /// <summary>From the one-int form tab × 100 + index.</summary>
    public static ShopItemAddress FromCode100(int code) => new(code / 100, code % 100);

    public override string ToString() => $"({tabIndex}, {itemIndex})";
}
