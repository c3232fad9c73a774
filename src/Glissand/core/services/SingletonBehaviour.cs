using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Like <see cref="Singleton{T}"/> (first active instance in the loaded scenes, never created),
/// but the instance's object is torn down at once when the application quits.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    static T? s_instance;

    public static T? Instance
    {
        get
        {
            if (s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance)) return s_instance;
            s_instance = GameObject.FindObjectOfType<T>();
            if (s_instance == null)
                Log.Error("An instance of " + (typeof(T).FullName ?? typeof(T).Name) + " is needed in the scene, but there is none.");
            return s_instance;
        }
    }

    public static bool InstanceExists() => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        GameObject.DestroyImmediate(GameObject);
        s_instance = null;
    }
}
