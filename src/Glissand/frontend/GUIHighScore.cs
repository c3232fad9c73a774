using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The name entry of a run whose score reached the slope's top five, bound to the new table row:
/// the score, and the name with a blinking cursor. Every change of the name passes the banned-word
/// filter; submitting remembers the name for the next entry, saves the profile (which holds the
/// row) and slides the panel out, which switches it off until the next entry.
/// </summary>
public class GUIHighScore : Component
{
    /// <summary>The stored setting the next new row is named from.</summary>
    public const string LastPlayerNameKey = "LastPlayerName";

    public int maxPlayerNameLength = 6;
    public TextMesh? nameText;
    /// <summary>The hint asking for a name, active exactly while the name is empty.</summary>
    public GameObject? namePrompt;
    public GUIDropShadowText? scoreText;
    public GUITransitionAnimator? transitionAnimator;
    /// <summary>Half the cursor's blink period, in seconds.</summary>
    public float blinkDuration = 0.75f;
    public GUIButton? socialShareButton;
    public TextMesh? SNSText;
    public GameObject? ShareObj;
    public Profile.LeaderboardEntry? m_highScoreEntry;
    public float m_blinkTimer;
    public bool m_blinkOn;

    protected override void Awake() => socialShareButton?.GameObject.SetActive(false);

    protected override void OnEnable()
    {
        m_blinkTimer = blinkDuration;
        ShareObj?.SetActive(false);
    }

    // The score is written into its label from here rather than into a new string.
    readonly char[] m_scoreChars = new char[NumberText.MaxNumberLength];

    public Profile.LeaderboardEntry? HighScoreEntry
    {
        get => m_highScoreEntry;
        set
        {
            m_highScoreEntry = value;
            if (value == null) return;
            if (nameText != null) nameText.Text = value.name;
            int score = (int)MathF.Floor(value.score);
            scoreText?.SetText(NumberText.Format(m_scoreChars, "", score, "N0"));
            namePrompt?.SetActive(string.IsNullOrEmpty(value.name));
        }
    }

    /// <summary>
    /// Shows the panel for a new row: bound to it, the cursor's blink from the start; a panel shown
    /// before comes back as it came the first time (sliding in, the keyboard open for an empty name).
    /// </summary>
    public void Open(Profile.LeaderboardEntry entry)
    {
        m_blinkOn = false;
        HighScoreEntry = entry;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>The row's name; a new name is filtered for banned words and stored on the row.</summary>
    public string PlayerName
    {
        get => m_highScoreEntry?.name ?? "";
        set
        {
            string name = BlackCharManager.FixBlackChar(value ?? "");
            if (m_highScoreEntry != null) m_highScoreEntry.name = name;
            if (nameText != null) nameText.Text = WithCursor(name);
            namePrompt?.SetActive(name.Length == 0);
        }
    }

    public float Score => m_highScoreEntry?.score ?? 0f;

    string WithCursor(string name)
    {
        if (!m_blinkOn || name.Length >= maxPlayerNameLength) return name;
        // Kept for the name it was made for (by its letters), so neither the blink nor a next entry of the same name builds a string.
        if (!string.Equals(m_cursorFor, name, StringComparison.Ordinal)) (m_cursorFor, m_withCursor) = (name, name + "_");
        return m_withCursor;
    }

    string? m_cursorFor;
    string m_withCursor = "_";

    protected override void Update()
    {
        socialShareButton?.GameObject.SetActive(false);
        SNSText?.GameObject.SetActive(false);
        ShareObj?.SetActive(false);
        m_blinkTimer -= Time.deltaTime;
        if (m_blinkTimer > 0) return;
        m_blinkTimer = blinkDuration;
        m_blinkOn = !m_blinkOn;
        if (nameText != null) nameText.Text = WithCursor(PlayerName);
    }

    /// <summary>Ends the entry: the name is remembered, the profile saved and the panel slid away (and kept for the next).</summary>
    public virtual void Submit()
    {
        if (m_highScoreEntry != null) StoredSettings.SetString(LastPlayerNameKey, m_highScoreEntry.name);
        GameState.Save();
        TextKeyboard.Current?.Close();
        var anim = transitionAnimator;
        if (anim != null && anim.m_showing) anim.Hide();
        else GameObject.SetActive(false);
    }
}
