using System.Runtime.InteropServices;

namespace Glissand.Desktop.Rendering;

/// <summary>
/// Hands the GL commands issued so far to the driver now (glFlush, looked up through SDL for the
/// window's context): a software rasteriser starts drawing the frame while the main thread goes on
/// with other work, instead of only when the frame is presented.
/// </summary>
static unsafe class GlFlush
{
    [DllImport("SDL2", EntryPoint = "SDL_GL_GetProcAddress")]
    static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

    static delegate* unmanaged[Cdecl]<void> _flush;
    static bool _looked;

    /// <summary>Flushes the current context; false (doing nothing) where glFlush cannot be had.</summary>
    public static bool Run()
    {
        if (!_looked)
        {
            _looked = true;
            try
            {
                if (SdlPointer.EnsureLoaded()) _flush = (delegate* unmanaged[Cdecl]<void>)GetProcAddress("glFlush");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                _flush = null;
            }
        }
        if (_flush == null) return false;
        _flush();
        return true;
    }
}
