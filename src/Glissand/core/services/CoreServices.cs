using Glissand.Engine;

namespace Glissand.Core;

/// <summary>The core services' resources, and the objects made once per game.</summary>
public static class CoreServices
{
    /// <summary>The banned-word list; its start-up hook is wired in the composition root.</summary>
    public static void Register() => BlackCharManager.RegisterResource();

    /// <summary>The game scene's service objects: the object pool (returned), the once-a-second timer and the social service.</summary>
    public static Pool BuildSki()
    {
        var pool = new GameObject("Pool").AddComponent<Pool>();
        new GameObject("GlobalTimer").AddComponent<GlobalTimer>();
        new GameObject("SocialManager").AddComponent<SocialManager>();
        return pool;
    }
}
