using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The active coin magnet; none when there is none.</summary>
public class CoinMagnet : Component
{
    static CoinMagnet? _instance;

    /// <summary>The magnet of the running game; one left from an earlier game counts as none.</summary>
    public static CoinMagnet? Instance
    {
        get => _instance != null && _instance.Exists && Runtime.OwnsObject(_instance) ? _instance : null;
        protected set => _instance = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
