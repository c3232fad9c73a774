/*
 * Forwards each request by method name to one of two native classes: game utilities for pages,
 * user centre for achievements, scores and cloud values. Calls return at once; achievement steps
 * and loaded cloud values come back later as messages to the OrkynQelSDK receiver. The last
 * members answer with constants and reach no native class.
 */
namespace Glissand.Publisher;

/// <summary>The publisher's more-games, community and feedback pages, achievements, leaderboards and cloud values.</summary>
public static class OrkynQelPublish
{
    const string Utils = OrkynQelConstants.GameUtilsClass;
    const string Account = OrkynQelConstants.UserCenterClass;

    public static void ShowMoreGame() => NativeClass.Call(Utils, "moreGame");
    public static bool HasMoreGame() => NativeClass.CallBool(Utils, "hasMoreGame", false);
    /// <summary>
    /// Only asks, like HasMoreGame; it switches nothing.
    /// </summary>
    public static bool SwitchMoreGame() => HasMoreGame();
    public static void OpenCommunity() => NativeClass.Call(Utils, "openCommunity");
    public static bool HasCommunity() => NativeClass.CallBool(Utils, "hasCommunity", false);
    public static void OpenBBS() => NativeClass.Call(Utils, "openBBS");
    public static void OpenFeedback() => NativeClass.Call(Utils, "openFeedback");

    public static void achievementsOpen() => NativeClass.Call(Account, "achievementsOpen");
    public static void achievementsUnlock(string achievementStr) => NativeClass.Call(Account, "achievementsUnlock", achievementStr);
    /// <summary>
    /// Sends the same native method name as the overload above, with the step as an extra argument,
    /// so the native side tells them apart by argument count.
    /// </summary>
    public static void achievementsUnlock(string achievementStr, int step) => NativeClass.Call(Account, "achievementsUnlock", achievementStr, step);

    /// <summary>The steps arrive as answer 3005.</summary>
    public static void getAchievementSteps() => NativeClass.Call(Account, "getAchievementSteps", OrkynQelSDK.ReceiverName, OrkynQelSDK.CallbackMethod);

    public static void leaderboardsOpen() => NativeClass.Call(Account, "leaderboardsOpen");
    public static void updateScore(string scoreId, long score) => NativeClass.Call(Account, "updateScore", scoreId, score);
    public static void saveToCloud(string SaveName, string SaveValue) => NativeClass.Call(Account, "saveToCloud", SaveName, SaveValue);

    /// <summary>The value arrives as answer 6001.</summary>
    public static void loadToCloud(string name) => NativeClass.Call(Account, "loadToCloud", name, OrkynQelSDK.ReceiverName, OrkynQelSDK.CallbackMethod);

    /// <summary>Deleting is saving an empty value.</summary>
    public static void DeleteFromCloud(string fileName) => saveToCloud(fileName, "");

    /// <summary>
    /// Zero whatever the achievement; real steps come through getAchievementSteps.
    /// </summary>
    public static int getProgressForAchievement(string achievement) { _ = achievement; return 0; }
    public static long highScoreForLeaderboard(string leaderboard) { _ = leaderboard; return 0; }
    /// <summary>
    /// False matches the three empty recording methods below; working recording calls are in
    /// OrkynQelReplay.
    /// </summary>
    public static bool IsCaptureSupported() => false;
    public static void BeginRecordVideo() { }
    public static void StopRecordVideo() { }
    public static void ShowRecordVideo() { }
}
