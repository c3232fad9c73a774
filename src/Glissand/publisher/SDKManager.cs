using Glissand.Core;

namespace Glissand.Publisher;

/// <summary>
/// The minors-protection service. The desktop edition has no such service: no notice is ever
/// pending and play may always go on.
/// </summary>
public sealed class SDKManager : SingletonDontDestroy<SDKManager>
{
    /// <summary>A play-time notice waits to be shown.</summary>
    public bool NeedOpen;
    public string Title = "";
    public string Context = "";
    /// <summary>Whether play may go on after the notice.</summary>
    public bool CanPlay = true;

    public static SDKManager GetInstance() => Instance;

    public static bool IsHasNetConnection() => true;

    public void InitAntiRelate() { }
}
