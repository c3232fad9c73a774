using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Publisher;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>Revive popup: pressable while the revive state narrows presses to the popup's buttons.</summary>
    static void BuildRevive(SkiGameManager m, GameObject root, RunScreens s)
    {
        var reviveGo = UiKit.Child(root, "GUIPopupRevive", Vector3.Zero, GuiLayers.Popup);
        UiKit.Plate(reviveGo, "BG", Art.GuiArt.PanelBack, new Vector2(10, 6), new Vector3(0, 0, 0.5f), border: 0.6f, layer: GuiLayers.Popup);
        UiKit.Label(reviveGo, "Title", "GUI_RUN_CAUGHT", 0.55f, new Vector3(0, 1.8f, -0.2f), GuiLayers.Popup, dark: true);
        var revive = Animate(reviveGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.6f));
        var video = UiKit.Button<RunButton>(reviveGo, "ReviveVideoButton", "GUI_RUN_REVIVE_VIDEO", new Vector2(6, 1.5f), new Vector3(0, 0, -0.3f), GuiLayers.Popup, Art.GuiArt.ButtonGreen);
        video.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        video.action = () => ReviveByVideo(m, revive);
        var decline = UiKit.Button<RunButton>(reviveGo, "ReviveCloseButton", "GUI_RUN_REVIVE_NO", new Vector2(5, 1.2f), new Vector3(0, -1.8f, -0.3f), GuiLayers.Popup);
        decline.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        decline.action = () =>
        {
            m.m_confirmUseSecondChance = false;
            m.m_reviveTypeFree = false;
            revive.Hide();
            m.showingPopupRevive = false;
        };
        s.revive = revive;
    }

    /// <summary>A rewarded video pays for the revive; without its reward the run ends.</summary>
    static void ReviveByVideo(SkiGameManager m, GUITransitionAnimator popup)
    {
        OrkynSDKManager.ShowAdVideo(m, ok =>
        {
            m.m_confirmUseSecondChance = ok;
            m.m_reviveTypeFree = ok;
            popup.Hide();
            m.showingPopupRevive = false;
        });
    }
}
