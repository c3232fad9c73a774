using Glissand.Engine;

namespace Glissand.Game;

/// <summary>Combo scoring; the items set its cabin-shield charges.</summary>
public class StuntManager : Component
{
    public static StuntManager? Instance { get; private set; }

    /// <summary>Combo breaks the cabin shield still absorbs.</summary>
    public int index;

    /// <summary>The current combo (0 before the first stunt of a chain).</summary>
    public int m_combo;

    public int Combo => m_combo;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Clears the combo for a new run.</summary>
    public void Reset() => m_combo = 0;
}
