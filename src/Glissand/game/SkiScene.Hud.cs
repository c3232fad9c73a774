using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>HUD: score, coins, pause.</summary>
    static void BuildHud(SkiGameManager m, GameObject root, RunScreens s)
    {
        var scoreGo = UiKit.Child(root, "GUIScore", Vector3.Zero);
        var scoreText = UiKit.Label(scoreGo, "Text", null, 0.8f, Vector3.Zero);
        var scoreAnim = Animate(scoreGo, new Vector2(0.5f, 0.92f), new Vector2(0.5f, 1.2f));
        m.guiScore = scoreGo.AddComponent<GUIScore>(c => c.text = scoreText);
        var coinsGo = UiKit.Child(root, "GUICoinCount", Vector3.Zero);
        var coinText = UiKit.Label(coinsGo, "Text", null, 0.6f, Vector3.Zero);
        var changeText = UiKit.Label(coinsGo, "Change", null, 0.45f, new Vector3(0, -0.8f, 0));
        var coinsAnim = Animate(coinsGo, new Vector2(0.1f, 0.92f), new Vector2(-0.2f, 0.92f));
        m.guiCoinCount = coinsGo.AddComponent<GUICoinCount>(c => { c.text = coinText; c.changeText = changeText; });
        var (pause, _) = Button(root, "PauseButton", "GUI_RUN_PAUSE", new Vector2(3, 1.2f), new Vector2(0.92f, 0.92f), new Vector2(1.2f, 0.92f),
            () => m.Paused = true);
        s.pause = pause;
        s.hud = [scoreAnim, coinsAnim, pause];
    }

    /// <summary>Pause menu (the pause filter hides the restart on a trial run).</summary>
    static void BuildPauseMenu(SkiGameManager m, GameObject root, RunScreens s)
    {
        var (resume, resumeButton) = Button(root, "ResumeButton", "GUI_RUN_RESUME", new Vector2(5, 1.6f), new Vector2(0.5f, 0.6f), new Vector2(-0.4f, 0.6f),
            () => m.Paused = false, texture: Art.GuiArt.ButtonGreen);
        resumeButton.clickOnBackPress = true;
        m.resumeButtonScaleNode = resume.Transform;
        var (pauseRestart, _) = Button(root, "RestartButton", "GUI_RUN_RESTART", new Vector2(5, 1.4f), new Vector2(0.5f, 0.42f), new Vector2(-0.4f, 0.42f),
            () => m.Restart(SkiGameManager.RestartMode.QuickSki));
        var (pauseHome, _) = Button(root, "HomeButton", "GUI_RUN_HOME", new Vector2(5, 1.4f), new Vector2(0.5f, 0.26f), new Vector2(-0.4f, 0.26f),
            () => m.Restart(SkiGameManager.RestartMode.Title));
        s.pauseMenu = [resume, pauseRestart, pauseHome];
    }
}
