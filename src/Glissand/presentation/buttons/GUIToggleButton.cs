/*
 * Flips a two-state value on a click and keeps the pictures and label materials in step with it.
 * Subclasses supply only the state through Toggled; Click writes it, reads it back, and then
 * UpdateToggled redraws from it. Activation redraws too, so a state changed elsewhere shows once
 * the button is registered again.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Presentation;

/// <summary>
/// On/off button: each concrete toggle binds <see cref="Toggled"/> to its own state (a stored
/// setting, a sound switch...); the sprites and label materials follow that state.
/// </summary>
public abstract class GUIToggleButton : GUIButton
{
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;
    public Renderer? text;
    public Renderer? subtext;
    public Material? activeTextMaterial;
    public Material? inactiveTextMaterial;
    public bool localeFontSub = true;

    public abstract bool Toggled { get; set; }

    protected override void Start()
    {
        // Only the two material fields change here; the label takes them on at the next
        // UpdateToggled.
        if (!localeFontSub || text == null) return;
        var locale = LocaleManager.Instance?.locale;
        var mesh = text.GetComponent<TextMesh>();
        if (locale == null || mesh == null) return;
        var sub = locale.GetSubstitutedFont(mesh.Font);
        if (sub == null) return;
        activeTextMaterial = locale.GetSubstitutedMaterial(sub.dest, activeTextMaterial);
        inactiveTextMaterial = locale.GetSubstitutedMaterial(sub.dest, inactiveTextMaterial);
    }

    public virtual void UpdateToggled()
    {
        bool t = Toggled;
        activeSprite?.SetActive(t);
        inactiveSprite?.SetActive(!t);
        var m = t ? activeTextMaterial : inactiveTextMaterial;
        if (text != null) text.SharedMaterial = m;
        if (subtext != null) subtext.SharedMaterial = m;
    }

    public override void Click(Vector3 position)
    {
        var gm = SkiGameManager.Instance;
        // Without a game manager the click goes ahead; with one, a false DisableBtn drops it
        // before the state is touched.
        if (gm != null && !gm.DisableBtn()) return;
        bool old = Toggled;
        Toggled = !old;
        if (Toggled == old) return; // the concrete state refused the change
        // Sound and OnClick come after the write, so handlers already read the new state.
        base.Click(position);
        UpdateToggled();
    }

    public override void OnActivate()
    {
        base.OnActivate();
        UpdateToggled();
    }
}
