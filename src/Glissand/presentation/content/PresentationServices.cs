/*
 * Fills static hooks on the locale manager, the game manager and the message box with calls into
 * the publisher, the shop and the item catalogue. The lambdas look their singletons up when they
 * fire, so wiring may run before those exist.
 */
using Glissand.Game;
using Glissand.Items;
using Glissand.Publisher;

namespace Glissand.Presentation;

/// <summary>Connects the toolkit's hooks to the publisher facade and the item catalogue.</summary>
public static class PresentationServices
{
    public static void Wire()
    {
        LocaleManager.OnlineParams = OrkynSDKManager.GetUMOnlineParams;
        LocaleManager.OnlineBool = OrkynQelUtils.BoolParams;
        LocaleManager.MainlandAnswer = OrkynQelAntiAddiction.IsChineseMainland;
        SkiGameManager.SendEvent = (id, label) => OrkynSDKManager.EventWithJson(id, label, "");
        SkiGameManager.ShowExitGame = () => OrkynSDKManager.Instance?.ShowExitGame();
        SkiGameManager.AddictionNoticeOpen = () => AddictionManager.InstanceExists() && AddictionManager.Instance!.IsOpen;
        GUIPromptBoxPush.ShopFreeCoinsPushClosed = () => GUIShop.Instance?.OnStroeFreeCoinsPushClosed();
        SkiGameManager.CurrentSlope = () =>
        {
            // Null covers a missing manager, set or selection alike.
            var item = ItemManager.Instance?.GetItemSet("slope")?.CurrentItem;
            return item == null ? null : (item.Name, item.Unlocked);
        };
    }
}
