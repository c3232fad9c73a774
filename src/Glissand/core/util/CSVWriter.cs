/*
 * Writes rows to a comma-separated file, replacing any earlier content. The constructor writes the
 * column names through the same path as data, then callers write fields in column order and finish
 * each row with EndRow. If opening fails, the error is logged and later writes do nothing.
 */
using System.Globalization;
using System.Text;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Writer of comma-separated text files; numbers in the invariant culture; values are not quoted.</summary>
public sealed class CSVWriter : IDisposable
{
    const string separator = ",";
    const string subSeparator = "+";

    TextWriter? m_file;
    /// <summary>
    /// Decides whether a comma is due: the first field of a row clears it, later fields get a comma
    /// in front, and EndRow sets it again.
    /// </summary>
    bool m_startOfLine = true;
    bool m_disposed;

    public CSVWriter(string fileName, params string[] columns)
    {
        try
        {
            m_file = new StreamWriter(fileName, false, new UTF8Encoding(false)) { NewLine = "\n" };
            foreach (var c in columns) WriteString(c);
            EndRow();
        }
        catch (Exception e)
        {
            m_file = null;
            Log.Error("Could not open: " + fileName + ", error: " + e.Message);
        }
    }

    ~CSVWriter() => Dispose(false);

    void Separate()
    {
        if (!m_startOfLine) m_file?.Write(separator);
        m_startOfLine = false;
    }

    /// <summary>
    /// The value goes out unescaped, so a comma or line break inside it would be read back as a
    /// field or row boundary.
    /// </summary>
    public void WriteString(string value)
    {
        Separate();
        m_file?.Write(value);
    }

    public void WriteInt(int value)
    {
        Separate();
        m_file?.Write(value.ToString(CultureInfo.InvariantCulture));
    }

    public void WriteFloat(float value)
    {
        Separate();
        m_file?.Write(value.ToString(CultureInfo.InvariantCulture));
    }

    public void WriteStringArray(IEnumerable<string> values)
    {
        Separate();
        m_file?.Write(string.Join(subSeparator, values));
    }

    public void EndRow()
    {
        m_file?.Write("\n");
        m_startOfLine = true;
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
        // Disposing flushes the buffered text. The finalizer skips this, so a writer must be
        // disposed for its last rows to reach the disk.
        if (disposing) m_file?.Dispose();
        m_file = null;
    }
}
