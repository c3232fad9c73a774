namespace Glissand.Publisher;

/// <summary>Answer shapes of the publisher's native calls.</summary>
public static class OrkynQelCallback
{
    /// <summary>A native answer carrying its result text.</summary>
    public delegate void onResult(string result);
}
