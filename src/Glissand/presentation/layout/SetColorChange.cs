/*
 * Writes Alphe into the material's _TintColor on every update, holding red, green and blue at 1.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class SetColorChange : Component
{
    public float Alphe;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        r?.Material.SetColor("_TintColor", new Color(1, 1, 1, Alphe));
    }
}
