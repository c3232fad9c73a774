using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>Title: the logo and the start button.</summary>
    static void BuildTitle(SkiGameManager m, GameObject root, RunScreens s)
    {
        var titleGo = UiKit.Child(root, "GUITitle", Vector3.Zero);
        UiKit.Label(titleGo, "Logo", "GUI_RUN_TITLE", 1.6f, Vector3.Zero);
        s.titleAnim = Animate(titleGo, new Vector2(0.5f, 0.75f), new Vector2(0.5f, 1.4f));
        m.guiTitle = titleGo.AddComponent<GUITitle>();
        var (start, startButton) = Button(root, "StartButton", "GUI_RUN_START", new Vector2(5, 1.8f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, -0.3f),
            () => { m.FrenzyMode = false; m.StartSkiing(); }, texture: Art.GuiArt.ButtonGreen);
        startButton.clickOnEnterPress = true;
        m.startButtonObj = start.GameObject;
        m.startButtonScaleNode = start.Transform;
        s.start = start;
        ChallengeButtons.BuildChallengesButton(root);
        ChallengeButtons.BuildStartListToggle(root);
    }
}
