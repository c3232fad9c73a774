namespace Glissand.Scoring;

/// <summary>The commentator's face and voice; each face comes with its blink, half and wide eyes.</summary>
public enum CommentatorExpression
{
    /// <summary>Keeps the current face.</summary>
    None = -1,
    Face_Blank_blink = 0,
    Face_Blank_half = 1,
    Face_Blank_wide = 2,
    Face_Grrr_blink = 3,
    Face_Grrr_half = 4,
    Face_Grrr_wide = 5,
    Face_Roar_blink = 6,
    Face_Roar_half = 7,
    Face_Roar_wide = 8,
    Face_Talk_blink = 9,
    Face_Talk_half = 10,
    Face_Talk_wide = 11,
}
