using System.Numerics;
using System.Text;
using Glissand.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Glissand.Desktop;

/// <summary>
/// Turns the window's pointer, key, gamepad, touch and text input into the engine's
/// <see cref="InputState"/> once per frame. Pointer and key events are queued as the window
/// receives them and replayed in order, each button changing at most once a frame, so a press
/// and release between two frames still arrives as a press in one frame and a release in the
/// next. Screen positions are flipped once here to the engine's bottom-left origin.
/// </summary>
public sealed class DesktopInput
{
    static readonly (XnaKeys from, KeyCode to)[] KeyMap = BuildKeyMap();

    const int QueueCapacity = 1024;
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly WindowInputEvent[] _queue = new WindowInputEvent[QueueCapacity];
    readonly object _queueGate = new();
    int _head, _count;
    bool _overflowLogged;
    readonly bool[] _buttons = new bool[3];
    readonly bool[] _keysDown = new bool[KeyCount], _keyChanged = new bool[KeyCount];
    Vector2 _pointer;
    bool _pointerKnown;
    readonly StringBuilder _typed = new();
    readonly object _typedGate = new();
    readonly Dictionary<int, Vector2> _lastTouch = new();
    readonly Dictionary<int, int> _touchFingers = new();

    public InputState State { get; } = new();

    /// <summary>A synthetic pointer for tests and tools: when set it replaces the real mouse.</summary>
    public (Vector2 position, bool down)? SyntheticMouse { get; set; }

