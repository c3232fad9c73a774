namespace Glissand.Publisher;

/// <summary>The second name of the minors SDK's region answer.</summary>
public static class OrkynQelAntiSDK
{
    public static bool IsChineseMainland() => OrkynQelAntiAddiction.IsChineseMainland();
}
