namespace Glissand.Publisher;

/// <summary>Second entry to the minors-protection SDK's region answer; false on the desktop.</summary>
public static class OrkynQelAntiSDK
{
    public static bool IsChineseMainland() => false;
}
