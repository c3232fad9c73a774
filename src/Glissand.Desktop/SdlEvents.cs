using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>
/// Pointer and key events as the window receives them, in order. MonoGame reads the devices as a
/// state once a frame, so a press and release between two frames (a quick tap) would never be
/// seen; SDL hands every event to a watcher as it arrives, and this one queues them for
/// <see cref="DesktopInput"/>.
/// </summary>
static unsafe class SdlEvents
{
    const string Library = "SDL2";
    const uint KeyDown = 0x300, KeyUp = 0x301, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const uint TouchMouseId = uint.MaxValue;
    // Keys without a character carry their scan code with bit 30 set.
    const int ScancodeMask = 1 << 30;
    const int SymF1 = ScancodeMask | 58, SymF12 = ScancodeMask | 69, SymPause = ScancodeMask | 72, SymRight = ScancodeMask | 79,
        SymLeft = ScancodeMask | 80, SymDown = ScancodeMask | 81, SymUp = ScancodeMask | 82, SymKeypadEnter = ScancodeMask | 88;

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch")]
    static extern void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Library, EntryPoint = "SDL_PumpEvents")]
    static extern void PumpEvents();

    /// <summary>Takes in the window system's pending events now (the watcher sees them at once); nothing when SDL cannot be asked.</summary>
    public static void Pump()
    {
        if (_pumpBroken) return;
        try { PumpEvents(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { _pumpBroken = true; }
    }

    static bool _pumpBroken = !SdlPointer.EnsureLoaded();

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch")]
    static extern void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    /// <summary>Starts handing the window's events to <paramref name="sink"/>; null when SDL cannot be asked.</summary>
    public static IDisposable? Watch(DesktopInput sink)
    {
        if (!SdlPointer.EnsureLoaded()) return null;
        var handle = GCHandle.Alloc(sink);
        try
        {
            AddEventWatch(&OnEvent, GCHandle.ToIntPtr(handle));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            handle.Free();
            return null;
        }
        return new Subscription(handle);
    }

    sealed class Subscription(GCHandle handle) : IDisposable
    {
        GCHandle _handle = handle;

        public void Dispose()
        {
            if (!_handle.IsAllocated) return;
            DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_handle));
            _handle.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is DesktopInput sink && Decode((byte*)ev) is { } e) sink.Enqueue(e);
        }
        catch (Exception)
        {
            // Nothing may cross back into SDL; a lost event is the worst outcome.
        }
        return 1;
    }

    /// <summary>The parts of an SDL_Event the game reads (layouts of SDL 2's event structs).</summary>
    static WindowInputEvent? Decode(byte* e)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case MouseMotion:
                if (*(uint*)(e + 12) == TouchMouseId) return null;
                return WindowInputEvent.Move(*(int*)(e + 20), *(int*)(e + 24));
            case MouseButtonDown or MouseButtonUp:
            {
                if (*(uint*)(e + 12) == TouchMouseId) return null;
                int button = e[16] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) return null;
                return WindowInputEvent.Button(button, type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
            }
            case KeyDown or KeyUp:
            {
                if (e[13] != 0) return null; // auto-repeat: the key is already down
                var key = KeyOf(*(int*)(e + 20));
                return key == KeyCode.None ? null : WindowInputEvent.Key(key, type == KeyDown);
            }
            default:
                return null;
        }
    }

    /// <summary>The game's key for an SDL key code (what the key means in the player's layout).</summary>
    internal static KeyCode KeyOf(int sym)
    {
        if (sym >= 'a' && sym <= 'z') return KeyCode.A + (sym - 'a');
        if (sym >= '0' && sym <= '9') return KeyCode.Alpha0 + (sym - '0');
        if (sym >= SymF1 && sym <= SymF12) return KeyCode.F1 + (sym - SymF1);
        return sym switch
        {
            27 => KeyCode.Escape,
            13 => KeyCode.Return,
            32 => KeyCode.Space,
            8 => KeyCode.Backspace,
            9 => KeyCode.Tab,
            SymKeypadEnter => KeyCode.Return,
            SymPause => KeyCode.Pause,
            SymUp => KeyCode.UpArrow,
            SymDown => KeyCode.DownArrow,
            SymLeft => KeyCode.LeftArrow,
            SymRight => KeyCode.RightArrow,
            _ => KeyCode.None,
        };
    }
}
