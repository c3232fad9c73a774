using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The item of set "slope": its live copy configures the level.</summary>
public class Slope : Item
{
    public static Slope? Instance { get; private set; }

    /// <summary>Id of this slope's local high-score table.</summary>
    public string leaderboardIdFree = "";
    public float leaderboardTextScale = 1f;
    public string theme = "day";
    /// <summary>A starting skier this slope uses instead of the equipped one; none for the equipped one.</summary>
    public StartingSkier? startingSkierOverride;

    public StartingSkier? GetStartingSkier() => startingSkierOverride ?? StartingSkier.Instance;

    /// <summary>Shows or hides the slope's title sign; the sign comes with the title screen.</summary>
    public virtual void UpdateSign() { }

    public override void ApplyEffect() => Instance = this;

    public override void RemoveEffect()
    {
        if (Instance == this) Instance = null;
    }
}
