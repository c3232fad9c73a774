namespace Glissand.Publisher;

/// <summary>The publisher's more-games, community and feedback pages.</summary>
public static class OrkynQelPublish
{
    const string Class = OrkynQelConstants.GameUtilsClass;

    public static void ShowMoreGame() => NativeClass.Call(Class, "moreGame");
    public static bool HasMoreGame() => NativeClass.CallBool(Class, "hasMoreGame", false);
    public static void OpenCommunity() => NativeClass.Call(Class, "openCommunity");
    public static bool HasCommunity() => NativeClass.CallBool(Class, "hasCommunity", false);
    public static void OpenBBS() => NativeClass.Call(Class, "openBBS");
    public static void OpenFeedback() => NativeClass.Call(Class, "openFeedback");
}
