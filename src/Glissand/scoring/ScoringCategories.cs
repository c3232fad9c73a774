using Glissand.World;

namespace Glissand.Scoring;

/// <summary>
/// The category texts the stunts, statistics and remarks match against, beside the avatar and
/// mount categories the world defines: what the slope's lines, hazards, collectables, doors and
/// effect triggers are tagged with.
/// </summary>
public static class ScoringCategories
{
    /// <summary>Lines ridden on top by a line slide.</summary>
    public const string Plank = "plank", Rail = "rail";

    /// <summary>Lines skimmed by a ceiling tap; kept apart from the slides so one ride never scores twice.</summary>
    public const string Roof = "roof", Ledge = "ledge";

    public const string Rock = "rock", Tree = "tree", Hurdle = "hurdle";
    public const string FreezingCloud = AvatarCategories.FreezingCloud;

    public const string GroundCoins = "ground", CoinBag = "bag";
    public const string Cabin = "cabin";
    public const string SnowmanHat = "snowman_hat";
}
