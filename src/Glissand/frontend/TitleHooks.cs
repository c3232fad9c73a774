/*
 * Assigns defaults to static delegates held by other classes, overwriting whatever was set there
 * before. The lambdas that need a manager look up its Instance at each call, so Reset can run
 * before those managers exist.
 */
using Glissand.Game;

namespace Glissand.Frontend;

/// <summary>Puts every replaceable operation of the title screen back to what the game uses (a fresh process, a test).</summary>
public static class TitleHooks
{
    public static void Reset()
    {
        GUIRolloutButton.NextBreadcrumbTextureName = () => null;
        GUIFrenzyStartButton.StartScreenRecorder = Publisher.OrkynSDKManager.StartScreenRecorder;
        GUICreditsButton.RebuildChallenges = () => AchievementManager.Instance?.PopulateActiveAchievements();
        // Without a daily login instance, nothing counts as due.
        GUITutorials.LoginDailyDue = () => Events.GUILoginDaily.Instance?.SetLoginDaily() ?? false;
        GUITutorials.LoginDailyAutoShow = () => Events.GUILoginDaily.Instance?.UpdateAutoShow();
        // By default the rating popup is never due, and creating it does nothing.
        GUITutorials.RatingShouldShow = () => false;
        GUITutorials.CreateRatingPopup = () => { };
        GUITitle.Authenticate = force => Core.SocialManager.Instance?.Authenticate(force);
        GUISettings.DeviceId = Publisher.OrkynQelUtils.getDeviceId;
        TitleLinks.OpenWebPage = Publisher.OrkynQelUtils.openWebPage;
        SkiGameManager.TutorialsAutoShow = () => false;
    }
}
