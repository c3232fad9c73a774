namespace Glissand.Publisher;

/// <summary>Screen recording for sharing: the answer routing of its four result types.</summary>
public static class OrkynQelReplay
{
    public static class ReplayDelegate
    {
        public delegate void ResultDelegate(bool success, string error);

        public const int ORKYN_RESULT_TYPE_INIT = 5001;
        public const int ORKYN_RESULT_TYPE_START_RECORD = 5002;
        public const int ORKYN_RESULT_TYPE_STOP_RECORD = 5003;
        public const int ORKYN_RESULT_TYPE_SHOW_RECORD = 5004;

        static ResultDelegate? _initializeDelegate, _startRecordDelegate, _stopRecordDelegate, _showRecordDelegate;

        public static void SetInitializeDelegate(ResultDelegate? d) => _initializeDelegate = d;
        public static void SetStartRecordDelegate(ResultDelegate? d) => _startRecordDelegate = d;
        public static void SetStopRecordDelegate(ResultDelegate? d) => _stopRecordDelegate = d;
        public static void SetShowRecordDelegate(ResultDelegate? d) => _showRecordDelegate = d;

        public static void Reset() => _initializeDelegate = _startRecordDelegate = _stopRecordDelegate = _showRecordDelegate = null;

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
            d?.Invoke(resultCode == 1, errorMsg);
        }
    }
}
