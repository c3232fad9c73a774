using Glissand.Game;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>What each booster does in the run.</summary>
public static class BoosterContent
{
    /// <summary>Forms that cannot take the rocket: crashed, rolled up, frozen, asleep, flying, or on it already.</summary>
    public static readonly string[] MountExcluded =
    [
        AvatarCategories.Bellyslide, AvatarCategories.Piledrive, AvatarCategories.Snowball, AvatarCategories.Frozen,
        AvatarCategories.Sleeping, AvatarCategories.Flier, AvatarCategories.None, AvatarCategories.Rocket,
    ];

    public static void Configure(Booster b)
    {
        switch (b)
        {
            case Booster_Mount m:
                m.playerPrefab = AvatarRoster.Instance.Mounted.GetValueOrDefault(AvatarCategories.Rocket);
                m.minSpeed = 10;
                m.startIgnited = true;
                m.excludedCategories = [.. MountExcluded];
                break;
            case Booster_SecondChance s:
                s.secondChancePlayerPrefab = AvatarRoster.Instance.PlayerSkier;
                break;
        }
    }
}
