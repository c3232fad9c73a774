using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// A second layer over an animated sprite whose sheet has the same layout (the scarf over the
/// skier): it shows the same frame of the same animation as its source, every frame.
/// </summary>
public class OverlaySprite : Sprite
{
    public AnimatedSprite? source;

    SpriteAnimation? m_lastAnimation;
    int m_lastFrame = -1;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var anim = source?.m_animation;
        if (anim == null) return;
        int f = source!.m_animationFrame;
        if (anim == m_lastAnimation && f == m_lastFrame) return;
        m_lastAnimation = anim;
        m_lastFrame = f;
        var r = anim.FrameRect(f);
        UpdateUVs(r.x, r.y, r.width, r.height);
    }
}
