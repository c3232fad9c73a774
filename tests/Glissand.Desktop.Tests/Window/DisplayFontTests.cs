/*
 * Checks which face SystemFontProvider uses for its display font, by comparing its glyph advances
 * and metrics with those of a body font. The real fontconfig is asked once, for the static paths;
 * each provider then gets a TableLocator that maps patterns to those files.
 */
using Glissand.Desktop.Text;

namespace Glissand.Desktop.Tests.Window;

public sealed class DisplayFontTests
{
    static readonly string? Latin = new FontConfigLocator().Locate("DejaVu Sans")?.path;
    static readonly string? Rounded = Real("Comfortaa:bold", "Comfortaa");

    /// <summary>The file of a family only when fontconfig really has it.</summary>
    static string? Real(string pattern, string fileHint)
    {
        var f = new FontConfigLocator().Locate(pattern)?.path;
        // A path alone proves nothing, as a substitute has one too: DejaVuSans.ttf returned for
        // Comfortaa lacks the hint and gives null.
        return f != null && Path.GetFileName(f).Contains(fileHint, StringComparison.OrdinalIgnoreCase) ? f : null;
    }

    [Fact]
    public void HeadingsAndNumbersTakeTheRoundedFaceWhileBodyTextKeepsItsOwn()
    {
        Assert.NotNull(Latin);
        if (Rounded == null) return; // fonts-comfortaa is not installed here (CI installs it)
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin!, ["Comfortaa:bold"] = Rounded }));
        Assert.True(p.TryGetGlyph(SystemFontProvider.DisplayFont, '8', out var display));
        Assert.True(p.TryGetGlyph("FZKATJW_", '8', out var body));
        // The same character with two different advances shows that two faces are in use.
        Assert.NotEqual(body.Advance, display.Advance);
    }

    [Fact]
    public void AClosestMatchForAMissingDisplayFaceIsNotTakenForIt()
    {
        Assert.NotNull(Latin);
        // fontconfig answers a family it lacks with its nearest face: the body face under another name.
        var locator = new TableLocator(new() { ["DejaVu Sans"] = Latin!, ["Comfortaa:bold"] = Latin!, ["LXGW WenKai:bold"] = Latin! });
        var p = new SystemFontProvider(locator);
        Assert.True(p.TryGetGlyph(SystemFontProvider.DisplayFont, 'A', out var display));
        Assert.True(p.TryGetGlyph("FZKATJW_", 'A', out var body));
        Assert.Equal(body.Advance, display.Advance);
        // Without this, the equal advances could also come from a provider that never asked for
        // the rounded face.
        Assert.Contains("Comfortaa:bold", locator.Asked);
        Assert.Equal(p.GetMetrics("FZKATJW_"), p.GetMetrics(SystemFontProvider.DisplayFont));
    }
}
