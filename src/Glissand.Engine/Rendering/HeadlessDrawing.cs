namespace Glissand.Engine;

/// <summary>
/// Drawing with no window: builds each frame's draw list after LateUpdate and counts what a GPU
/// would have been asked to do. Tests and the headless host use it to check ordering and batching.
/// </summary>
public sealed class HeadlessDrawing
{
    Runtime? _runtime;

    public DrawList List { get; } = new();

    public int FramesDrawn { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }

    /// <summary>Draws every frame of <paramref name="runtime"/> from now on.</summary>
    public void Attach(Runtime runtime)
    {
        Detach();
        _runtime = runtime;
        runtime.RenderHook += Draw;
    }

    public void Detach()
    {
        if (_runtime != null) _runtime.RenderHook -= Draw;
        _runtime = null;
    }

    /// <summary>Builds one frame now.</summary>
    public void Draw()
    {
        List.Build(_runtime ?? Runtime.Current);
        FramesDrawn++;
        LastDrawCalls = List.DrawCalls;
        LastTriangles = List.IndexCount / 3;
    }
}
