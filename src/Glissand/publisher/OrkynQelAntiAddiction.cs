namespace Glissand.Publisher;

/// <summary>The minors-protection SDK's region answer; the desktop is never mainland China's edition.</summary>
public static class OrkynQelAntiAddiction
{
    public static bool IsChineseMainland() => false;
}
