using Glissand.Engine;
using Glissand.Presentation.ORKYN;

namespace Glissand.Presentation;

/// <summary>The string tables shipped with the game, registered as "LOC/" + language name.</summary>
public static class LocaleTables
{
    /// <summary>Languages that have a table; the rest fall back to "LOC/Chinese".</summary>
    public static readonly string[] Languages = { "English", "Chinese" };

    public static void Register()
    {
        foreach (var lang in Languages)
        {
            var path = LocaleManager.TablePrefix + lang;
            var manifest = "Glissand.Content.LOC." + lang + ".txt";
            Resources.Register(path, () => Locale.FromEmbedded(path, manifest));
        }
    }
}
