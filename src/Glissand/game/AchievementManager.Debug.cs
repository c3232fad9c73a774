/*
 * Forces challenges complete on their templates, or on active copies for a single level, then
 * rebuilds what depends on them. Both full shortcuts end in DebugRefresh, which recounts
 * completions, reloads the level, refills the active list and resets the game.
 */
using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.Game;

/// <summary>The developer tools' shortcuts: complete challenges, a level or everything.</summary>
public partial class AchievementManager
{
    public void DebugCompleteAchievements(Template[] list)
    {
        foreach (var t in list)
        {
            var a = Of(t);
            // Skipped entries, already complete ones included, add nothing to the count.
            if (a == null || a.IsComplete || a.isTest) continue;
            a.Complete();
            a.IsDone = true;
            m_completedAchievementCount++;
        }
    }

    public void DebugCompleteAchievements(ItemSet itemSet)
    {
        foreach (var item in itemSet.items) DebugCompleteAchievements(item.achievements);
    }

    public void DebugCompleteAchievements()
    {
        // The count now covers only challenges this call completes; the full total returns with
        // the recount in DebugRefresh.
        m_completedAchievementCount = 0;
        foreach (var set in ItemSets) DebugCompleteAchievements(set);
        DebugCompleteAchievements(achievements);
    }

    public void DebugCompleteAll()
    {
        ClearActiveAchievements();
        DebugCompleteAchievements();
        DebugRefresh();
    }

    public void DebugRefresh()
    {
        // Must precede Load, which derives level and points from this count.
        CountCompletedAchievements();
        if (ShowGUI) ShowGUI = false;
        LevelManager.Instance?.Load();
        PopulateActiveAchievements();
        SkiGameManager.Instance?.Reset();
    }

    /// <summary>Completes as many challenges as the current level still needs.</summary>
    public void DebugCompleteLevel()
    {
        Log.Info("DebugCompleteLevel");
        var levels = LevelManager.Instance;
        int needed = levels == null ? 0 : levels.CurrentLevelDescriptor.pointsToComplete - levels.CurrentLevelPoints;
        PopulateActiveAchievements();
        // With 3 points to complete and 1 earned, needed is 2, giving two passes; without a level
        // manager it is 0 and only the refresh runs.
        for (int i = 0; m_activeAchievements.Count > 0 && i < needed && i < 999; i++)
        {
            var a = m_activeAchievements[0];
            if (!a.IsComplete) a.Complete();
            m_activeAchievements.RemoveAt(0);
            // The copy is no longer listed; it goes with it instead of lingering under the manager.
            GameObject.Destroy(a.GameObject);
            // Refills the freed slot, so index 0 has a next challenge while any remain.
            PopulateActiveAchievements();
            m_completedAchievementCount++;
        }
        DebugRefresh();
    }
}
