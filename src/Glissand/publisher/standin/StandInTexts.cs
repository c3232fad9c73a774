using Glissand.Presentation;

namespace Glissand.Publisher;

/// <summary>The stand-in screens' texts from the game's string table; the English text where no table is loaded.</summary>
public static class StandInTexts
{
    public static string Get(string key, string english)
    {
        if (LocaleManager.Instance == null) return english;
        var text = LocaleManager.Localise(key);
        return text == "[" + key + "]" ? english : text;
    }
}
