/*
 * Answers the play-time layer's native calls locally, with outcomes taken from configuration or
 * from a queue. Init stores the receiver's object and method names, and later answers go there
 * through Post; each call except the two plain queries is also logged in Calls. Answers travel as
 * engine messages, not return values, so callers must wait for the receiver to be invoked.
 */
namespace Glissand.Publisher;

/// <summary>
/// The desktop's minors-protection SDK: its start-up succeeds, the real-name check answers as
/// configured, and configured play-time notices arrive after their delay, all as JSON messages
/// to the layer's receiver. Tests queue the next real-name answers.
/// </summary>
public sealed class StandInAntiAddiction : IAntiAddictionNative
{
    readonly StandInConfig _config;
    string _receiver = OrkynQelAntiAddiction.ReceiverObject, _method = OrkynQelAntiAddiction.ReceiverMethod;

    public StandInAntiAddiction(StandInConfig config) => _config = config;

    public List<StandInCall> Calls { get; } = new();

    /// <summary>
    /// Each verification uses up one queued answer; when the queue is empty, the configured one
    /// applies.
    /// </summary>
    public Queue<OrkynQelEventAction> NextRealNames { get; } = new();

    public double AnswerDelaySeconds { get; set; } = 0.2;

    public void Init(string appKey, string regionCode, string extraJson, string receiverName, string method)
    {
        // Logs only whether the key and region code were given, not their text.
        Calls.Add(new StandInCall("AntiAddiction", "Init", new object?[] { appKey.Length > 0, regionCode.Length > 0, extraJson, receiverName, method }));
        // Set before the first Post below, which reads both fields to address its message.
        _receiver = receiverName;
        _method = method;
        Post(new() { ["result_type"] = OrkynQelAntiAddiction.ResultInit, ["code"] = 0, ["state"] = true, ["content"] = "initialised" }, 0);
        // Each notice is scheduled now with its own delay counted from this call; a negative delay
        // becomes 0.
        foreach (var n in _config.PlayTimeNotices)
            Post(new()
            {
                ["result_type"] = OrkynQelAntiAddiction.ResultTimeLimit, ["event_action"] = n.Action, ["event_code"] = n.Code,
                ["title"] = n.Title, ["content"] = n.Content,
            }, Math.Max(0, n.AfterSeconds));
    }

    public void VerifyCertification(string accountId)
    {
        Calls.Add(new StandInCall("AntiAddiction", "VerifyCertification", new object?[] { accountId }));
        var action = NextRealNames.Count > 0 ? NextRealNames.Dequeue() : (OrkynQelEventAction)_config.RealName;
        // The delay is read at call time, so changing it affects later checks and not answers
        // already posted.
        Post(new() { ["result_type"] = OrkynQelAntiAddiction.ResultVerify, ["event_action"] = (int)action }, AnswerDelaySeconds);
    }

    public void Online() => Behaviour("Online");

    public void Offline() => Behaviour("Offline");

    void Behaviour(string method)
    {
        Calls.Add(new StandInCall("AntiAddiction", method, Array.Empty<object?>()));
        // The content carries the call's name, which tells an Online answer from an Offline one,
        // as both share a result type.
        Post(new() { ["result_type"] = OrkynQelAntiAddiction.ResultBehavior, ["state"] = true, ["content"] = method }, 0);
    }

    public bool IsGuestUser() => false;

    public bool IsChineseMainland() => _config.ChineseMainland;

    /// <summary>
    /// With no running engine or an empty receiver name the message is dropped silently, though the
    /// call stays in the log.
    /// </summary>
    void Post(Dictionary<string, object?> answer, double delay) => StandInAnswers.Post(_receiver, _method, answer, delay);
}
