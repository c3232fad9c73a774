using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>Finish, name entry and leaderboard.</summary>
    static void BuildRunOver(SkiGameManager m, GameObject root, RunScreens s)
    {
        var finishGo = UiKit.Child(root, "GUIFinish", Vector3.Zero);
        UiKit.Label(finishGo, "Text", "GUI_RUN_OVER", 1.0f, Vector3.Zero);
        s.finish = Animate(finishGo, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 1.4f));
        var boardGo = UiKit.Child(root, "GUILeaderboard", Vector3.Zero);
        UiKit.Plate(boardGo, "BG", Art.GuiArt.PanelBack, new Vector2(10, 6.5f), new Vector3(0, 0, 0.5f), border: 0.6f);
        var rows = UiKit.Label(boardGo, "Rows", null, 0.42f, new Vector3(0, 0.4f, -0.2f), dark: true);
        s.boardAnim = Animate(boardGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.6f));
        m.m_guiLeaderboard = boardGo.AddComponent<GUILeaderboard>(l => { l.rows = rows; l.leaderboardId = m.leaderboardId; });
        var (boardRestart, _) = Button(root, "RestartButton", "GUI_RUN_RESTART", new Vector2(4.4f, 1.4f), new Vector2(0.62f, 0.16f), new Vector2(0.62f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.QuickSki), texture: Art.GuiArt.ButtonGreen);
        var (boardHome, _) = Button(root, "HomeButton", "GUI_RUN_HOME", new Vector2(4.4f, 1.4f), new Vector2(0.38f, 0.16f), new Vector2(0.38f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.Title));
        s.boardButtons = [boardRestart, boardHome];
        var (cont, contButton) = ContinueButton(root, "ContinueButton", new Vector2(0.5f, 0.3f));
        var (cont2, contButton2) = ContinueButton(root, "ContinueButton2", new Vector2(0.5f, 0.2f));
        m.continueButton = contButton;
        m.continueButton2 = contButton2;
        s.cont = cont;
        s.cont2 = cont2;
    }

    static (GUITransitionAnimator, GUIContinueButton) ContinueButton(GameObject root, string name, Vector2 on)
    {
        var b = UiKit.Button<GUIContinueButton>(root, name, "GUI_RUN_CONTINUE", new Vector2(5, 1.5f), Vector3.Zero, GuiLayers.Gui, Art.GuiArt.ButtonGreen);
        b.clickOnEnterPress = true;
        var a = Animate(b.GameObject, on, new Vector2(on.X, -0.3f));
        b.transitionAnimator = a;
        return (a, b);
    }
}
