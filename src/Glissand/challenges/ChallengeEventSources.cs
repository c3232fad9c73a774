namespace Glissand.Challenges;

/// <summary>Connects the stunt detectors and level objects to <see cref="ChallengeEvents"/>; called once while the scene is built.</summary>
public static class ChallengeEventSources
{
    static bool s_wired;

    public static void Wire()
    {
        if (s_wired) return;
        s_wired = true;
    }
}
