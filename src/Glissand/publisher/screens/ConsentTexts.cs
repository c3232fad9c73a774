/*
 * Looks a key up in the Chinese or English table as the caller's flag says, and falls back to
 * LocaleManager.Localise when that table isn't available.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Publisher;

/// <summary>The consent page's texts in the language of the panel shown, whatever the table in use.</summary>
public static class ConsentTexts
{
    static Glissand.Presentation.ORKYN.Locale? s_english;

    public static string Get(string key, bool chinese)
    {
        if (chinese)
        {
            var zh = LocaleManager.Instance?.chineseLocal;
            if (zh != null) return zh.GetChineseLocalisedString(key);
        }
        else
        {
            // Loaded on first need and then kept; while it is still null, a later call tries
            // again.
            if (s_english == null && Resources.Exists("LOC/English"))
            {
                s_english = Resources.Load<Glissand.Presentation.ORKYN.Locale>("LOC/English");
                s_english?.BuildDictionary();
            }
            if (s_english != null) return s_english.GetLocalisedString(key);
        }
        return LocaleManager.Localise(key);
    }
}
