using Glissand.Engine;

namespace Glissand.DevTools;

/// <summary>The debug switch. Off in this build: no developer page is ever reachable from play.</summary>
public sealed class DebugManager : Component
{
    public static DebugManager? Instance { get; private set; }

    public static bool DebugEnabled => false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
