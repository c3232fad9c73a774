using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>Posts the stand-ins' answers as engine messages, as a device's native code does.</summary>
public static class StandInAnswers
{
    public static void Post(string objectName, string method, Dictionary<string, object?> answer, double delaySeconds = 0) =>
        Post(objectName, method, OrkynJSONObject.Serialize(answer), delaySeconds);

    public static void Post(string objectName, string method, string text, double delaySeconds = 0)
    {
        var rt = Runtime.Current;
        if (rt == null || string.IsNullOrEmpty(objectName)) return;
        rt.Messages.Post(objectName, method, text, delaySeconds);
    }
}
