namespace Glissand.Publisher;

/// <summary>A second analytics facade whose events go nowhere in this edition.</summary>
public static class VendorAnalytics
{
    public static void Event(string eventName) { _ = eventName; }

    public static void EventWithArg(string eventName, string name, string value) { _ = eventName; _ = name; _ = value; }

    public static void EventWithArg(string eventName, string name1, string value1, string name2, string value2)
    {
        _ = eventName; _ = name1; _ = value1; _ = name2; _ = value2;
    }

    /// <summary>Two counted values, written as text only where an event is sent (nowhere in this edition).</summary>
    public static void EventWithArg(string eventName, string name1, int value1, string name2, int value2)
    {
        _ = eventName; _ = name1; _ = value1; _ = name2; _ = value2;
    }
}
