using System.Text.RegularExpressions;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

/// <summary>Collects the string-table keys the game's code and UI templates ask for.</summary>
static class UsedKeys
{
    // Lookups with a literal key, and the key fields of localised labels set in initialisers
    // ("l.key = ..." or "{ key = ... }"; a local variable named key is not a label's field).
    static readonly Regex KeyUse = new(
        @"(?:Localise|GetLocalisedString|GetChineseLocalisedString|viedoCallBackShow|ConcernCallBackShow)\(\s*""(?<k>[^""]+)""|(?:\.|\{\s*|,\s*)[kK]ey\s*=\s*""(?<k>[^""]+)""" +
        @"|UiKit\.(?:Label|Button<\w+>)\(\s*\w+\s*,\s*""[^""]*""\s*,\s*""(?<k>[^""]+)""",
        RegexOptions.Compiled);

    public static string SourceRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var src = Path.Combine(d.FullName, "src", "Glissand");
            if (Directory.Exists(src)) return src;
        }
        throw new DirectoryNotFoundException("src/Glissand not found above the test binaries");
    }

    public static IEnumerable<string> FromSource(string root)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in KeyUse.Matches(File.ReadAllText(file)))
                yield return m.Groups["k"].Value;
        }
    }

    public static IEnumerable<string> FromTemplates()
    {
        GameBoot.Register();
        foreach (var path in Resources.List("UI/"))
        {
            var t = Resources.Load<Template>(path);
            if (t == null) continue;
            var root = t.Prototype;
            foreach (var c in root.GetComponentsInChildren<GUILocalisedTextMesh>(true)) yield return c.key;
            foreach (var c in root.GetComponentsInChildren<GUILocalisedDropShadowText>(true)) yield return c.key;
            foreach (var c in root.GetComponentsInChildren<CanvasTextLanguage>(true)) yield return c.Key;
        }
    }
}
