namespace Glissand.Engine;

public enum TextKeyboardStatus { Visible, Done, Canceled }

/// <summary>
/// A text-entry session (name entry). On the desktop it is fed by the window's text input;
/// headless runs and tests script it with <see cref="Type"/>, <see cref="Submit"/> and
/// <see cref="Cancel"/>. Only one session is open at a time; opening another closes the first
/// as cancelled.
/// </summary>
public sealed class TextKeyboard
{
    string _text;

    TextKeyboard(string text, int maxLength)
    {
        _text = text;
        MaxLength = maxLength;
    }

    /// <summary>The open session, or null.</summary>
    public static TextKeyboard? Current { get; private set; }

    /// <summary>Whether a session is open (the backend starts window text input while it is).</summary>
    public static bool IsOpen => Current != null;

    /// <summary>Opens a session with an initial text; 0 means no length limit.</summary>
    public static TextKeyboard Open(string text, int maxLength = 0) => Reopen(Made(maxLength), text);

    /// <summary>
    /// A session made ahead (with the scene) and not open, as if cancelled: its holder opens it
    /// with <see cref="Reopen"/> when the text is wanted.
    /// </summary>
    public static TextKeyboard Made(int maxLength = 0) => new("", Math.Max(0, maxLength)) { status = TextKeyboardStatus.Canceled };

    /// <summary>
    /// Opens <paramref name="session"/>, one its caller holds, again as a new session with an
    /// initial text and its length limit (a name entry shown after every run makes none). An open
    /// session, this one too, is closed as cancelled first.
    /// </summary>
    public static TextKeyboard Reopen(TextKeyboard session, string text)
    {
        Current?.Finish(TextKeyboardStatus.Canceled);
        return session.OpenAs(text);
    }

    TextKeyboard OpenAs(string text)
    {
        _text = text ?? "";
        status = TextKeyboardStatus.Visible;
        Current = this;
        return this;
    }

    public int MaxLength { get; }

    /// <summary>The text so far; the game may write a filtered text back.</summary>
    public string text
    {
        get => _text;
        set => _text = Clip(value ?? "");
    }

    public TextKeyboardStatus status { get; private set; } = TextKeyboardStatus.Visible;
    public bool active => status == TextKeyboardStatus.Visible;
    public bool done => status != TextKeyboardStatus.Visible;
    public bool wasCanceled => status == TextKeyboardStatus.Canceled;

    /// <summary>Closes the session as cancelled (the text stays as it is).</summary>
    public void Close()
    {
        if (active) Finish(TextKeyboardStatus.Canceled);
    }

    /// <summary>
    /// Feeds typed characters to the open session: backspace removes the last character,
    /// return submits, escape cancels, other control characters are dropped.
    /// </summary>
    public static void Type(string typed)
    {
        var k = Current;
        if (k == null || string.IsNullOrEmpty(typed)) return;
        for (int i = 0; i < typed.Length && k.active; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b':
                    if (k._text.Length > 0)
                    {
                        int cut = k._text.Length >= 2 && char.IsLowSurrogate(k._text[^1]) && char.IsHighSurrogate(k._text[^2]) ? 2 : 1;
                        k._text = k._text[..^cut];
                    }
                    break;
                case '\r' or '\n':
                    k.Finish(TextKeyboardStatus.Done);
                    break;
                case '\u001b':
                    k.Finish(TextKeyboardStatus.Canceled);
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                    {
                        k._text = k.Clip(k._text + typed.Substring(i, 2));
                        i++;
                    }
                    else if (!char.IsControl(c) && !char.IsSurrogate(c)) k._text = k.Clip(k._text + c);
                    break;
            }
        }
    }

    /// <summary>Submits the open session.</summary>
    public static void Submit() => Current?.Finish(TextKeyboardStatus.Done);

    /// <summary>Cancels the open session.</summary>
    public static void Cancel() => Current?.Finish(TextKeyboardStatus.Canceled);

    string Clip(string s)
    {
        if (MaxLength <= 0 || s.Length <= MaxLength) return s;
        int n = MaxLength;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    void Finish(TextKeyboardStatus s)
    {
        status = s;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Forgets any open session (scene reloads in tests).</summary>
    public static void Reset() => Current = null;
}
