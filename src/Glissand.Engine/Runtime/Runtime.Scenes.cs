/*
 * Replaces the current scene by destroying the non-persistent roots and running the build delegate
 * registered for the new name. The first load happens at once; a later request only stores a name,
 * which the frame picks up after its own destroys. Persistent roots survive both.
 */
namespace Glissand.Engine;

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
        // A later request in the same frame overwrites this one: "A" then "B" loads only "B".
        _pendingScene = name;
    }

    /// <summary>Builds the first scene now (after the start-up hooks); later loads go through <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadFirstScene(string name)
    {
        MakeCurrent();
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
        // Cleared before loading, so a request made by the new scene's Awake survives until the
        // next frame's end.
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
        // Even a build that throws partway wakes the objects it made.
        try { build(); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        finally { EndDeferred(); }
    }
}
