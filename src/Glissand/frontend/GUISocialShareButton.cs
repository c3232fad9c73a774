using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The share button of the settings panel; sharing is not offered, so a tap does nothing.</summary>
public class GUISocialShareButton : GUIButton
{
    public int score;

    public override void Click(Vector3 position) { }
}
