using System.Globalization;

namespace Glissand.Presentation;

/// <summary>
/// Writes a string-table line with numbered places ("{0}", "{1}", "{2}"; "{{" and "}}" for braces)
/// into a buffer of characters, one place holding a number and the others texts. Nothing is boxed
/// or allocated whatever state the compiled code is in: lines shown every frame are written with it.
/// </summary>
public static class LineFormat
{
    /// <summary>
    /// Writes <paramref name="format"/> with <paramref name="number"/> at its place
    /// <paramref name="numberPlace"/> and the texts at the other places in order (the first text
    /// at the first other place). False when the buffer is too small or the line has a place it
    /// cannot fill (an unknown number, or an alignment or format of its own).
    /// </summary>
    public static bool TryWrite(Span<char> into, string format, out int written, int numberPlace, int number,
        ReadOnlySpan<char> firstText = default, ReadOnlySpan<char> secondText = default)
    {
        written = 0;
        int at = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '}')
            {
                if (i + 1 < format.Length && format[i + 1] == '}') i++;
                else return false;
                if (!Put(into, ref at, "}")) return false;
                continue;
            }
            if (c != '{')
            {
                if (at == into.Length) return false;
                into[at++] = c;
                continue;
            }
            if (i + 1 < format.Length && format[i + 1] == '{')
            {
                i++;
                if (!Put(into, ref at, "{")) return false;
                continue;
            }
            if (i + 2 >= format.Length || format[i + 2] != '}' || format[i + 1] is < '0' or > '2') return false;
            int place = format[i + 1] - '0';
            i += 2;
            if (place == numberPlace)
            {
                if (!number.TryFormat(into[at..], out int n, default, CultureInfo.InvariantCulture)) return false;
                at += n;
                continue;
            }
            int other = place < numberPlace ? place : place - 1;
            if (!Put(into, ref at, other == 0 ? firstText : secondText)) return false;
        }
        written = at;
        return true;
    }

    static bool Put(Span<char> into, ref int at, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(into[at..])) return false;
        at += text.Length;
        return true;
    }
}
