/*
 * Sets the label's character size to TargetSize once, at start, when the language is Russian;
 * otherwise the size stays unchanged.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class RrFontSize : Component
{
    public float TargetSize;

    protected override void Start()
    {
        if (LayoutContext.Language != Lang.Russian) return;
        var t = GetComponent<TextMesh>();
        if (t != null) t.CharacterSize = TargetSize;
    }
}
