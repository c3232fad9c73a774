using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The run's score readout: the score (cut to tens, flashing yellow on a stunt or coin score),
/// the stunt's style text and its points label. The style text holds for
/// <see cref="styleTextDisplayDuration"/> (opaque for the first half, then fading); when it ends the
/// points label shows what the stunt added with its combo and drifts off.
/// </summary>
public class GUIScore : Component
{
    static readonly CultureInfo En = CultureInfo.InvariantCulture;

    public TextMesh? scoreText;
    public Color scoreTextNormalColor = new(1, 1, 1, 1);
    public Color scoreTextHighlightColor = new(1, 0.92156863f, 0.015686275f, 1);
    public float scoreTextHighlightDuration = 0.5f;
    public float styleTextDisplayDuration = 3f;
    public Vector3 styleScoreStartPos;
    public Vector3 styleScoreMoveAmount;
    public TextMesh? styleText;
    public TextMesh? styleScoreText;

    public float m_scoreTextHighlightTimer;
    public Color m_styleTextStartColor = new(1, 1, 1, 1);
    public Color m_styleTextEndColor = new(1, 1, 1, 0);
    public float m_styleTextTimer;
    public float m_currentPoints;
    public int m_lastCombo;
    public float m_lastAddedPoints;

    /// <summary>The score as last given (before the cut to tens).</summary>
    public float m_score;
    long m_shownScore = long.MinValue;

    static bool s_suppressStyleText;
    static bool m_mandatoryDisableByFlyChest;

    /// <summary>Set while the commentator talks: no style text shows.</summary>
    public static bool SupressStyleText { get => s_suppressStyleText; set => s_suppressStyleText = value; }

    /// <summary>Set while the timed flying chest is up: no style text shows.</summary>
    public static bool MandatoryDisableByFlyChest { get => m_mandatoryDisableByFlyChest; set => m_mandatoryDisableByFlyChest = value; }

    /// <summary>Both switches off (a new process).</summary>
    public static void ResetForNewProcess()
    {
        s_suppressStyleText = false;
        m_mandatoryDisableByFlyChest = false;
    }

    /// <summary>The text the score shows: rounded down, cut to a multiple of ten, with group separators.</summary>
    public static string FormatScore(float score)
    {
        long whole = (long)MathF.Floor(score);
        return (whole / 10 * 10).ToString("N0", En);
    }

    /// <summary>"+1,500": the points label of a style.</summary>
    public static string FormatPoints(float points) => "+" + points.ToString("N0", En);

    /// <summary>A style's points on its label as <see cref="FormatPoints"/> writes them, with no string made.</summary>
    void ShowPoints(float points)
    {
        if (styleScoreText == null) return;
        Span<char> chars = stackalloc char[48];
        chars[0] = '+';
        if (points.TryFormat(chars[1..], out int written, "N0", En)) HudText.Set(styleScoreText, chars[..(written + 1)]);
        else HudText.Set(styleScoreText, FormatPoints(points));
    }

    /// <summary>Fades the style's points label (made once, with the label: a style ends many times a run).</summary>
    Action<float> FadeStyleScore => m_fadeStyleScore ??= a =>
    {
        if (styleScoreText != null) HudText.SetAlpha(styleScoreText, a);
    };

    Action<float>? m_fadeStyleScore;

    /// <summary>Room of the style's label: the string tables' longest style is 20 characters.</summary>
    const int StyleRoom = 32;

    /// <summary>Room of the style's points label: "+" and a combo's points with separators.</summary>
    const int PointsRoom = 16;

    /// <summary>Room of the score label (a ride's first points would grow it and its copies): a score with separators.</summary>
    const int ScoreRoom = 16;

    protected override void Start()
    {
        // The style's label and its eight outline copies lay out a run's first long style without growing.
        HudText.Reserve(styleText, StyleRoom);
        HudText.Reserve(styleScoreText, PointsRoom);
        HudText.Reserve(scoreText, ScoreRoom);
        _ = FadeStyleScore;
        Hide();
        if (styleText != null) m_styleTextStartColor = styleText.Color with { A = 1 };
        m_styleTextEndColor = m_styleTextStartColor with { A = 0 };
    }

