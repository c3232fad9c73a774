/*
 * Ties the names used by the world, the interface and the fonts to the art that is really defined.
 * The data methods collect names from those places, and one theory looks each up in ArtLibrary.
 * The facts then go a level deeper, into the sprites inside the atlases and the palettes for the
 * themes.
 */
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.World;

namespace Glissand.Tests.Art;

/// <summary>The names other parts of the game load must be drawn, or they silently show stand-ins.</summary>
public class ArtNamesTests
{
    /// <summary>
    /// The art and world name helpers can give the same string, so Distinct keeps one test case for
    /// each texture.
    /// </summary>
    public static IEnumerable<object[]> ThemeTextures() =>
        ArtNames.Themes.SelectMany(t => new[]
        {
            ArtNames.TerrainSurface(t), ArtNames.TerrainEdge(t), ArtNames.TerrainTunnel(t), ArtNames.TerrainDetail(t),
            ArtNames.TerrainFar(t), ArtNames.TerrainFarEdge(t), ArtNames.Sky(t), ArtNames.Mountains(t),
            WorldMaterials.SurfaceName(t), WorldMaterials.EdgeName(t), WorldMaterials.TunnelName(t), WorldMaterials.DetailName(t),
            WorldMaterials.FarSurfaceName(t), WorldMaterials.FarEdgeName(t), WorldMaterials.SkyName(t),
        }).Distinct().Select(n => new object[] { n });

    public static IEnumerable<object[]> GuiTextures() => new[]
    {
        GuiArt.ButtonPlate, GuiArt.PanelBack, GuiArt.MessageBoxPlate, GUIPromptBoxPush.GoodNewsTexture, GUIPromptBoxPush.OtherTexture,
        GuiArt.ToggleOn, GuiArt.ToggleOff, GuiArt.DotOn, GuiArt.DotOff, GuiArt.StarOn, GuiArt.StarOff,
        FontArt.Title, FontArt.TitleEN,
    }.Concat(ItemIconArt.Names).Select(n => new object[] { n });

    /// <summary>
    /// Find answers null for a name without a definition, so a misspelled or forgotten texture
    /// fails under its own name.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThemeTextures))]
    [MemberData(nameof(GuiTextures))]
    public void TexturesLoadedByNameAreDrawn(string name) => Assert.NotNull(ArtLibrary.Find(name));

    [Fact]
    public void EveryThemeHasItsCloudsAndTheAtlasesHoldTheirNamedSprites()
    {
        foreach (var t in ArtNames.Themes)
            for (int i = 0; i < ArtNames.CloudsPerTheme; i++)
                Assert.True(ArtLibrary.Layout(ArtNames.SkyAtlas).TryGet(ArtNames.Cloud(t, i), out _), ArtNames.Cloud(t, i));
        foreach (var icon in GuiArt.Icons) Assert.True(ArtLibrary.Layout(GuiArt.IconAtlas).TryGet(icon, out _), icon);
        foreach (var (digit, glyph) in FontArt.Digits)
        {
            Assert.True(ArtLibrary.Layout(FontArt.DigitAtlas).TryGet(digit, out _), digit);
            // Checks the way back as well: the glyph must lead to the same sprite name that the
            // table pairs with it.
            Assert.Equal(digit, FontArt.DigitSprite(glyph));
        }
        var coin = ArtLibrary.Rect(PickupArt.Atlas, "coin_spin");
        // As many columns as frames means the spin lies in a single row.
        Assert.Equal((PickupArt.CoinFrames, PickupArt.CoinFrames), (coin.Frames, coin.Columns));
        Assert.Throws<KeyNotFoundException>(() => ArtLibrary.Rect(PickupArt.Atlas, "no_such_sprite"));
        Assert.Throws<ArgumentException>(() => FontArt.DigitSprite('#'));
    }

    [Fact]
    public void PalettesCoverEveryThemeAndUnknownThemesFallBackToDay()
    {
        // Compares sequences, so the palettes must also keep the order of the themes.
        Assert.Equal(ArtNames.Themes, ArtPalette.All.Select(p => p.Theme));
        Assert.Same(ArtPalette.Day, ArtPalette.For("no_such_theme"));
    }
}
