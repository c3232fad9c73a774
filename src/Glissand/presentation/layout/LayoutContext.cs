using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>Reads the chosen language and whether the device is a tablet, for the layout adaptors.</summary>
static class LayoutContext
{
    public static Lang Language => LocaleManager.Instance?.language ?? Lang.English;
    public static bool IsPad => SkiGameManager.Instance?.IsPad ?? false;
}
