using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Marks a nine-slice plate whose picture is opaque inside its rim: while it is drawn at full
/// alpha, the veils drawn before it (<see cref="CutVeil"/>) leave out that part, which it hides
/// anyway. The part is one box: the plate inset by <see cref="cornerInset"/> (its round corners)
/// across its shorter span's ends, the left and right of a wide plate, and by <see cref="edgeInset"/>
/// (its outline) at the other two, which gives up the least of the opaque cross between them (both
/// insets are fractions of the plate's border, the room the texture's half takes).
/// </summary>
public sealed class OpaqueInterior : Component
{
    public float edgeInset, cornerInset;

    // Room for every plate of the game's screens, so showing one does not grow the list.
    static readonly List<OpaqueInterior> s_shown = new(64);

    /// <summary>The marked plates of active objects of the running game (those left by an earlier runtime are let go).</summary>
    internal static List<OpaqueInterior> Shown
    {
        get
        {
            for (int i = s_shown.Count - 1; i >= 0; i--)
                if (!Runtime.OwnsObject(s_shown[i])) s_shown.RemoveAt(i);
            return s_shown;
        }
    }

    WindowSprite? m_plate;
    Renderer? m_renderer;
    Texture? m_texture;

    protected override void Awake()
    {
        m_plate = GetComponent<WindowSprite>();
        m_renderer = GetComponent<Renderer>();
        m_texture = m_renderer?.SharedMaterial?.MainTexture;
    }

    protected override void OnEnable() => s_shown.Add(this);

    protected override void OnDisable() => s_shown.Remove(this);

    /// <summary>
    /// The plate's opaque part in world x-y, with the queue and depth it is drawn at; false while
    /// it is not drawn opaque (hidden, faded, tinted per vertex, its picture changed, or turned).
    /// </summary>
    public bool TryGetOpaque(out VeilFrame.Box box, out int queue, out float depth)
    {
        box = default;
        queue = 0;
        depth = 0;
        if (m_plate == null || m_renderer is not { } r || !r.IsDrawable) return false;
        if (r.GetDrawMaterial(0) is not { } m || m.MainTexture != m_texture || m_texture == null) return false;
        if (m.Shader is not (ShaderKind.UnlitTransparentTinted or ShaderKind.UnlitTransparentColored) || m.EffectiveTint.A < 1f) return false;
        if (m_plate.Mesh is not { } mesh || mesh.Colors.Length != 0) return false;
        // The mesh drawn, not the size asked for since.
        var bounds = mesh.Bounds;
        var (min, max) = (bounds.Min, bounds.Max);
        float hw = (max.X - min.X) / 2, hh = (max.Y - min.Y) / 2;
        float edgeX = edgeInset * m_plate.borderSize.X, edgeY = edgeInset * m_plate.borderSize.Y;
        float cornerX = cornerInset * m_plate.borderSize.X, cornerY = cornerInset * m_plate.borderSize.Y;
        if (hw <= cornerX || hh <= cornerY) return false;
        var t = Transform;
        var bl = t.TransformPoint(new Vector3(min.X, min.Y, 0));
        var tr = t.TransformPoint(new Vector3(max.X, max.Y, 0));
        var tl = t.TransformPoint(new Vector3(min.X, max.Y, 0));
        // Upright and not mirrored: the corners' box is the plate (to a twentieth of a pixel; the GUI lies far from the origin).
        const float Eps = 1e-3f;
        if (MathF.Abs(tl.X - bl.X) > Eps || MathF.Abs(tl.Y - tr.Y) > Eps || !(tr.X > bl.X) || !(tr.Y > bl.Y)) return false;
        float sx = (tr.X - bl.X) / (2 * hw), sy = (tr.Y - bl.Y) / (2 * hh);
        float insetX = edgeX, insetY = cornerY;
        if (hw * MathF.Abs(sx) >= hh * MathF.Abs(sy)) (insetX, insetY) = (cornerX, edgeY);
        box = new VeilFrame.Box(bl.X + insetX * sx, bl.Y + insetY * sy, tr.X - insetX * sx, tr.Y - insetY * sy);
        queue = m.RenderQueue;
        depth = t.Position.Z;
        return true;
    }
}
