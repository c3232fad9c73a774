using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The credits-run spawner; while switched on the end credits are placed ahead on the slope.</summary>
public class CreditsSpawner : Component
{
    public static CreditsSpawner? Instance { get; protected set; }

    protected bool m_enableSpawning;

    public bool EnableSpawning
    {
        get => m_enableSpawning;
        set => m_enableSpawning = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