    protected override void OnEnable() => ClearStyle();

    public virtual void SetScore(float score, bool highlight)
    {
        m_score = score;
        if (highlight) m_scoreTextHighlightTimer = scoreTextHighlightDuration;
        long cut = (long)MathF.Floor(score) / 10 * 10;
        if (scoreText == null || cut == m_shownScore) return;
        m_shownScore = cut;
        HudText.SetNumber(scoreText, cut, "", "N0"); // as FormatScore writes it
    }

    public virtual void AddStyle(float points, int combo, string description)
    {
        if (SupressStyleText || MandatoryDisableByFlyChest) return;
        if (points < m_lastAddedPoints && description != HudText.Get(styleText)) return;
        HudText.Set(styleText, description);
        ShowPoints(points);
        m_styleTextTimer = styleTextDisplayDuration;
        if (styleText != null)
        {
            styleText.Transform.LocalScale = Vector3.One;
            HudText.SetAlpha(styleText, 1);
        }
        m_lastAddedPoints = points;
        m_lastCombo = combo;
        if (styleScoreText != null)
        {
            Tween.Stop(styleScoreText.GameObject);
            styleScoreText.Transform.LocalPosition = styleScoreStartPos;
            HudText.SetAlpha(styleScoreText, 1);
        }
        if (styleText != null) Tween.PunchScale(styleText.GameObject, new Vector3(0.1f, 0.1f, 0.1f), 0.5f);
        m_currentPoints = points;
    }

    public virtual void BreakCombo()
    {
        m_lastCombo = 0;
        m_lastAddedPoints = 0;
    }

    public void ClearStyle()
    {
        m_styleTextTimer = 0;
        m_lastCombo = 0;
        m_lastAddedPoints = 0;
        HudText.Set(styleText, "");
        HudText.Set(styleScoreText, "");
    }

    public void Hide()
    {
        m_lastCombo = 0;
        m_lastAddedPoints = 0;
        HudText.Set(styleText, "");
        HudText.Set(styleScoreText, "");
        HudText.Set(scoreText, "");
        m_shownScore = long.MinValue;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (m_scoreTextHighlightTimer > 0)
        {
            m_scoreTextHighlightTimer = MathF.Max(0, m_scoreTextHighlightTimer - dt);
            float t = scoreTextHighlightDuration > 0 ? Math.Clamp(m_scoreTextHighlightTimer / scoreTextHighlightDuration, 0, 1) : 0;
            if (scoreText != null) scoreText.Color = Color.Lerp(scoreTextNormalColor, scoreTextHighlightColor, t);
        }
        if (m_styleTextTimer <= 0) return;
        if (SupressStyleText || MandatoryDisableByFlyChest)
        {
            ClearStyle();
            return;
        }
        m_styleTextTimer -= dt;
        if (m_styleTextTimer > 0)
        {
            float t = styleTextDisplayDuration > 0 ? MathF.Max(0, MathF.Min(m_styleTextTimer / styleTextDisplayDuration * 2, 1)) : 0;
            if (styleText != null) HudText.SetAlpha(styleText, m_styleTextEndColor.A + (m_styleTextStartColor.A - m_styleTextEndColor.A) * t);
            return;
        }
        EndStyle();
    }

    /// <summary>The style ends: the points label shows the combo's score and drifts off as it fades.</summary>
    void EndStyle()
    {
        HudText.Set(styleText, "");
        if (styleScoreText != null)
        {
            if (m_lastCombo > 0) ShowPoints(m_currentPoints * m_lastCombo);
            var go = styleScoreText.GameObject;
            Tween.MoveBy(go, styleScoreMoveAmount, 0.5f, new TweenOptions { IsLocal = true });
            Tween.ValueTo(go, 1, 0, FadeStyleScore, 0.25f, new TweenOptions { Ease = Ease.Linear });
        }
        m_lastCombo = 0;
        m_lastAddedPoints = 0;
    }
}
