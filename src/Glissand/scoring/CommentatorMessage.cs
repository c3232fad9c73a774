namespace Glissand.Scoring;

/// <summary>One line of the commentator: a string-table key (empty: only the face changes) and a face.</summary>
[Serializable]
public readonly record struct CommentatorMessage(string text, CommentatorExpression expression)
{
    /// <summary>Every face the commentator has, in expression order.</summary>
    public const int ExpressionCount = 12;
}
