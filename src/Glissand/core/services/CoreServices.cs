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
}
