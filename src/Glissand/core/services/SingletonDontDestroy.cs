using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Gives T one reachable instance: the first T found in the loaded scenes, or else a new one on a
/// hidden object that survives scene loads. Extra copies found in the scene are destroyed.
/// The search sees active objects only (like every "find in loaded scenes" of the singleton bases).
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>, new()
{
    static T? s_instance;
    // One per T: the only lock of the game's own code, held while a persistent instance is made.
    static readonly object _lockObj = new();

    public static T Instance
    {
        get
        {
            if (s_instance != null && Runtime.OwnsObject(s_instance)) return s_instance;
            try
            {
                var found = GameObject.FindObjectsOfType<T>();
                if (found.Count > 0)
                {
                    s_instance = found[0];
                    for (int i = 1; i < found.Count; i++) GameObject.Destroy(found[i]);
                }
            }
            catch (Exception e)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[SingletonDontDestroy] -> Instance : error = {0}", e));
            }
            if (s_instance != null && Runtime.OwnsObject(s_instance)) return s_instance;
            lock (_lockObj)
            {
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                GameObject.DontDestroyOnLoad(go);
                s_instance = go.AddComponent<T>();
                s_instance.InitImmediately();
            }
            return s_instance;
        }
    }

    public static bool InstanceExists() => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance);

    /// <summary>Runs once on an instance this base created itself; never on one found in a scene.</summary>
    protected virtual void InitImmediately() { }

    protected override void OnDestroy()
    {
        // Only the kept instance clears the slot: destroying an extra copy must not forget the real one.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        GameObject.DestroyImmediate(GameObject);
        s_instance = null;
    }
}
