/*
 * Sets a text mesh's character size from the chosen language's record, at Start through the base
 * class or when ChangeSize is called; without a text mesh nothing happens.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class ECFontSizeChange : LanguageAdaptor<float, ECFontSizeChange.Languages>
{
    public sealed class Languages : LanguageRecord<float>
    {
        public float FontSize;
        public float iPadFontSize;
        public override float Value { get => FontSize; set => FontSize = value; }
        public override float iPadValue { get => iPadFontSize; set => iPadFontSize = value; }
    }

    protected override void Apply(float value)
    {
        var t = GetComponent<TextMesh>();
        if (t != null) t.CharacterSize = value;
    }

    /// <summary>Font sizes do not borrow: without <c>NeedChange</c> the size stays.</summary>
    public override void ChangeSize(Lang language)
    {
        // On a tablet the base Start still applies the record's iPad size afterwards if IsiPad is
        // set, whatever NeedChange says.
        var r = RecordFor(language);
        if (r.NeedChange) Apply(r.Value);
    }
}
