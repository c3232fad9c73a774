using Glissand.Game;

namespace Glissand.Publisher;

/// <summary>
/// Holds the game manager's input off while any publisher screen is open, counting them so the
/// first one to close does not free the game's buttons under another.
/// </summary>
public static class PublisherInputBlock
{
    static int s_count;

    public static int Count => s_count;

    public static void Push()
    {
        s_count++;
        Apply();
    }

    public static void Pop()
    {
        if (s_count > 0) s_count--;
        Apply();
    }

    /// <summary>Puts the block on a newly created game manager too.</summary>
    public static void Apply()
    {
        var gm = SkiGameManager.Instance;
        if (gm != null && s_count > 0) gm.m_inputBlocked = true;
        else if (gm != null && s_count == 0) gm.m_inputBlocked = false;
    }

    public static void ResetForNewProcess() => s_count = 0;
}
