using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Glissand.Engine;

/// <summary>
/// 16-bit samples read straight from a file's pages, mapped read-only. The view is never unmapped
/// (a voice may be reading it on any thread), so it lives as long as the process.
/// </summary>
internal sealed unsafe partial class MappedSamples
{
    readonly MemoryMappedFile _file;
    readonly MemoryMappedViewAccessor _view;
    readonly byte* _base;
    readonly short* _first;

    MappedSamples(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* mapping, short* first, int length)
    {
        _file = file;
        _view = view;
        _base = mapping;
        _first = first;
        Length = length;
    }

    /// <summary>Bytes from the start of the mapping to the end of the samples.</summary>
    nuint Extent => (nuint)((byte*)(_first + Length) - _base);

    const int DontNeed = 4, WillNeed = 3; // MADV_DONTNEED, MADV_WILLNEED

    /// <summary>
    /// Takes the pages out of the process (Linux): they stay in the system's file cache, and a
    /// later read maps them back. False where that cannot be done.
    /// </summary>
    public bool Evict() => Advise(DontNeed, Extent);

    /// <summary>Takes out of the process the whole pages before sample <paramref name="sample"/> (Linux); a later read maps them back.</summary>
    public void EvictBefore(int sample)
    {
        if (sample <= 0) return;
        nuint end = (nuint)((byte*)(_first + Math.Min(sample, Length)) - _base) & ~((nuint)Environment.SystemPageSize - 1);
        if (end > 0) Advise(DontNeed, end);
    }

    /// <summary>Asks the system to have the pages in its file cache ahead of their first read (Linux).</summary>
    public void Prefetch() => Advise(WillNeed, Extent);

    /// <summary>Advice on the first <paramref name="length"/> bytes of the mapping; false where it cannot be given.</summary>
    bool Advise(int advice, nuint length)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return madvise(_base, length, advice) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(byte* address, nuint length, int advice);

    /// <summary>The file and view the samples are read from (held so they stay mapped).</summary>
    public override string ToString() => $"{Length} samples mapped from {_file.SafeMemoryMappedFileHandle} at {_view.PointerOffset}";

    /// <summary>Samples in the mapping.</summary>
    public int Length { get; }

    public ReadOnlySpan<short> Span => new(_first, Length);

    /// <summary>
    /// Maps <paramref name="count"/> samples starting <paramref name="offset"/> bytes into the file
    /// (an even offset, little-endian samples).
    /// </summary>
    public static MappedSamples Open(string path, long offset, int count)
    {
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            if (offset < 0 || count < 0 || offset + count * 2L > new FileInfo(path).Length) throw new IOException($"'{path}' is shorter than its samples");
            byte* at = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
            return new MappedSamples(file, view, at, (short*)(at + view.PointerOffset + offset), count);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }
}
