using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Start-up of the core services: their resources, and the objects made once per game.</summary>
public static class CoreServices
{
    public static void Register()
    {
        BlackCharManager.RegisterResource();
        Runtime.StartupHooks += BlackCharManager.InitAsyncObject;
    }

    /// <summary>The game scene's service objects: the object pool, the once-a-second timer and the social service.</summary>
    public static void BuildSki()
    {
        new GameObject("Pool").AddComponent<Pool>();
        new GameObject("GlobalTimer").AddComponent<GlobalTimer>();
        new GameObject("SocialManager").AddComponent<SocialManager>();
    }
}
