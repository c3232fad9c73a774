using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>The pocket rocket ("Booster_PocketRocket"): puts the avatar onto a mount.</summary>
public class Booster_Mount : Booster
{
    public const string BoosterName = "Booster_PocketRocket";

    /// <summary>The mounted avatar to put the rider on.</summary>
    public Template? playerPrefab;

    public float minSpeed = 10;
    public bool startIgnited;
    public float minPitch = -60, maxPitch = 60;

    /// <summary>Avatar categories that cannot use it.</summary>
    public List<string> excludedCategories = new();

    public override bool CanUse => Player.Instance is { } p && p.IgnitionLevel != FlamePowerup.Level.SuperBlue && !excludedCategories.Contains(p.Category);

    protected override void OnUse() { }
}
