using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>A canvas text showing the localised text of <see cref="Key"/>.</summary>
public sealed class CanvasTextLanguage : Component
{
    public string Key = "";

    protected override void Start()
    {
        var t = GetComponent<TextMesh>();
        if (t != null) t.Text = LocaleManager.Instance?.locale?.GetLocalisedString(Key) ?? LocaleManager.Localise(Key);
    }
}
