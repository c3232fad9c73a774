using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The colours of one slope theme. Every theme shares the same structure so that the same drawing
/// code paints each of them; only hue and value move.
/// </summary>
public sealed record ArtPalette(
    string Theme,
    SKColor[] Sky,          // top of the sky to the horizon
    SKColor SnowLight,      // lit snow crest
    SKColor SnowMid,        // snow face
    SKColor SnowShadow,     // shaded snow
    SKColor SnowDeep,       // deep snow / ice below
    SKColor Outline,        // the one outline colour of the theme
    SKColor Ice,            // cave ice and icicles
    SKColor CaveDark,       // back of the cave
    SKColor Rock,           // rocks and cliffs
    SKColor Pine,           // conifer foliage
    SKColor PineDark,       // conifer shade
    SKColor Wood,           // trunks, huts
    SKColor Far,            // far mountains
    SKColor Cloud,          // cloud body
    SKColor CloudShade,     // cloud underside
    SKColor Accent)         // theme accent (windows, lanterns, ribbons)
{
    public static readonly ArtPalette Day = new("day",
        [Hex(0x2F7FD0), Hex(0x5FA8E8), Hex(0xA6D8FA), Hex(0xE4F6FF)],
        Hex(0xFFFFFF), Hex(0xE3F1FF), Hex(0xA9CBEE), Hex(0x7BA3D6),
        Hex(0x1E3358), Hex(0xBFE8FF), Hex(0x2C4F86), Hex(0x7D8BA3),
        Hex(0x2F8A5E), Hex(0x1F5E48), Hex(0x8A5A3C), Hex(0x9DBCE3),
        Hex(0xFFFFFF), Hex(0xCFE3F7), Hex(0xFFC83D));

    public static readonly ArtPalette Dusk = new("dusk",
        [Hex(0x36347A), Hex(0x8A4D8E), Hex(0xE0789A), Hex(0xFFC08A)],
        Hex(0xFFF3EA), Hex(0xF7D6D2), Hex(0xC39BC4), Hex(0x8A71AE),
        Hex(0x2B2046), Hex(0xF4D2EE), Hex(0x3D2C66), Hex(0x7F6F93),
        Hex(0x3E6E62), Hex(0x2A4B4A), Hex(0x7F4E3E), Hex(0xA585B8),
        Hex(0xFFE6DD), Hex(0xE7A8B8), Hex(0xFFB347));

    public static readonly ArtPalette Night = new("night",
        [Hex(0x070E2A), Hex(0x132457), Hex(0x23407E), Hex(0x3B5C9C)],
        Hex(0xD9E6FF), Hex(0xA9C0EE), Hex(0x6F8AC8), Hex(0x445C9C),
        Hex(0x0A1230), Hex(0x9FD0FF), Hex(0x101C45), Hex(0x4E5E86),
        Hex(0x1F5A58), Hex(0x143C42), Hex(0x5C4256), Hex(0x30467E),
        Hex(0x5A6FA8), Hex(0x3A4C86), Hex(0xFFE07A));

    public static readonly ArtPalette Forest = new("forest",
        [Hex(0x3C92C8), Hex(0x6DB6DA), Hex(0xB2E0E6), Hex(0xE6F7EC)],
        Hex(0xFFFFFF), Hex(0xE5F3EC), Hex(0xAED2C2), Hex(0x7DAA9A),
        Hex(0x1B3A31), Hex(0xC9F0E4), Hex(0x24504A), Hex(0x7F8A84),
        Hex(0x2E8C50), Hex(0x1C5E3C), Hex(0x7A5034), Hex(0x86B49B),
        Hex(0xFFFFFF), Hex(0xD2E9E0), Hex(0xF0A33A));

    public static readonly ArtPalette Christmas = new("christmas",
        [Hex(0x0E2A48), Hex(0x1E4C74), Hex(0x4A7FA8), Hex(0x8CB8D6)],
        Hex(0xFFFFFF), Hex(0xE6EEF8), Hex(0xAABFDA), Hex(0x7590BA),
        Hex(0x16223A), Hex(0xCDEBFF), Hex(0x1A2D55), Hex(0x6C7892),
        Hex(0x24875A), Hex(0x17583E), Hex(0x7E4A32), Hex(0x55759E),
        Hex(0xF4F8FF), Hex(0xBFD0E6), Hex(0xE23B3B));

    public static readonly ArtPalette Halloween = new("halloween",
        [Hex(0x1E0F36), Hex(0x4A1F5E), Hex(0x9A3C6A), Hex(0xF08A3C)],
        Hex(0xF0E8F7), Hex(0xD0BDE2), Hex(0x9479B4), Hex(0x5E4A84),
        Hex(0x1C0E2E), Hex(0xD7C4FF), Hex(0x24143E), Hex(0x5F5470),
        Hex(0x2F5A4E), Hex(0x1E3B38), Hex(0x5A3A30), Hex(0x5E3F78),
        Hex(0xC7B2D8), Hex(0x8E6DA8), Hex(0xFF8A1E));

    /// <summary>
    /// Tint for the shared kit's sprites (props, pickups, avalanche, characters) on this slope, so
    /// that day-coloured sprites sit in the theme's light; white leaves them as drawn.
    /// </summary>
    public SKColor SpriteTint => Theme switch
    {
        "dusk" => Hex(0xFFE2E4),
        "night" => Hex(0xB4C2EC),
        "christmas" => Hex(0xDDE6FA),
        "halloween" => Hex(0xD8C8EE),
        _ => SKColors.White,
    };

    /// <summary>The horizon haze the layers melt into with distance.</summary>
    public SKColor Haze => Sky[3];

    /// <summary>Whether the sky is dark (night-like): its far layers then sink toward a dark haze instead of lifting toward a pale one.</summary>
    public bool DarkSky => Lightness(Haze) < 55f;

    /// <summary>
    /// Tint of the front snow banks over the run's own surface picture: darker and more saturated
    /// than the run, so the ridden slope stays the brightest, clearest plane.
    /// </summary>
    public SKColor FrontTint => Mix(Mix(SnowDeep, SnowShadow, 0.35f), Outline, DarkSky ? 0.35f : 0.2f);

    /// <summary>Tint of the near mountains over the far picture: a step back from the run, a deeper and slightly violet shade.</summary>
    public SKColor NearTint => Mix(Mix(Hex(0xAEB6E6), SnowDeep, 0.3f), Haze, DarkSky ? 0.05f : 0.1f);

    /// <summary>Tint of the far range over the far picture: most of the way into the horizon haze.</summary>
    public SKColor FarTint => Mix(SKColors.White, Haze, DarkSky ? 0.3f : 0.5f);

    /// <summary>Tint of flat-toned far props (pine bands, the far hut): the far range's tone, a little deeper.</summary>
    public SKColor FarPropTint => Mix(FarTint, Far, 0.25f);

    /// <summary>An art colour as the engine's colour (materials, tints).</summary>
    public static Glissand.Engine.Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    /// <summary>CIE lightness (0..100) of a colour.</summary>
    public static float Lightness(SKColor c)
    {
        static float Lin(byte v) { float x = v / 255f; return x <= 0.04045f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f); }
        float y = 0.2126f * Lin(c.Red) + 0.7152f * Lin(c.Green) + 0.0722f * Lin(c.Blue);
        return y > 216f / 24389f ? 116f * MathF.Cbrt(y) - 16f : 24389f / 27f * y;
    }

    /// <summary>All slope themes, in the order the slopes list them.</summary>
    public static readonly IReadOnlyList<ArtPalette> All = [Day, Dusk, Night, Forest, Christmas, Halloween];

    public static ArtPalette For(string theme) =>
        All.FirstOrDefault(p => p.Theme == theme) ?? Day;

    /// <summary>The kit outside the slopes (GUI, pickups, characters) uses the day colours.</summary>
    public static ArtPalette Kit => Day;
}
