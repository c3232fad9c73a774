using System.Globalization;

namespace Glissand.Core;

public static class TimeTools
{
    /// <summary>Seconds as hours:minutes:seconds, each at least two digits (360000 gives "100:00:00").</summary>
    public static string FormatTimeTo_HH_MM_SS(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
}
