using System.Globalization;
using System.Runtime.CompilerServices;

namespace Glissand.Engine;

/// <summary>
/// An info line written as <c>Log.Info($"...")</c>: its parts are formatted (invariant culture)
/// into a buffer kept per thread, and only when something takes info lines, so a warm line costs
/// no allocation and an unwanted one no formatting.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] static char[]? t_spare;

    char[]? _chars;
    int _length;

    public LogLine(int literalLength, int formattedCount, out bool taken)
    {
        taken = Log.Takes(LogKind.Info);
        if (!taken) return;
        // Taken out of the thread's slot while in use, so a line logged while formatting this one gets its own.
        _chars = t_spare ?? new char[Math.Max(256, literalLength + 16 * formattedCount)];
        t_spare = null;
    }

    internal readonly bool Taken => _chars != null;

    internal readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    /// <summary>Hands the buffer back to the thread for its next line.</summary>
    internal void Release()
    {
        t_spare = _chars;
        _chars = null;
        _length = 0;
    }

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(_chars.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Compiled optimised from the first call: unoptimised code boxes a value to call TryFormat on it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        if (IsPlainValue<T>())
        {
            int done;
            while (!TryFormatPlain(ref value, _chars.AsSpan(_length), out done, format)) Reserve(Math.Max(32, _chars!.Length));
            _length += done;
            return;
        }
        if (value is ISpanFormattable)
        {
            int written;
            // Grows until the value fits; no value needs more than a few tries.
            while (!((ISpanFormattable)value).TryFormat(_chars.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
                Reserve(Math.Max(32, _chars!.Length));
            _length += written;
            return;
        }
        AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }

    /// <summary>The values lines mostly carry, formatted without a box even where the build is not optimised (a debug build).</summary>
    static bool IsPlainValue<T>() =>
        typeof(T) == typeof(int) || typeof(T) == typeof(long) || typeof(T) == typeof(float) ||
        typeof(T) == typeof(double) || typeof(T) == typeof(DateTime);

    static bool TryFormatPlain<T>(ref T value, Span<char> into, out int written, string? format)
    {
        var c = CultureInfo.InvariantCulture;
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref value).TryFormat(into, out written, format, c);
        if (typeof(T) == typeof(long)) return Unsafe.As<T, long>(ref value).TryFormat(into, out written, format, c);
        if (typeof(T) == typeof(float)) return Unsafe.As<T, float>(ref value).TryFormat(into, out written, format, c);
        if (typeof(T) == typeof(double)) return Unsafe.As<T, double>(ref value).TryFormat(into, out written, format, c);
        return Unsafe.As<T, DateTime>(ref value).TryFormat(into, out written, format, c);
    }

    void Reserve(int more)
    {
        var chars = _chars!;
        if (_length + more <= chars.Length) return;
        var grown = new char[Math.Max(chars.Length * 2, _length + more)];
        chars.AsSpan(0, _length).CopyTo(grown);
        _chars = grown;
    }
}
