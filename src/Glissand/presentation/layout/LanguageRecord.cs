using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>One language's record of a layout adaptor; each adaptor names its value fields.</summary>
public abstract class LanguageRecord<T>
{
    public Lang language;
    public bool NeedChange;
    public bool IsiPad;
    public bool Single;

    public abstract T Value { get; set; }
    public abstract T iPadValue { get; set; }
}
