using System.Numerics;

namespace Glissand.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame; screen position in pixels from the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition = default);

/// <summary>The keys and buttons the game reads.</summary>
public enum KeyCode
{
    None, Escape, Return, Pause, Space, Backspace, Tab, JoystickButton0,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Input as the game reads it, sampled once per frame by the backend (desktop or scripted)
/// through <see cref="InputState"/>.
/// </summary>
public static class Input
{
    public static InputState State { get; set; } = new();

    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static IReadOnlyList<Touch> touches => State.Touches;

    /// <summary>Primary pointer position in screen pixels, bottom-left origin.</summary>
    public static Vector2 mousePosition => State.MousePosition;

    public static bool GetMouseButton(int button) => State.IsMouseDown(button);
    public static bool GetMouseButtonDown(int button) => State.IsMouseDown(button) && !State.WasMouseDown(button);
    public static bool GetMouseButtonUp(int button) => !State.IsMouseDown(button) && State.WasMouseDown(button);

    public static bool GetKey(KeyCode key) => State.IsKeyDown(key);
    public static bool GetKeyDown(KeyCode key) => State.IsKeyDown(key) && !State.WasKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !State.IsKeyDown(key) && State.WasKeyDown(key);

    /// <summary>Text typed this frame (window text input).</summary>
    public static string inputString => State.TypedText;

    /// <summary>The device's acceleration; a desktop lies flat and still.</summary>
    public static Vector3 acceleration => new(0, -1, 0);

    public static bool multiTouchEnabled { get; set; } = true;
}

/// <summary>
/// One frame's input. A backend calls <see cref="BeginFrame"/>, then sets what it reads.
/// Touch phases for finger 0 are synthesised from the primary mouse button.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> _keys = new(), _prevKeys = new();
    readonly bool[] _mouse = new bool[3], _prevMouse = new bool[3];
    // Room for the fingers a screen follows, so the first touch of a process grows no list.
    readonly List<Touch> _touches = new(10);
    readonly List<Touch> _extraTouches = new(10);
    Vector2 _lastMouse;
    bool _mouseFingerDown;

    public IReadOnlyList<Touch> Touches => _touches;
    public Vector2 MousePosition { get; private set; }
    public string TypedText { get; private set; } = "";

    public bool IsKeyDown(KeyCode k) => _keys.Contains(k);
    public bool WasKeyDown(KeyCode k) => _prevKeys.Contains(k);
    public bool IsMouseDown(int b) => b is >= 0 and < 3 && _mouse[b];
    public bool WasMouseDown(int b) => b is >= 0 and < 3 && _prevMouse[b];

    /// <summary>Starts a new frame: this frame's "previous" is last frame's state.</summary>
    public void BeginFrame()
    {
        _prevKeys.Clear();
        foreach (var k in _keys) _prevKeys.Add(k);
        Array.Copy(_mouse, _prevMouse, 3);
        TypedText = "";
        _extraTouches.Clear();
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down) _keys.Add(key); else _keys.Remove(key);
    }

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MousePosition = position;
        _mouse[0] = left; _mouse[1] = right; _mouse[2] = middle;
    }

    public void AddTypedText(string text) => TypedText += text;

    /// <summary>A real touch reported by the device (fingers other than the mouse's 0).</summary>
    public void AddTouch(Touch t) => _extraTouches.Add(t);

    /// <summary>Ends sampling: builds the touch list (finger 0 from the mouse, then device touches).</summary>
    public void EndFrame(bool focusLost = false)
    {
        _touches.Clear();
        bool down = _mouse[0];
        if (focusLost && _mouseFingerDown)
        {
            _touches.Add(new Touch(0, TouchPhase.Canceled, MousePosition));
            _mouseFingerDown = false;
            _mouse[0] = false;
        }
        else if (down && !_mouseFingerDown)
        {
            _touches.Add(new Touch(0, TouchPhase.Began, MousePosition));
            _mouseFingerDown = true;
        }
        else if (down)
        {
            var d = MousePosition - _lastMouse;
            _touches.Add(new Touch(0, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, MousePosition, d));
        }
        else if (_mouseFingerDown)
        {
            _touches.Add(new Touch(0, TouchPhase.Ended, MousePosition));
            _mouseFingerDown = false;
        }
        _lastMouse = MousePosition;
        _touches.AddRange(_extraTouches);
    }
}
