/*
 * A press flips AchievementManager.ShowGUI, which is the only record of whether the screen is
 * open. Click writes the new value to LevelManager and the two images as well. Update re-reads it,
 * so the images also follow a change made elsewhere.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The title's challenges button: opens and closes the challenges screen on up-to-date challenges.</summary>
public class GUIAchievementsButton : GUIButton
{
    public GameObject? activeImage;
    public GameObject? inactiveImage;

    public GUIAchievementsButton() => radius = 2f;

    public override void Click(Vector3 position)
    {
        var gm = SkiGameManager.Instance;
        // Returning before base.Click means a blocked press skips the base handling too.
        if (gm != null && ((gm.combination?.ActiveInHierarchy ?? false) || (gm.guiOnLine?.ActiveInHierarchy ?? false) || gm.ShowShop)) return;
        base.Click(position);
        var am = AchievementManager.Instance;
        // The state before the press; the writes below negate it, so a closed screen (false) gives
        // ShowGUI true and shows activeImage.
        bool open = am?.ShowGUI ?? false;
        if (!open)
        {
            // Called only on opening, before ShowGUI turns true.
            GameState.Synchronise();
            if (gm != null)
            {
                gm.ShowSettingsGUI = false;
                gm.ShowLeaderboardGUI = false;
                gm.ShowOtherGamesGUI = false;
                gm.HideTransitions(gm.onShopHiddenTransitions);
                gm.m_guiTutorials?.Hide();
            }
        }
        if (am != null) am.ShowGUI = !open;
        if (LevelManager.Instance != null) LevelManager.Instance.ShowGUI = !open;
        activeImage?.SetActive(!open);
        inactiveImage?.SetActive(open);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        activeImage?.SetActive(false);
    }

    protected override void Update()
    {
        bool open = AchievementManager.Instance?.ShowGUI ?? false;
        activeImage?.SetActive(open);
        inactiveImage?.SetActive(!open);
    }
}