    static (XnaKeys, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, KeyCode)>
        {
            (XnaKeys.Escape, KeyCode.Escape), (XnaKeys.Enter, KeyCode.Return), (XnaKeys.Pause, KeyCode.Pause),
            (XnaKeys.Space, KeyCode.Space), (XnaKeys.Back, KeyCode.Backspace), (XnaKeys.Tab, KeyCode.Tab),
            (XnaKeys.Up, KeyCode.UpArrow), (XnaKeys.Down, KeyCode.DownArrow),
            (XnaKeys.Left, KeyCode.LeftArrow), (XnaKeys.Right, KeyCode.RightArrow),
        };
        for (int i = 0; i < 26; i++) map.Add((XnaKeys.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((XnaKeys.D0 + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((XnaKeys.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }

    /// <summary>
    /// True while the window hands its events to <see cref="Enqueue"/>; otherwise (no SDL to ask)
    /// the devices are read as a state once a frame.
    /// </summary>
    public bool EventsConnected { get; set; }

    /// <summary>Queues one window event for the next frames (safe from any thread).</summary>
    public void Enqueue(WindowInputEvent e)
    {
        lock (_queueGate)
        {
            if (_count == QueueCapacity)
            {
                // A stalled game must not grow without bound: the oldest event goes.
                _head = (_head + 1) % QueueCapacity;
                _count--;
                if (!_overflowLogged) Log.Warning("[Input] more window events than the game could read; the oldest were dropped");
                _overflowLogged = true;
            }
            _queue[(_head + _count) % QueueCapacity] = e;
            _count++;
        }
    }

    /// <summary>Events still waiting for a later frame.</summary>
    public int PendingEvents
    {
        get { lock (_queueGate) return _count; }
    }

    /// <summary>
    /// Applies queued events in order until one would change a button or key a second time this
    /// frame (or move the pointer after its button changed): that one and the rest wait for the
    /// next frame, so every change is seen for a frame and a press keeps its own position.
    /// </summary>
    void ReplayEvents()
    {
        Array.Clear(_keyChanged);
        bool mouseChanged = false;
        lock (_queueGate)
        {
            while (_count > 0)
            {
                var e = _queue[_head];
                if (e.What == WindowInputEvent.Kind.Key)
                {
                    int k = (int)e.KeyCode;
                    if (_keyChanged[k]) break;
                    if (_keysDown[k] != e.Down)
                    {
                        _keysDown[k] = e.Down;
                        _keyChanged[k] = true;
                    }
                }
                else
                {
                    if (mouseChanged) break;
                    _pointer = new Vector2(e.X, e.Y);
                    _pointerKnown = true;
                    if (e.What == WindowInputEvent.Kind.MouseButton && _buttons[e.MouseButton] != e.Down)
                    {
                        _buttons[e.MouseButton] = e.Down;
                        mouseChanged = true;
                    }
                }
                _head = (_head + 1) % QueueCapacity;
                _count--;
            }
        }
    }

    /// <summary>This frame's share of the queued events, as keys and the pointer.</summary>
    internal void ApplyEvents(InputState s, int windowHeight, bool focused)
    {
        if (focused) ReplayEvents();
        else DropEvents();
        for (int k = 1; k < KeyCount; k++)
            if ((KeyCode)k != KeyCode.JoystickButton0) s.SetKey((KeyCode)k, _keysDown[k]);
        if (!_pointerKnown && SdlPointer.Read() is { } start)
        {
            _pointer = new Vector2(start.x, start.y);
            _pointerKnown = true;
        }
        s.SetMouse(ToScreen(_pointer.X, _pointer.Y, windowHeight), _buttons[0], _buttons[1], _buttons[2]);
    }

    /// <summary>Out of focus nothing is held and nothing waits: the events of another window's time are not the game's.</summary>
    void DropEvents()
    {
        lock (_queueGate)
        {
            _head = 0;
            _count = 0;
        }
        Array.Clear(_buttons);
        Array.Clear(_keysDown);
    }

    /// <summary>Window text input (any thread MonoGame raises it on); consumed by the next sample.</summary>
    public void OnTextInput(char c)
    {
        lock (_typedGate) _typed.Append(c);
    }

    /// <summary>Reads every device into <see cref="State"/> for the coming frame.</summary>
    public void Sample(int windowHeight, bool focused, bool focusLost)
    {
        var s = State;
        s.BeginFrame();

        if (EventsConnected) ApplyEvents(s, windowHeight, focused);
        else
        {
            var kb = focused ? Keyboard.GetState() : default;
            foreach (var (from, to) in KeyMap) s.SetKey(to, focused && kb.IsKeyDown(from));
        }
        bool padA = false;
        if (focused)
        {
            try { padA = GamePad.GetState(0).Buttons.A == ButtonState.Pressed; }
            catch (Exception) { padA = false; }
        }
        s.SetKey(KeyCode.JoystickButton0, padA);

        // With the event stream connected the pointer was set from it above.
        if (SyntheticMouse is { } fake)
            s.SetMouse(fake.position, fake.down);
        else if (!EventsConnected)
            ReadPointerState(s, windowHeight, focused);

        string typed;
        lock (_typedGate)
        {
            typed = _typed.ToString();
            _typed.Clear();
        }
        if (typed.Length > 0)
        {
            if (TextKeyboard.IsOpen) TextKeyboard.Type(typed);
            var printable = new StringBuilder(typed.Length);
            foreach (var c in typed) if (!char.IsControl(c) || c == '\b' || c == '\r') printable.Append(c);
            s.AddTypedText(printable.ToString());
        }

        if (focused) AddTouches(s, windowHeight);
        s.EndFrame(focusLost);
    }

    /// <summary>The pointer as a state, for a window whose event stream could not be connected.</summary>
    static void ReadPointerState(InputState s, int windowHeight, bool focused)
    {
        if (SdlPointer.Read() is { } p)
        {
            s.SetMouse(ToScreen(p.x, p.y, windowHeight), focused && p.left, focused && p.right, focused && p.middle);
            return;
        }
        var m = Mouse.GetState();
        s.SetMouse(ToScreen(m.X, m.Y, windowHeight), focused && m.LeftButton == ButtonState.Pressed,
            focused && m.RightButton == ButtonState.Pressed, focused && m.MiddleButton == ButtonState.Pressed);
    }

    /// <summary>Window pixel (top-left origin, y down) to engine screen pixel (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(float x, float y, int windowHeight) => new(x, windowHeight - 1 - y);

    void AddTouches(InputState s, int windowHeight)
    {
        TouchCollection touches;
        try
        {
            if (!TouchPanel.GetCapabilities().IsConnected) return;
            touches = TouchPanel.GetState();
        }
        catch (Exception) { return; }
        foreach (var t in touches)
        {
            if (!_touchFingers.TryGetValue(t.Id, out int finger))
            {
                finger = FreeFinger(s.IsMouseDown(0) || s.WasMouseDown(0));
                _touchFingers[t.Id] = finger;
            }
            var pos = ToScreen(t.Position.X, t.Position.Y, windowHeight);
            _lastTouch.TryGetValue(t.Id, out var last);
            TouchPhase phase;
            switch (t.State)
            {
                case TouchLocationState.Pressed: phase = TouchPhase.Began; last = pos; break;
                case TouchLocationState.Moved: phase = pos == last ? TouchPhase.Stationary : TouchPhase.Moved; break;
                case TouchLocationState.Released: phase = TouchPhase.Ended; break;
                default: continue;
            }
            s.AddTouch(new Touch(finger, phase, pos, pos - last));
            if (phase == TouchPhase.Ended)
            {
                _lastTouch.Remove(t.Id);
                _touchFingers.Remove(t.Id);
            }
            else _lastTouch[t.Id] = pos;
        }
    }

    /// <summary>The lowest finger id not in use; 0 belongs to the mouse while its button is involved.</summary>
    int FreeFinger(bool mouseBusy)
    {
        for (int id = mouseBusy ? 1 : 0; ; id++)
            if (!_touchFingers.ContainsValue(id)) return id;
    }
}
