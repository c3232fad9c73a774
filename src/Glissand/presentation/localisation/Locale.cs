using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation.ORKYN;

/// <summary>
/// One language's string table: ordered key/value texts plus the font and material
/// substitutions its script needs. Missing keys show as "[key]" so gaps are visible on screen.
/// </summary>
public sealed class Locale
{
    public sealed class LanguageKey
    {
        public string key = "";
        public string val = "";
        public LanguageKey() { }
        public LanguageKey(string key, string val) { this.key = key; this.val = val; }
    }

    /// <summary>A font to replace and the character-size factor that goes with the new one.</summary>
    public sealed class FontSub
    {
        public string source = "";
        public string dest = "";
        public float scale = 1f;
    }

    public sealed class MaterialSub
    {
        public Material? source;
        public Material? dest;
    }

    public string languageCode = "";
    public readonly List<FontSub> fontSubs = new();
    public readonly List<MaterialSub> materialSubs = new();
    List<LanguageKey> keys = new();
    Dictionary<string, string>? stringTable;
    Dictionary<string, string>? chinese_stringTable;

    /// <summary>Name of the resource this table came from ("LOC/English").</summary>
    public string Name { get; set; } = "";

    public string LanguageCode => languageCode;

    public List<LanguageKey> Keys
    {
        get => keys;
        set => keys = value ?? new List<LanguageKey>();
    }

    public void BuildDictionary() => stringTable = Build();

    public void BuildChineseDictionary() => chinese_stringTable = Build();

    Dictionary<string, string> Build()
    {
        var table = new Dictionary<string, string>(keys.Count, StringComparer.Ordinal);
        foreach (var k in keys)
        {
            // First occurrence wins so an accidental later copy cannot silently change a text.
            if (!table.TryAdd(k.key, k.val)) Log.Warning("Duplicated key:" + k.key);
        }
        return table;
    }

    public string GetLocalisedString(string? key) => Lookup(stringTable, key);

    public string GetChineseLocalisedString(string? key) => Lookup(chinese_stringTable, key);

    static string Lookup(Dictionary<string, string>? table, string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (table != null && table.TryGetValue(key, out var v)) return v;
        return "[" + key + "]";
    }

    /// <summary>True when the built table holds the key (tests and tools).</summary>
    public bool HasKey(string key) => stringTable?.ContainsKey(key) ?? keys.Any(k => k.key == key);

    public FontSub? GetSubstitutedFont(string? source)
    {
        if (string.IsNullOrEmpty(source)) return null;
        foreach (var f in fontSubs) if (f.source == source) return f;
        return null;
    }

    /// <summary>
    /// The text material for a substituted font: one copy per source material, remembered, so
    /// every label that shared a material keeps sharing its substitute.
    /// </summary>
    public Material? GetSubstitutedMaterial(string font, Material? source)
    {
        if (source == null) return null;
        foreach (var m in materialSubs)
            if (ReferenceEquals(m.source, source)) return m.dest;
        var copy = source.Copy();
        materialSubs.Add(new MaterialSub { source = source, dest = copy });
        return copy;
    }

    /// <summary>
    /// Reads a table file: UTF-8 lines "KEY=value" in order (value kept verbatim, "\n" stays two
    /// characters for the screens that expand it), "# comment", "@code xx" and
    /// "@font source dest scale".
    /// </summary>
    public static Locale Parse(string name, string text)
    {
        var loc = new Locale { Name = name };
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (lineNo == 1 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            if (line.Length == 0 || line[0] == '#') continue;
            if (line[0] == '@')
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts[0] == "@code" && parts.Length > 1) loc.languageCode = parts[1];
                else if (parts[0] == "@font" && parts.Length > 2)
                {
                    float scale = 1f;
                    if (parts.Length > 3 && !float.TryParse(parts[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out scale)) scale = 1f;
                    loc.fontSubs.Add(new FontSub { source = parts[1], dest = parts[2], scale = scale });
                }
                else Log.Warning($"[Locale] {name}:{lineNo}: unknown directive '{parts[0]}'");
                continue;
            }
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                Log.Warning($"[Locale] {name}:{lineNo}: not a KEY=value line");
                continue;
            }
            loc.keys.Add(new LanguageKey(line[..eq].Trim(), line[(eq + 1)..]));
        }
        return loc;
    }

    /// <summary>Reads a table embedded in this assembly ("Glissand.Content.LOC.English.txt").</summary>
    public static Locale? FromEmbedded(string name, string manifestName)
    {
        using var s = typeof(Locale).Assembly.GetManifestResourceStream(manifestName);
        if (s == null) return null;
        using var r = new StreamReader(s, new UTF8Encoding(false));
        return Parse(name, r.ReadToEnd());
    }
}
