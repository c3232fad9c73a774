using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>Eleven per-language records (English first) and the rule that picks one.</summary>
public abstract class LanguageAdaptor<T, TRecord> : Component where TRecord : LanguageRecord<T>, new()
{
    public TRecord English = R(Lang.English), Chinese = R(Lang.Chinese), ChineseTraditional = R(Lang.ChineseTraditional),
        French = R(Lang.French), German = R(Lang.German), Italian = R(Lang.Italian), Spanish = R(Lang.Spanish),
        Russian = R(Lang.Russian), Portuguese = R(Lang.Portuguese), Japanese = R(Lang.Japanese), Korean = R(Lang.Korean);

    static TRecord R(Lang l) => new() { language = l };

    public TRecord[] Records => new[] { English, Chinese, ChineseTraditional, French, German, Italian, Spanish, Russian, Portuguese, Japanese, Korean };

    /// <summary>The language's record, read from its field (a message's copy takes its layout at its start in a ride: no list is made).</summary>
    protected TRecord RecordFor(Lang l) => l switch
    {
        Lang.Chinese => Chinese,
        Lang.ChineseTraditional => ChineseTraditional,
        Lang.French => French,
        Lang.German => German,
        Lang.Italian => Italian,
        Lang.Spanish => Spanish,
        Lang.Russian => Russian,
        Lang.Portuguese => Portuguese,
        Lang.Japanese => Japanese,
        Lang.Korean => Korean,
        _ => English,
    };

    /// <summary>Traditional Chinese borrows the simplified layout, every other language the English one, unless its record says otherwise.</summary>
    protected TRecord Borrowed(TRecord r)
    {
        if (r.NeedChange || r.language is Lang.English or Lang.Chinese || r.Single) return r;
        return r.language == Lang.ChineseTraditional ? Chinese : English;
    }

    protected abstract void Apply(T value);

    public virtual void ChangeSize(Lang language) => Apply(Borrowed(RecordFor(language)).Value);

    protected override void Start()
    {
        var r = RecordFor(LayoutContext.Language);
        ChangeSize(LayoutContext.Language);
        if (LayoutContext.IsPad && r.IsiPad) Apply(r.iPadValue);
    }
}
