using Glissand.Engine;

namespace Glissand.Game;

/// <summary>Combo scoring; the items set its cabin-shield charges.</summary>
public class StuntManager : Component
{
    public static StuntManager? Instance { get; private set; }

    /// <summary>Combo breaks the cabin shield still absorbs.</summary>
    public int index;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
