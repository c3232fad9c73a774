/*
 * Swaps font and material once, at Start, and only for Traditional Chinese text set in SourceFont.
 * The font changes even if there is no renderer to take a material.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>Traditional Chinese swaps the display font "FZKATJW" for "FZKATJW_" and its material.</summary>
public sealed class ChangeFont : Component
{
    public const string SourceFont = "FZKATJW";
    public const string TraditionalFont = "FZKATJW_";

    protected override void Start()
    {
        if (LayoutContext.Language != Lang.ChineseTraditional) return;
        var text = GetComponent<TextMesh>();
        if (text == null || text.Font != SourceFont) return;
        text.Font = TraditionalFont;
        var r = GetComponent<Renderer>();
        if (r == null) return;
        var first = r.SharedMaterial?.Name;
        Material? m = null;
        foreach (var candidate in new[] { "font_lazysans_shop_item_name (Instance)", "font_lazysans_shadow_light" })
        {
            // A material with a candidate's name is loaded again under that name; if it is not in
            // the resources, or no name matches, m stays null and the one named after
            // TraditionalFont is tried. If that is missing too, the old material stays.
            if (first != candidate) continue;
            m = Resources.Exists(candidate) ? Resources.Load<Material>(candidate) : null;
            break;
        }
        m ??= Resources.Exists(TraditionalFont) ? Resources.Load<Material>(TraditionalFont) : null;
        if (m != null) r.SharedMaterial = m;
    }
}
