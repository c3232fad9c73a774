/*
 * Each tap restarts the arrow's scale punch from the size stored in Awake, then steps the tutorial
 * panel one page.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A page arrow of the tutorial panel: punches and turns the page.</summary>
public class GUITutorialPageButton : GUIButton
{
    /// <summary>
    /// GUITutorials clears this on its left button in its own Awake.
    /// </summary>
    public bool moveRight = true;
    public Vector3 m_baseScale = Vector3.One;

    protected override void Awake() => m_baseScale = Transform.LocalScale;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        Tween.Stop(GameObject);
        // Without this reset, a punch stopped midway could leave its scale for the next one to
        // start from.
        Transform.LocalScale = m_baseScale;
        Tween.PunchScale(GameObject, new Vector3(0.5f), 0.5f, new TweenOptions { IgnoreTimeScale = true });
        var panel = GUITutorials.Instance;
        if (panel == null) return;
        if (moveRight) panel.MoveRight();
        else panel.MoveLeft();
    }
}
