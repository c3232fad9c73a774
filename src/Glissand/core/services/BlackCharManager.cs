using System.Text;
using System.Text.RegularExpressions;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Masks banned words in text the player types (leaderboard names). The list is the text
/// resource "Mod", one word per line; each exact, case-sensitive occurrence becomes as many "*"
/// as the word has UTF-16 characters. Words apply in list order, each on the text the earlier
/// ones left. Lives on its own object from start-up on, across scene loads.
/// </summary>
public sealed partial class BlackCharManager : Component
{
    public const string ResourceName = "Mod";

    static BlackCharManager? s_instance;

    string[]? _blackList;
    readonly Dictionary<string, string> _blackReplaceDict = new(StringComparer.Ordinal);
    readonly Dictionary<int, string> _replaceTextDict = new(200);

    public static BlackCharManager? Instance => s_instance != null && Runtime.OwnsObject(s_instance) ? s_instance : null;

    /// <summary>Creates the filter once at start-up.</summary>
    public static void InitAsyncObject()
    {
        if (Instance != null) return;
        var go = new GameObject("BlackCharManager");
        GameObject.DontDestroyOnLoad(go);
        s_instance = go.AddComponent<BlackCharManager>();
    }

    /// <summary>The text with banned words masked; unchanged when there is no filter.</summary>
    public static string FixBlackChar(string text) => Instance is { } f ? f.CheckAndFixBlackChar(text) : text;

    protected override void Awake()
    {
        // A missing or empty list leaves the filter passing everything through, silently.
        if (!Resources.Exists(ResourceName)) return;
        var text = Resources.Load<string>(ResourceName);
        if (string.IsNullOrEmpty(text)) return;
        // Line feeds only: a carriage return stays part of its word.
        _blackList = text.Split('\n');
        foreach (var word in _blackList)
        {
            if (word.Length == 0) continue;
            if (!_replaceTextDict.TryGetValue(word.Length, out var mask))
            {
                mask = new string('*', word.Length);
                _replaceTextDict[word.Length] = mask;
            }
            _blackReplaceDict[word] = mask;
        }
        Log.Info("[BlackCharManager] -> Awake() : Inited!");
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public string CheckAndFixBlackChar(string text)
    {
        if (string.IsNullOrEmpty(text) || _blackList == null) return text;
        foreach (var word in _blackList)
        {
            if (word.Length == 0) continue;
            if (text.Contains(word, StringComparison.Ordinal))
                text = text.Replace(word, _blackReplaceDict[word], StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>
    /// The text without spaces and ASCII / full-width punctuation, brackets, currency and symbol
    /// characters. Matching does not use it: masking compares the typed text as it is.
    /// </summary>
    public static string RemoveSpecialCharacter(string text) =>
        string.IsNullOrEmpty(text) ? text : SpecialCharacters().Replace(text, "");

    [GeneratedRegex(@"[\s\p{P}\p{S}\u3000-\u303F\uFF01-\uFF0F\uFF1A-\uFF20\uFF3B-\uFF40\uFF5B-\uFF65\uFFE0-\uFFEE]")]
    private static partial Regex SpecialCharacters();

    /// <summary>Registers the authored word list as the text resource "Mod".</summary>
    internal static void RegisterResource()
    {
        Resources.Register(ResourceName, () =>
        {
            using var s = typeof(BlackCharManager).Assembly.GetManifestResourceStream("Glissand.Mod.txt");
            if (s == null) return null;
            using var r = new StreamReader(s, new UTF8Encoding(false));
            return r.ReadToEnd();
        });
    }
}
