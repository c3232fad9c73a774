using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The roll-out menu's leaderboard toggle on the title: it opens the board over the title and closes it again.</summary>
public class GUILeaderboardButton : GUIButton
{
    public GameObject? activeImage, inactiveImage;

    public override void Click(Vector3 position)
    {
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        // The combination and online-reward panels and the shop keep the title's menu shut.
        if ((gm.combination?.ActiveInHierarchy ?? false) || (gm.guiOnLine?.ActiveInHierarchy ?? false) || gm.ShowShop) return;
        bool showing = gm.ShowLeaderboardGUI;
        if (!showing)
        {
            GameState.Synchronise();
            AchievementManager.Instance?.SetShowGUI(false);
            gm.ShowSettingsGUI = false;
            gm.ShowOtherGamesGUI = false;
            gm.HideTransitions(gm.onShopHiddenTransitions);
            gm.m_guiTutorials?.Hide();
        }
        // No click sound: the board's own slide is the answer.
        OnClick?.Invoke();
        gm.ShowLeaderboardGUI = !showing;
        activeImage?.SetActive(!showing);
        inactiveImage?.SetActive(showing);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        activeImage?.SetActive(false);
        Follow();
    }

    protected override void Update() => Follow();

    void Follow()
    {
        bool on = SkiGameManager.Instance?.ShowLeaderboardGUI ?? false;
        activeImage?.SetActive(on);
        inactiveImage?.SetActive(!on);
    }
}
