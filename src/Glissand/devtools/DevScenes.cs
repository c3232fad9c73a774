namespace Glissand.DevTools;

/// <summary>
/// The developer and review scenes, each opened by name (the window's "--scene NAME"). None is
/// reachable from play. A scene with its own registration runs without the game's scenes and
/// resources; the others are registered with the game.
/// </summary>
public static class DevScenes
{
    public readonly record struct Entry(string Name, string What, Action? OwnRegistration);

    public static readonly Entry[] All =
    [
        new(UiShowcase.SceneName, "the presentation toolkit on one screen", null),
        new(ArtPreviewScene.SceneName, "the art kit placed in the real world", null),
        new(LevelObjectsScene.SceneName, "the level objects staged on a slope, one shot at a time", null),
        new(WindowCheckScene.Name, "one of everything the window draws, for pixel checks", WindowCheckScene.Register),
    ];

    public static Entry? Find(string name)
    {
        foreach (var e in All)
            if (e.Name == name) return e;
        return null;
    }
}
