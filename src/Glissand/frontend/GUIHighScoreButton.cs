using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The name entry's own continue button: it submits the panel.</summary>
public class GUIHighScoreButton : GUIButton
{
    public GUIHighScore? highScore;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        highScore?.Submit();
    }
}
