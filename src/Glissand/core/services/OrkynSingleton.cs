using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// First T in the loaded scenes (active objects only; extras destroyed), or else a new one on a
/// hidden object named "Orkyn_{type}_Singleton". The instance's object survives scene loads.
/// </summary>
public abstract class OrkynSingleton<T> : Component where T : OrkynSingleton<T>, new()
{
    static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance != null && Runtime.OwnsObject(s_instance)) return s_instance;
            var found = GameObject.FindObjectsOfType<T>();
            if (found.Count > 0)
            {
                s_instance = found[0];
                for (int i = 1; i < found.Count; i++) GameObject.Destroy(found[i]);
                return s_instance;
            }
            var go = new GameObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Orkyn_{0}_Singleton", typeof(T).FullName));
            s_instance = go.AddComponent<T>();
            return s_instance;
        }
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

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
