namespace Glissand.World;

/// <summary>
/// The category texts of the avatars, mounts, hazards and attachments: the world, the stunts,
/// the challenges, the statistics and the commentator all compare against these.
/// </summary>
public static class AvatarCategories
{
    public const string None = "none";
    public const string Unknown = "unknown";
    public const string Skier = "skier";
    public const string Bellyslide = "bellyslide";
    public const string Piledrive = "piledrive";
    public const string Snowball = "snowball";
    public const string Frozen = "frozen";
    public const string Flier = "flier";
    public const string Sleeping = "sleeping";

    public const string Penguin = "penguin";
    public const string Wolf = "wolf";
    public const string Yeti = "yeti";
    public const string Eagle = "eagle";
    public const string Reindeer = "reindeer";
    public const string Bat = "bat";
    public const string Rocket = "rocket";
    public const string Snowmobile = "snowmobile";

    public const string Hat = "hat";
    public const string Passenger = "passenger";
    public const string FreezingCloud = "freezing_cloud";
    public const string Cloud = "cloud";

    /// <summary>Every mount kind a skier can ride.</summary>
    public static readonly string[] Mounts = [Penguin, Wolf, Yeti, Eagle, Reindeer, Bat, Rocket, Snowmobile];
}
