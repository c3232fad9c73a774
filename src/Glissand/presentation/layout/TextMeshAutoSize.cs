using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>Shrinks a label's character size by how much longer the text is than its Chinese original.</summary>
public sealed class TextMeshAutoSize : Component
{
    protected override void Start()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh == null) return;
        float s0 = mesh.CharacterSize;
        int l0 = (mesh.Text ?? "").Length;
        var key = GetComponent<GUILocalisedTextMesh>()?.key ?? (GetComponent<GUIDropShadowText>() as GUILocalisedDropShadowText)?.key;
        if (LayoutContext.Language is Lang.Chinese or Lang.ChineseTraditional) return;
        int c = (LocaleManager.Instance?.chineseLocal?.GetChineseLocalisedString(key) ?? "").Length;
        // A key with no Chinese text gives no length to scale by: keep the size.
        float size = c > 0 ? s0 * l0 / (2f * c) : s0;
        mesh.CharacterSize = size;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"origin length: {c} origin size: {s0} curlength:{l0}  cursize:{size}"));
    }
}
