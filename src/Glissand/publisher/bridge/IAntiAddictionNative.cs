namespace Glissand.Publisher;

/// <summary>
/// The minors-protection SDK's native part (real-name check, play-time limits). Answers come back
/// as JSON messages to the receiver named at <see cref="Init"/>.
/// </summary>
public interface IAntiAddictionNative
{
    void Init(string appKey, string regionCode, string extraJson, string receiverName, string method);
    void VerifyCertification(string accountId);
    void Online();
    void Offline();
    bool IsGuestUser();
    bool IsChineseMainland();
}
