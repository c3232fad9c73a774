using System.Numerics;
using System.Text;
using Glissand.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Glissand.Desktop;

/// <summary>
/// Samples MonoGame's mouse, keyboard, gamepad, touch and text input into the engine's
/// <see cref="InputState"/> once per frame. Screen positions are flipped once here to the
/// engine's bottom-left origin.
/// </summary>
public sealed class DesktopInput
{
    static readonly (XnaKeys from, KeyCode to)[] KeyMap = BuildKeyMap();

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

        var kb = focused ? Keyboard.GetState() : default;
        foreach (var (from, to) in KeyMap) s.SetKey(to, focused && kb.IsKeyDown(from));
        bool padA = false;
        if (focused)
        {
            try { padA = GamePad.GetState(0).Buttons.A == ButtonState.Pressed; }
            catch (Exception) { padA = false; }
        }
        s.SetKey(KeyCode.JoystickButton0, padA);

        if (SyntheticMouse is { } fake)
            s.SetMouse(fake.position, fake.down);
        else if (SdlPointer.Read() is { } p)
            s.SetMouse(ToScreen(p.x, p.y, windowHeight), focused && p.left, focused && p.right, focused && p.middle);
        else
        {
            var m = Mouse.GetState();
            var pos = ToScreen(m.X, m.Y, windowHeight);
            s.SetMouse(pos, focused && m.LeftButton == ButtonState.Pressed,
                focused && m.RightButton == ButtonState.Pressed, focused && m.MiddleButton == ButtonState.Pressed);
        }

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
