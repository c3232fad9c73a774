using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// The logo's dissolve effects: a burst of snow sparkles around the logo and the crumbling sound,
/// with the erode delay and length of the slope now equipped.
/// </summary>
public static class TitleParticles
{
    public const string SoundName = "title_erode";

    /// <summary>Sparkles thrown off the logo as its snow dissolves.</summary>
    public static readonly Template Burst = new("TitleSparkles", root =>
    {
        root.Layer = GuiLayers.Gui;
        root.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        var ps = root.AddComponent<ParticleSystem>();
        ps.Duration = 0.1f;
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetime = new FloatRange(0.8f, 1.6f);
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartSize = new FloatRange(0.25f, 0.7f);
        ps.GravityModifier = 0.25f;
        ps.SpreadAngle = 180f;
        ps.ShapeRadius = 5.5f;
        ps.ColorOverLifetime = true;
        ps.SizeOverLifetime = true;
        ps.EndSizeFactor = 0.2f;
        ps.SharedMaterial = new Material("title_sparkle", ShaderKind.Additive) { MainTexture = UiKit.Texture(Glissand.Presentation.Art.TitleArt.Sparkle) };
    });

    /// <summary>Gives the title its effects now and again whenever a slope configures the level.</summary>
    public static void Wire(GUITitle title, GameObject logoPanel)
    {
        void Apply(float delay, float duration)
        {
            if (!Component.IsAlive(title)) return;
            title.SetTitleParticles(Burst, GameSounds.Get(SoundName), delay, duration, null);
            if (title.m_titleParticles != null) title.m_titleParticles.Transform.SetParent(logoPanel.Transform, false);
        }
        Apply(title.m_titleErodeDelay, title.m_titleErodeDuration);
        void OnSlope(Slope s)
        {
            if (!Component.IsAlive(title))
            {
                Slope.OnSlopeApplied -= OnSlope;
                return;
            }
            Apply(s.titleErodeDelay, s.titleErodeDuration);
        }
        Slope.OnSlopeApplied += OnSlope;
    }
}
