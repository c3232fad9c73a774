using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The high-score name entry made for a run that reached the table; submitting removes it.</summary>
public class GUIHighScore : Component
{
    public Profile.LeaderboardEntry? HighScoreEntry;

    public virtual void Submit()
    {
        if (HighScoreEntry != null) GameState.Save();
        GameObject.Destroy(GameObject);
    }
}
