namespace Glissand.Engine;

/// <summary>Scenes are built in code by a registered builder; loading replaces the scene at the end of the frame.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Name of the scene loaded now ("" before the first).</summary>
    public static string ActiveSceneName => Runtime.Current?.ActiveScene ?? "";

    /// <summary>Replaces the scene at the end of this frame; persistent objects survive.</summary>
    public static void LoadScene(string name) => Runtime.Require.RequestScene(name);

    internal static Action? Get(string name) => Builders.TryGetValue(name, out var b) ? b : null;

    internal static void ClearForTests() => Builders.Clear();
}

public sealed partial class Runtime
{
    string? _pendingScene;

    public string ActiveScene { get; private set; } = "";

    /// <summary>Scene loads done so far.</summary>
    public int SceneLoadCount { get; private set; }

    internal void RequestScene(string name)
    {
        if (SceneManager.Get(name) == null)
        {
            Log.Error($"[SceneManager] no scene '{name}'");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Builds the first scene now (after the start-up hooks); later loads go through <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadFirstScene(string name)
    {
        Current = this;
        if (!_firstSceneLoaded)
        {
            _firstSceneLoaded = true;
            try { StartupHooks?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "start-up hook"); }
        }
        LoadSceneNow(name);
    }

    void ProcessSceneLoad()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        LoadSceneNow(name);
    }

    void LoadSceneNow(string name)
    {
        var build = SceneManager.Get(name);
        if (build == null)
        {
            Log.Error($"[SceneManager] no scene '{name}'");
            return;
        }
        // Old scene: disable everything first, then destroy, like a real unload.
        var old = _roots.Where(r => !r.Persistent && r.Exists).ToList();
        foreach (var r in old) Destroy(r, immediate: false);
        ProcessDestroys();
        ActiveScene = name;
        SceneLoadCount++;
        BeginDeferred();
        try { build(); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        finally { EndDeferred(); }
    }
}
