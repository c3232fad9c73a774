/*
 * Steps through a comma-separated file row by row and hands out its fields from left to right.
 * NextRow loads a line and rewinds the field cursor, and each typed read then takes one field and
 * moves the cursor on, so calls must follow the column order. If opening fails, the reader stays
 * usable but empty: NextRow returns false and typed reads give their defaults.
 */
using System.Globalization;
using System.Text;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Line-based reader of comma-separated text files. The first line (the header) is consumed
/// when the file opens. Numbers are read with the invariant culture, whatever the machine's.
/// </summary>
public sealed class CSVReader : IDisposable
{
    static readonly char[] separators = [','];
    static readonly char[] subSeparators = ['+'];
    static readonly char[] trimCharacters = [' ', '"'];

    TextReader? m_file;
    string[] m_tokens = [];
    int m_lineIndex = -1;
    int m_tokenIndex;
    readonly bool m_silent;
    bool m_disposed;

    public CSVReader(string fileName, bool silent)
    {
        m_silent = silent;
        try
        {
            m_file = new StreamReader(fileName, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            NextRow();
        }
        catch (Exception e)
        {
            m_file = null;
            if (!silent) Log.Warning("Could not load: " + fileName + ", error: " + e.Message);
        }
    }

    ~CSVReader() => Dispose(false);

    public IReadOnlyList<string> Tokens => m_tokens;

    /// <summary>
    /// At the end of the file this returns false but leaves the last row's tokens and cursor in
    /// place. A blank line still counts as a row, with one empty token.
    /// </summary>
    public bool NextRow()
    {
        if (m_file == null) return false;
        var line = m_file.ReadLine();
        if (line == null) return false;
        m_tokens = line.Split(separators);
        m_lineIndex++;
        m_tokenIndex = 0;
        return true;
    }

    /// <summary>
    /// Has no bounds check, so it throws past the last field; the typed reads call HasToken first.
    /// Trimming comes after the split, so quotes do not protect a comma.
    /// </summary>
    public string NextToken() => m_tokens[m_tokenIndex++].Trim(trimCharacters);

    bool HasToken()
    {
        if (m_tokenIndex < m_tokens.Length) return true;
        if (!m_silent)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Out of tokens on line {0}, requested token at index {1}", m_lineIndex + 1, m_tokenIndex + 1));
        return false;
    }

    public string ReadString() => HasToken() ? NextToken() : "";

    public int ReadInt()
    {
        if (!HasToken()) return 0;
        // Taken before NextToken advances the cursor, so the message gives the 1-based position of
        // the bad field.
        int position = m_tokenIndex + 1;
        var token = NextToken();
        if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        if (!m_silent)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not parse int on line {0}, token {1}: {2}", m_lineIndex + 1, position, token));
        return 0;
    }

    public float ReadFloat()
    {
        if (!HasToken()) return 0f;
        int position = m_tokenIndex + 1;
        var token = NextToken();
        if (float.TryParse(token, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v)) return v;
        if (!m_silent)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not parse float on line {0}, token {1}: {2}", m_lineIndex + 1, position, token));
        return 0f;
    }

    public List<string> ReadStringArray()
    {
        if (!HasToken()) return new List<string>();
        var parts = NextToken().Split(subSeparators);
        // Splitting an empty field yields one empty string, which becomes an empty list here;
        // "a++b" still keeps its empty middle item.
        if (parts.Length == 1 && parts[0].Length == 0) return new List<string>();
        return new List<string>(parts);
    }

    public T ReadEnum<T>(T defaultValue) where T : struct, Enum
    {
        var text = ReadString();
        if (text.Length == 0) return defaultValue;
        // Enum.TryParse also accepts numeric text, so a number with no named member is returned as
        // it is, not replaced by the default.
        return Enum.TryParse<T>(text, ignoreCase: true, out var v) ? v : defaultValue;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    void Dispose(bool disposing)
    {
        if (m_disposed) return;
        m_disposed = true;
        if (disposing) m_file?.Dispose();
        m_file = null;
    }
}
