using System.Globalization;

namespace Glissand.Presentation;

/// <summary>
/// Writes a number, with an optional text before it, into a caller's buffer in the invariant
/// culture, so a label that counts (distance, score, coins, a countdown) is set without making a
/// string each time it changes.
/// </summary>
public static class NumberText
{
    /// <summary>The longest text <see cref="Format"/> writes past the prefix (a long with group separators and a sign).</summary>
    public const int MaxNumberLength = 27;

    /// <summary>
    /// <paramref name="prefix"/> then <paramref name="value"/> in <paramref name="format"/> (as
    /// <see cref="long.ToString(string, IFormatProvider)"/> writes it) in <paramref name="buffer"/>;
    /// returns the written part.
    /// </summary>
    public static ReadOnlySpan<char> Format(Span<char> buffer, string prefix, long value, string? format = null)
    {
        prefix.AsSpan().CopyTo(buffer);
        if (!value.TryFormat(buffer[prefix.Length..], out int n, format, CultureInfo.InvariantCulture))
            throw new ArgumentException("the buffer is too short for the number", nameof(buffer));
        return buffer[..(prefix.Length + n)];
    }
}
