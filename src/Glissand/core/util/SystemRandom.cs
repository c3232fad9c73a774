using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Glissand.Core;

/// <summary>
/// Bytes from the operating system's entropy source. On Linux they are read from the kernel's
/// random device itself, so a start that needs a few random bytes (a new device id) does not load
/// the crypto library and its native code, several megabytes kept resident for the whole run.
/// Elsewhere, or when the device cannot be read, the framework's generator serves.
/// </summary>
public static class SystemRandom
{
    const string Device = "/dev/urandom";

    public static void Fill(Span<byte> bytes)
    {
        if (OperatingSystem.IsLinux() && TryReadDevice(bytes)) return;
        FillFromFramework(bytes);
    }

    static bool TryReadDevice(Span<byte> bytes)
    {
        try
        {
            using var device = new FileStream(Device, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            device.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    // Its own method, so the crypto assembly loads only when this path is taken.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void FillFromFramework(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);
}
