namespace Glissand.Engine;

/// <summary>
/// The drawable area in pixels (origin bottom-left, y up), read from the platform. Headless runs
/// use a virtual screen whose size tests may set; the window backend reports real resizes.
/// </summary>
public static class Screen
{
    public static int width => Math.Max(1, Platform.ScreenWidth);
    public static int height => Math.Max(1, Platform.ScreenHeight);

    /// <summary>Raised with the new width and height after the drawable area changed size.</summary>
    public static event Action<int, int>? Resized;

    /// <summary>The backend calls this after the window changed size (or a test resizes the virtual screen).</summary>
    public static void NotifyResized(int newWidth, int newHeight)
    {
        if (Platform.Current is HeadlessPlatform h)
        {
            h.ScreenWidth = newWidth;
            h.ScreenHeight = newHeight;
        }
        Resized?.Invoke(newWidth, newHeight);
    }
}
