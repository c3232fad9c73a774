/*
 * Builds the level and challenge side of the ski scene under the managers object. Item challenges
 * and reward icons are filled in first, when there is a catalogue, then the level manager is made,
 * then the challenge manager, whose screen is handed to the game manager.
 */
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;

namespace Glissand.Challenges;

/// <summary>The challenge manager and the level manager of the scene "ski", with their content and screens.</summary>
public static class ChallengeScene
{
    public static void Build(SkiGameManager m, GameObject managers, ItemManager? items)
    {
        // Can run before the level manager exists, because the lambda looks up
        // LevelManager.Instance at each call.
        LevelComboCap.Wire();
        if (items != null)
        {
            ChallengeList.GiveItemsTheirChallenges(items);
            LevelTable.GiveRewardIcons(items);
        }
        var levelGo = new GameObject("LevelManager");
        levelGo.Transform.SetParent(managers.Transform, false);
        levelGo.AddComponent<LevelManager>(LevelTable.Fill);
        var go = new GameObject("AchievementManager");
        go.Transform.SetParent(managers.Transform, false);
        var am = go.AddComponent<AchievementManager>(a =>
        {
            a.achievements = ChallengeList.Global();
            a.guiAchievementsPrefab = ChallengeScreens.Achievements;
            a.guiAchievementListPrefab = ChallengeScreens.List;
            a.guiAchievementCompletePrefab = ChallengeScreens.Complete;
            a.incrementEffectPrefab = ChallengeScreens.IncrementEffect;
        });
        m.guiAchievements = am.m_guiAchievements;
    }
}
