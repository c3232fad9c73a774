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
