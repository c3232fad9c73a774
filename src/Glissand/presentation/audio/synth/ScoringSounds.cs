using Glissand.Scoring;

namespace Glissand.Presentation;

/// <summary>The combo's sounds and the commentator's wordless voice lines.</summary>
public static class ScoringSounds
{
    public const string ComboUp = "combo_up";
    public const string ComboBreak = "combo_break";

    /// <summary>The voice line played when a face begins ("voice_talk_wide" and so on).</summary>
    public static string Voice(CommentatorExpression e) =>
        e == CommentatorExpression.None ? "" : "voice_" + e.ToString()["Face_".Length..].ToLowerInvariant();
}
