using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Gives T the first instance found in the loaded scenes (active objects only); never creates one.
/// A missing instance is logged and answered with null, so callers test the result.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance != null && instance.Exists && Runtime.OwnsObject(instance)) return instance;
            instance = GameObject.FindObjectOfType<T>();
            if (instance == null)
                Log.Error("An instance of " + (typeof(T).FullName ?? typeof(T).Name) + " is needed in the scene, but there is none.");
            return instance;
        }
    }

    public static bool InstanceExists() => instance != null && instance.Exists && Runtime.OwnsObject(instance);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
