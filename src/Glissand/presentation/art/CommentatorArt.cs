using Glissand.Scoring;

namespace Glissand.Presentation.Art;

/// <summary>The commentator's faces, one sprite per expression, in one atlas ("commentator").</summary>
public static class CommentatorArt
{
    public const string Atlas = "commentator";

    /// <summary>The sprite of a face in <see cref="Atlas"/> ("face_talk_wide" and so on).</summary>
    public static string FaceSprite(CommentatorExpression e) =>
        e == CommentatorExpression.None ? "" : "face_" + e.ToString()["Face_".Length..].ToLowerInvariant();

    public static IEnumerable<ArtTextureDef> All() => [];
}
