using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The active coin magnet; none when there is none.</summary>
public class CoinMagnet : Component
{
    public static CoinMagnet? Instance { get; protected set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
