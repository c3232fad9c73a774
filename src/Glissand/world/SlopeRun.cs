using System.Numerics;

namespace Glissand.World;

/// <summary>
/// What the slope's objects ask of the run: whether one has started or finished, the frenzy
/// mode with its coin spacing, the distance covered and whether the title screen shows. The game
/// manager answers these; a scene without one runs as an endless plain run.
/// </summary>
public static class SlopeRun
{
    public static Func<bool> Started = () => true;
    public static Func<bool> Finished = () => false;
    public static Func<bool> FrenzyMode = () => false;
    /// <summary>Gap after each frenzy coin run, and the distance of the first one.</summary>
    public static Func<int> CoinDistance = () => 500;
    /// <summary>Metres covered in the current run.</summary>
    public static Func<float> CurrentDistance = () => 0f;
    public static Func<bool> TitleScreenActive = () => false;
    /// <summary>Whether a shop-like screen shows (the camera frames it from above).</summary>
    public static Func<bool> ShowShop = () => false;
    /// <summary>Where a run starts; the camera looks there before the first run.</summary>
    public static Func<Vector3> StartPosition = () => new Vector3(0f, 1f, 0f);

    /// <summary>The current avatar while its object lives; one left from an earlier game counts as none.</summary>
    public static Player? Avatar => Player.Instance is { } p && p.Exists && Glissand.Engine.Runtime.OwnsObject(p) ? p : null;

    /// <summary>Back to a plain endless run (between tests and scenes).</summary>
    public static void Reset()
    {
        Started = () => true;
        Finished = () => false;
        FrenzyMode = () => false;
        CoinDistance = () => 500;
        CurrentDistance = () => 0f;
        TitleScreenActive = () => false;
        ShowShop = () => false;
        StartPosition = () => new Vector3(0f, 1f, 0f);
    }
}
