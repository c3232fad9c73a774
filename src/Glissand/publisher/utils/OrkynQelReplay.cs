/*
 * Sends recording commands to the user-centre class and hands their results to callbacks. The
 * commands return nothing; an outcome comes back as a number from 5001 to 5004, which
 * ReplayDelegate.Callback matches to the delegate registered for that step. Register a delegate
 * before issuing its command, since an answer that finds none is dropped.
 */
namespace Glissand.Publisher;

/// <summary>Screen recording for sharing, on the user-centre class, and the routing of its four answer types.</summary>
public static class OrkynQelReplay
{
    const string Class = OrkynQelConstants.UserCenterClass;

    /// <summary>
    /// The numeric values of these enums are what the native side receives, so renumbering them
    /// changes the message.
    /// </summary>
    public enum OrkynReplayPlatform { OrkynReplayPlatformApple = 0, OrkynReplayPlatformDouyin = 1 }
    public enum OrkynReplaySharingType { Auto = 0, Manual = 1 }
    public enum OrkynReplayType { Auto = 0, Manual = 1 }

    public sealed class OrkynDouyinConfig
    {
        public OrkynReplayType replayType = OrkynReplayType.Auto;
        public string? hashTag;
    }

    /// <summary>
    /// Both nested settings and enums are flattened into one JSON object by ToJson, which reads
    /// douyinConfig without a check: it must not be null, though its hashTag may be.
    /// </summary>
    public sealed class OrkynReplayConfig
    {
        public OrkynReplayPlatform replayPlatform = OrkynReplayPlatform.OrkynReplayPlatformDouyin;
        public OrkynReplaySharingType sharingType = OrkynReplaySharingType.Auto;
        public OrkynDouyinConfig douyinConfig = new();

        public string ToJson() => OrkynJSONObject.Serialize(new Dictionary<string, object?>
        {
            ["replay_platform"] = (int)replayPlatform,
            ["sharing_type"] = (int)sharingType,
            ["douyin_replay_type"] = (int)douyinConfig.replayType,
            ["douyin_hash_tag"] = douyinConfig.hashTag,
        });
    }

    /// <summary>The answer (5001) goes to the core receiver.</summary>
    public static void Initialize(OrkynReplayConfig replayConfig) => NativeClass.Call(Class, "initRecord", replayConfig.ToJson());
    public static bool IsSupport() => NativeClass.CallBool(Class, "isRecordSupport", false);
    public static bool IsRecording() => NativeClass.CallBool(Class, "isRecording", false);
    /// <summary>
    /// Cast to int so that the native side gets a number and not an enum object.
    /// </summary>
    public static void SetType(OrkynReplayType replayType) => NativeClass.Call(Class, "setRecordType", (int)replayType);
    public static void StartRecord() => NativeClass.Call(Class, "startRecord");
    public static void StopRecord() => NativeClass.Call(Class, "stopRecord");
    public static void ShowRecorder() => NativeClass.Call(Class, "showRecord");

    public static class ReplayDelegate
    {
        public delegate void ResultDelegate(bool success, string error);

        public const int ORKYN_RESULT_TYPE_INIT = 5001;
        public const int ORKYN_RESULT_TYPE_START_RECORD = 5002;
        public const int ORKYN_RESULT_TYPE_STOP_RECORD = 5003;
        public const int ORKYN_RESULT_TYPE_SHOW_RECORD = 5004;

        /// <summary>
        /// One slot per answer type, static and so shared by the whole process. Setting a slot
        /// replaces the earlier delegate, and null empties it.
        /// </summary>
        static ResultDelegate? _initializeDelegate, _startRecordDelegate, _stopRecordDelegate, _showRecordDelegate;

        public static void SetInitializeDelegate(ResultDelegate? d) => _initializeDelegate = d;
        public static void SetStartRecordDelegate(ResultDelegate? d) => _startRecordDelegate = d;
        public static void SetStopRecordDelegate(ResultDelegate? d) => _stopRecordDelegate = d;
        public static void SetShowRecordDelegate(ResultDelegate? d) => _showRecordDelegate = d;

        /// <summary>
        /// Empties all four slots, so objects held by old delegates are released and later answers
        /// reach nobody.
        /// </summary>
        public static void Reset() => _initializeDelegate = _startRecordDelegate = _stopRecordDelegate = _showRecordDelegate = null;

        /// <summary>
        /// Callback(5002, 0, "denied") calls the start-record delegate with false and "denied". The
        /// delegate stays registered and runs again on the next answer of its type.
        /// </summary>
        public static void Callback(int flag, int resultCode, string errorMsg)
        {
            var d = flag switch
            {
                ORKYN_RESULT_TYPE_INIT => _initializeDelegate,
                ORKYN_RESULT_TYPE_START_RECORD => _startRecordDelegate,
                ORKYN_RESULT_TYPE_STOP_RECORD => _stopRecordDelegate,
                ORKYN_RESULT_TYPE_SHOW_RECORD => _showRecordDelegate,
                _ => null,
            };
            // Only code 1 is success; any other code is a failure. An unknown flag or an empty
            // slot does nothing.
            d?.Invoke(resultCode == 1, errorMsg);
        }
    }
}
