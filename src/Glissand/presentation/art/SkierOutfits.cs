/*
 * Holds the fixed colour tables for the skier's costumes and scarves and finds an entry by its
 * item name. Both lists are built once, when the class is initialised, and static fields are set
 * in textual order, so Default has to stay above the costume list that includes it. Lookup scans
 * the list from the top with an exact, case-sensitive comparison. The first of two equal names
 * would win, and an unknown or null name throws KeyNotFoundException instead of falling back to
 * the default look.
 */
namespace Glissand.Presentation.Art;

/// <summary>
/// The looks of the costume and scarf items: one outfit per costume item and one scarf per scarf
/// item, named like the item. The character painter dresses the skier sheet in each outfit; the
/// costume's skin texture is that sheet (<see cref="SkierOutfit.SkinTexture"/>).
/// </summary>
public static class SkierOutfits
{
    /// <summary>The base skier: red jacket, blue pants, cyan beanie, yellow trim.</summary>
    public static readonly SkierOutfit Default = new("Costume_Default", 0xE8463C, 0xB32F36, 0x2F5DA8, 0x203F7A, 0x36B0E0, 0xFFC83D);

    /// <summary>
    /// Colours are passed by position as jacket, jacket shade, pants, pants shade, hat, trim. They
    /// all share the type uint, so a swapped pair still compiles and shows only in the painted
    /// sheet. An entry without a style, such as Costume_Ninja, is Plain. The name also forms the
    /// texture name: Costume_Ninja gives "skier_Costume_Ninja", so renaming an entry changes both
    /// its lookup key and its texture.
    /// </summary>
    public static readonly IReadOnlyList<SkierOutfit> Costumes =
    [
        Default,
        new("Costume_TenYear", 0x7A4FD0, 0x5A34A8, 0x2B2F5E, 0x1C1F40, 0xFFC83D, 0xFFE07A, OutfitStyle.Festive),
        new("Costume_Yeti", 0xF2F6FA, 0xC9D6E6, 0xDDE6F0, 0xAFC0D4, 0xF2F6FA, 0x7FB8E8, OutfitStyle.Furry),
        new("Costume_Hero", 0x2F6FE0, 0x1F4FB0, 0xE8463C, 0xB32F36, 0xE8463C, 0xFFC83D, OutfitStyle.Armoured),
        new("Costume_Ninja", 0x2A2D3A, 0x1A1C26, 0x2A2D3A, 0x1A1C26, 0x2A2D3A, 0xE23B3B),
        new("Costume_Bunny", 0xFFB3CF, 0xE88AAE, 0xFFFFFF, 0xD8DDE6, 0xFFB3CF, 0xFFFFFF, OutfitStyle.Furry),
        new("Costume_Sauna", 0xF5F0E6, 0xD8CFBE, 0x7FB8E8, 0x5A93C6, 0xF5F0E6, 0x7FB8E8, OutfitStyle.Striped),
        new("Costume_Bug", 0x49C04A, 0x2F8F35, 0x2A2D3A, 0x1A1C26, 0x49C04A, 0xFFD23D, OutfitStyle.Armoured),
        new("Costume_Elf", 0x3FAF4A, 0x2B8236, 0xE23B3B, 0xB02A2E, 0x3FAF4A, 0xFFC83D, OutfitStyle.Festive),
        new("Costume_Halloween", 0xFF8A1E, 0xD26A12, 0x3A2350, 0x281838, 0x3A2350, 0x8AD04A, OutfitStyle.Festive),
        new("Costume_Dracula", 0x2B1E3A, 0x1A1226, 0x1E1A26, 0x120F18, 0x2B1E3A, 0xC0243A),
        new("Costume_Santa", 0xE23B3B, 0xB02A2E, 0xE23B3B, 0xB02A2E, 0xE23B3B, 0xFFFFFF, OutfitStyle.Furry),
        new("Costume_Gold", 0xFFC83D, 0xD9A21E, 0xE0A82A, 0xB8861A, 0xFFC83D, 0xFFF1B0, OutfitStyle.Armoured),
        new("Costume_Silver", 0xC9D3DE, 0x9AA8B8, 0xA8B4C2, 0x7C8A9C, 0xC9D3DE, 0xFFFFFF, OutfitStyle.Armoured),
        new("Costume_China0", 0xD62828, 0xA81E1E, 0x2A2D3A, 0x1A1C26, 0xD62828, 0xFFC83D, OutfitStyle.Festive),
        new("Costume_China1qin", 0xA8743A, 0x7E5426, 0x5A3A22, 0x3E2816, 0x2A2D3A, 0xD9A21E, OutfitStyle.Armoured),
        new("Costume_Christmas", 0x2F9E4A, 0x237A38, 0xE23B3B, 0xB02A2E, 0xE23B3B, 0xFFFFFF, OutfitStyle.Striped),
        new("Costume_Caishen", 0xC8202A, 0x9A161E, 0xFFC83D, 0xD9A21E, 0x2A2D3A, 0xFFC83D, OutfitStyle.Festive),
        new("Costume_Tangseng", 0xF0A030, 0xC87D1A, 0xE8463C, 0xB32F36, 0xFFC83D, 0xE23B3B, OutfitStyle.Festive),
    ];

    /// <summary>
    /// Main colour first, then stripe; the order matters, as Scarf_Christmas and
    /// Scarf_ChristmasRivoq hold the same two colours the other way round. These looks are painted
    /// only on overlay sheets, while the scarf on a costume sheet takes its colour from the
    /// outfit's trim.
    /// </summary>
    public static readonly IReadOnlyList<ScarfLook> Scarves =
    [
        new("Scarf_Default", 0xFFC83D, 0xE09A1E),
        new("Scarf_Sweden", 0x3C7DD9, 0xFFD23D),
        new("Scarf_GreenAndGold", 0x2F9E4A, 0xFFC83D),
        new("Scarf_BlueStreak", 0x36B0E0, 0xFFFFFF),
        new("Scarf_GreenMonster", 0x7ED63A, 0x3F8F1E),
        new("Scarf_Fireball", 0xFF6A1E, 0xFFC83D),
        new("Scarf_Ninja", 0x2A2D3A, 0xE23B3B),
        new("Scarf_Gold", 0xFFC83D, 0xFFF1B0),
        new("Scarf_Silver", 0xC9D3DE, 0xFFFFFF),
        new("Scarf_Dracula", 0x2B1E3A, 0xC0243A),
        new("Scarf_Santa", 0xE23B3B, 0xFFFFFF),
        new("Scarf_Bling", 0xFFD700, 0xFF6AD5),
        new("Scarf_Christmas", 0x2F9E4A, 0xE23B3B),
        new("Scarf_ChristmasRivoq", 0xE23B3B, 0x2F9E4A),
        new("Scarf_China2", 0xD62828, 0xFFC83D),
    ];

    /// <summary>The outfit of a costume item.</summary>
    public static SkierOutfit Costume(string itemName) =>
        Costumes.FirstOrDefault(c => c.Name == itemName) ?? throw new KeyNotFoundException("no outfit for " + itemName);

    /// <summary>The scarf of a scarf item.</summary>
    public static ScarfLook Scarf(string itemName) =>
        Scarves.FirstOrDefault(s => s.Name == itemName) ?? throw new KeyNotFoundException("no scarf look for " + itemName);
}
