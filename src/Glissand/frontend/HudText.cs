using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// Writes the HUD's labels: through their shadowed-label component when they have one (so the
/// shadow and outline copies follow), else on the text mesh; and fades a label with its copies.
/// </summary>
public static class HudText
{
    public static void Set(TextMesh? mesh, string text)
    {
        if (mesh == null) return;
        var shadowed = mesh.GetComponent<GUIDropShadowText>();
        if (shadowed != null) shadowed.Text = text;
        mesh.Text = text;
    }

    /// <summary>The label set from characters, with no string made (see <see cref="TextMesh.SetText"/>).</summary>
    public static void Set(TextMesh? mesh, ReadOnlySpan<char> text)
    {
        if (mesh == null) return;
        var shadowed = mesh.GetComponent<GUIDropShadowText>();
        if (shadowed != null) shadowed.SetText(text);
        mesh.SetText(text);
    }

    /// <summary><paramref name="prefix"/> and the number in <paramref name="format"/> (invariant culture), with no string made.</summary>
    public static void SetNumber(TextMesh? mesh, long value, string prefix = "", string? format = null)
    {
        if (mesh == null) return;
        Span<char> buffer = stackalloc char[prefix.Length + NumberText.MaxNumberLength];
        Set(mesh, NumberText.Format(buffer, prefix, value, format));
    }

    /// <summary>Room on the label and its copies for texts up to <paramref name="length"/> characters (see <see cref="GUIDropShadowText.room"/>).</summary>
    public static void Reserve(TextMesh? mesh, int length)
    {
        if (mesh == null) return;
        mesh.Reserve(length);
        mesh.GetComponent<GUIDropShadowText>()?.Reserve(length);
    }

    public static string Get(TextMesh? mesh)
    {
        if (mesh == null) return "";
        var shadowed = mesh.GetComponent<GUIDropShadowText>();
        return shadowed != null ? shadowed.Text : mesh.Text;
    }

    /// <summary>The label and its shadow copies at alpha <paramref name="alpha"/>, colours kept.</summary>
    public static void SetAlpha(TextMesh mesh, float alpha)
    {
        mesh.Color = mesh.Color with { A = alpha };
        var t = mesh.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var copy = t.GetChild(i).GameObject.GetComponent<TextMesh>();
            if (copy != null) copy.Color = copy.Color with { A = alpha };
        }
    }
}
