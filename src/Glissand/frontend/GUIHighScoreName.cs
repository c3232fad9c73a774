using System.Numerics;
using System.Text;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The name field of the name entry: touching it opens the text keyboard (at once when the name is
/// empty). Whenever the keyboard's text changes it loses every character the font cannot show, is
/// cut to the panel's length (both written back into the keyboard) and becomes the row's name.
/// </summary>
public class GUIHighScoreName : GUIButton
{
    public GUIHighScore? highScore;
    /// <summary>The font whose glyphs a name may use (the language's substitute when it has one).</summary>
    public string font = "FZKATJW";
    public TextMesh? text;
    public TextKeyboard? m_keyboard;

    protected override void Start()
    {
        var sub = LocaleManager.Instance?.locale?.GetSubstitutedFont(font);
        if (sub != null && !string.IsNullOrEmpty(sub.dest))
        {
            font = sub.dest;
            if (text != null)
            {
                text.Font = sub.dest;
                text.CharacterSize *= sub.scale;
                var m = LocaleManager.Instance?.locale?.GetSubstitutedMaterial(sub.dest, text.Material);
                if (m != null) text.Material = m;
            }
        }
        if (string.IsNullOrEmpty(highScore?.PlayerName)) Click(Vector3.Zero);
        m_started = true;
    }

    bool m_started;

    /// <summary>Shown again for the next row: an empty name opens the keyboard as the first showing did.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_started && string.IsNullOrEmpty(highScore?.PlayerName)) Click(Vector3.Zero);
    }

    // This field's own session, made with the scene and opened again for each name entry.
    readonly TextKeyboard m_session = TextKeyboard.Made();

    public override void Click(Vector3 position)
    {
        base.Click(position);
        m_keyboard = TextKeyboard.Reopen(m_session, highScore?.PlayerName ?? "");
    }

    string? m_filteredText, m_filteredFont;
    int m_filteredMax;
    string m_filteredName = "";

    protected override void Update()
    {
        var k = m_keyboard;
        if (k == null) return;
        int max = highScore?.maxPlayerNameLength ?? 6;
        string name;
        // Filtered only when the typed text changes: a name entry standing still builds no string.
        if (ReferenceEquals(k.text, m_filteredText) && ReferenceEquals(font, m_filteredFont) && max == m_filteredMax) name = m_filteredName;
        else
        {
            (name, bool changed) = Filter(k.text, font, max);
            if (changed) k.text = name;
            (m_filteredText, m_filteredFont, m_filteredMax, m_filteredName) = (k.text, font, max, name);
        }
        if (highScore != null && highScore.PlayerName != name) highScore.PlayerName = name;
        if (k.done) m_keyboard = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_keyboard != null && ReferenceEquals(TextKeyboard.Current, m_keyboard)) m_keyboard.Close();
        m_keyboard = null;
    }

    /// <summary>
    /// The typed text with every character the font has no glyph for removed (control characters
    /// never reach a name), cut to <paramref name="max"/> characters; whether anything changed.
    /// </summary>
    public static (string name, bool changed) Filter(string typed, string font, int max)
    {
        // A name that keeps every character and fits is itself: the entry's first text builds nothing.
        if ((max <= 0 || typed.Length <= max) && Keeps(typed, font)) return (typed, false);
        var sb = new StringBuilder(typed.Length);
        bool removed = false;
        for (int i = 0, width; i < typed.Length; i += width)
        {
            if (KeepsAt(typed, i, font, out width)) sb.Append(typed, i, width);
            else removed = true;
        }
        string s = sb.ToString();
        if (max > 0 && s.Length > max)
        {
            int n = char.IsHighSurrogate(s[max - 1]) ? max - 1 : max;
            return (s[..n], true);
        }
        return (s, removed);
    }

    /// <summary>Whether <see cref="Filter"/> keeps every character of <paramref name="typed"/>.</summary>
    static bool Keeps(string typed, string font)
    {
        for (int i = 0, width; i < typed.Length; i += width)
            if (!KeepsAt(typed, i, font, out width)) return false;
        return true;
    }

    /// <summary>
    /// Whether the filter keeps the character at <paramref name="i"/> (a pair of surrogates is one,
    /// <paramref name="width"/> 2): not a control character, not half a pair, and in the font.
    /// </summary>
    static bool KeepsAt(string typed, int i, string font, out int width)
    {
        int cp = typed[i];
        width = 1;
        if (char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
        {
            cp = char.ConvertToUtf32(typed[i], typed[i + 1]);
            width = 2;
        }
        return !(cp < 32 || char.IsSurrogate(typed[i]) && width == 1 || !Fonts.HasGlyph(font, cp));
    }
}
