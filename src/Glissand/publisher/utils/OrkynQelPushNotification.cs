/*
 * Schedules and cancels notifications by key and id, first checking that the push class exists.
 */
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>Local notifications through the publisher's push class; numbers travel as decimal text.</summary>
public static class OrkynQelPushNotification
{
    const string Class = OrkynQelConstants.PushClass;

    public static void PushNotification(string notificationKey, int notificationId, long alertTime, string title, string msg)
    {
        // A missing class is logged and the call dropped, so the caller gets no exception and no
        // result.
        if (NativeClass.Get(Class) == null) { Log.Warning("Not found: " + Class + "\n"); return; }
        NativeClass.Call(Class, "pushNotification", notificationKey, Num(notificationId), Num(alertTime), title, msg);
    }

    public static void CancelNotification(string notificationKey, int notificationId)
    {
        if (NativeClass.Get(Class) == null) { Log.Warning("Not found: " + Class + "\n"); return; }
        NativeClass.Call(Class, "cancelNotification", notificationKey, Num(notificationId));
    }

    /// <summary>
    /// Takes long so ids and times share it; the invariant culture keeps the text independent of
    /// the player's locale.
    /// </summary>
    static string Num(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
