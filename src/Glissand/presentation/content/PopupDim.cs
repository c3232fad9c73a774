using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Dims the screen behind a popup: a screen-wide navy veil that stays put while the popup slides,
/// growing as the popup arrives and fading as it leaves. The popup's own pictures and texts draw in
/// a later queue than the rest of the GUI, so the veil lies between them whatever their depths.
/// </summary>
public sealed class PopupDim : Component
{
    /// <summary>The queue of a popup's own drawing (and of the veil, which is drawn first: it lies deepest).</summary>
    public const int PopupQueue = Material.TransparentQueue + 100;

    public float maxAlpha = 0.45f;
    /// <summary>Half the height of the GUI view: the popup is fully gone one view away from the centre.</summary>
    public float viewHalfHeight = 7.5f;

    GameObject? m_veil;
    Material? m_material;
    int m_liftFrames;

    /// <summary>How strongly the screen is dimmed now (0..<see cref="maxAlpha"/>).</summary>
    public float Alpha { get; private set; }

    protected override void Start()
    {
        m_veil = new GameObject("Dim") { Layer = GameObject.Layer };
        m_veil.Transform.SetParent(Transform, false);
        m_veil.Transform.LocalScale = new Vector3(200f, 60f, 1f);
        m_veil.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(VeilTexture(), 0, 0, 0, 0, "dim");
        m_material = new Material("gui_popup_dim", ShaderKind.UnlitTransparentTinted) { MainTexture = VeilTexture(), RenderQueue = PopupQueue };
        m_material.SetColor(Material.ColorProperty, new Color(0.06f, 0.09f, 0.18f, 0f));
        m_veil.AddComponent<MeshRenderer>().SharedMaterial = m_material;
        m_veil.AddComponent<CutVeil>();
        m_liftFrames = 3;
    }

    static Texture? s_veil;

    static Texture VeilTexture()
    {
        if (s_veil == null || s_veil.IsReleased) s_veil = Texture.Paint("gui_popup_dim", 2, 2, (_, _) => Color.White);
        return s_veil;
    }

    readonly List<Renderer> m_renderers = new();

    /// <summary>
    /// Makes the popup-queue copies of the popup's shared materials now (its labels readied first),
    /// so a popup built switched off makes none in the frame it first shows.
    /// </summary>
    public void PrepareLifts()
    {
        GameObject.CollectInChildren(m_renderers, includeInactive: true);
        foreach (var r in m_renderers)
            if (!r.HasInstanceMaterial() && r.SharedMaterial is { } m && m.RenderQueue < PopupQueue) Lifted.GetValue(m, LiftedCopy);
        m_renderers.Clear();
    }

    /// <summary>The popup-queue copy of each shared material met, made once for every popup.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Material> Lifted = new();

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Material>.CreateValueCallback LiftedCopy =
        m => new Material(m, m.Name + " (Popup)") { RenderQueue = PopupQueue };

    protected override void LateUpdate()
    {
        // Labels add their shadow copies in their own first frame: lift those too.
        if (m_liftFrames > 0)
        {
            m_liftFrames--;
            GameObject.CollectInChildren(m_renderers, includeInactive: true);
            foreach (var r in m_renderers)
            {
                if (r.GameObject == m_veil || r.SharedMaterial is not { } m || m.RenderQueue >= PopupQueue) continue;
                // A renderer with its own material has it lifted; the others share one lifted copy of theirs.
                if (r.HasInstanceMaterial()) m.RenderQueue = PopupQueue;
                else r.SharedMaterial = Lifted.GetValue(m, LiftedCopy);
            }
            m_renderers.Clear();
        }
        if (m_veil == null || m_material == null) return;
        var centre = PresentationContent.GuiCameraPosition;
        var at = Transform.Position;
        float away = MathF.Abs(at.Y - centre.Y) / (2f * viewHalfHeight);
        Alpha = maxAlpha * Math.Clamp(1f - away * 1.5f, 0f, 1f);
        // The veil stays on the screen's centre, just behind the popup's plate.
        m_veil.Transform.Position = new Vector3(centre.X, centre.Y, at.Z + 0.9f);
        m_material.SetColor(Material.ColorProperty, new Color(0.06f, 0.09f, 0.18f, Alpha));
    }
}
