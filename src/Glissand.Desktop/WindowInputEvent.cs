using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>One pointer or key event from the window, in window pixels (top-left origin).</summary>
public readonly record struct WindowInputEvent(WindowInputEvent.Kind What, int X, int Y, int MouseButton, KeyCode KeyCode, bool Down)
{
    public enum Kind { Motion, MouseButton, Key }

    public static WindowInputEvent Move(int x, int y) => new(Kind.Motion, x, y, -1, KeyCode.None, false);

    /// <summary>Button 0 left, 1 right, 2 middle (the engine's numbering).</summary>
    public static WindowInputEvent Button(int button, bool down, int x, int y) => new(Kind.MouseButton, x, y, button, KeyCode.None, down);

    public static WindowInputEvent Key(KeyCode key, bool down) => new(Kind.Key, 0, 0, -1, key, down);
}
