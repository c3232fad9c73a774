/*
 * Adapts text, fonts, sizes and positions to the chosen language and to tablets, mostly once, at
 * Start. LayoutContext answers which language and device apply. LanguageAdaptor holds a record per
 * language, picks or borrows one and hands its value to Apply, where a subclass writes it to the
 * transform or text mesh; a tablet value is applied last and so wins. The smaller components test
 * the language or device themselves, and two at the end handle a tint and a notice panel.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>Reads the chosen language and whether the device is a tablet, for the layout adaptors.</summary>
static class LayoutContext
{
    /// <summary>
    /// With no manager instance the language counts as English and the device as no tablet. Both
    /// are read afresh at each use.
    /// </summary>
    public static Lang Language => LocaleManager.Instance?.language ?? Lang.English;
    public static bool IsPad => SkiGameManager.Instance?.IsPad ?? false;
}

/// <summary>A canvas text showing the localised text of <see cref="Key"/>.</summary>
public sealed class CanvasTextLanguage : Component
{
    public string Key = "";

    protected override void Start()
    {
        var t = GetComponent<TextMesh>();
        // The static lookup steps in when there is no manager, no locale, or the locale gives null
        // for the key.
        if (t != null) t.Text = LocaleManager.Instance?.locale?.GetLocalisedString(Key) ?? LocaleManager.Localise(Key);
    }
}

/// <summary>Traditional Chinese swaps the display font "FZKATJW" for "FZKATJW_" and its material.</summary>
public sealed class ChangeFont : Component
{
    public const string SourceFont = "FZKATJW";
    public const string TraditionalFont = "FZKATJW_";

    protected override void Start()
    {
        if (LayoutContext.Language != Lang.ChineseTraditional) return;
        var text = GetComponent<TextMesh>();
        if (text == null || text.Font != SourceFont) return;
        // Set before the renderer is looked up, so the font changes even where no material can.
        text.Font = TraditionalFont;
        var r = GetComponent<Renderer>();
        if (r == null) return;
        var first = r.SharedMaterial?.Name;
        Material? m = null;
        foreach (var candidate in new[] { "font_lazysans_shop_item_name (Instance)", "font_lazysans_shadow_light" })
        {
            // Only a material with one of these two names is loaded again under its own name. If
            // that resource is absent, m stays null and the TraditionalFont material below is
            // tried.
            if (first != candidate) continue;
            m = Resources.Exists(candidate) ? Resources.Load<Material>(candidate) : null;
            break;
        }
        m ??= Resources.Exists(TraditionalFont) ? Resources.Load<Material>(TraditionalFont) : null;
        if (m != null) r.SharedMaterial = m;
    }
}

/// <summary>One language's record of a layout adaptor; each adaptor names its value fields.</summary>
public abstract class LanguageRecord<T>
{
    public Lang language;
    /// <summary>
    /// Marks the record's own value as the one to use, which stops Borrowed from turning to another
    /// language.
    /// </summary>
    public bool NeedChange;
    /// <summary>
    /// Lets iPadValue replace the normal value on a tablet.
    /// </summary>
    public bool IsiPad;
    /// <summary>
    /// Also stops borrowing, but ECFontSizeChange does not look at it.
    /// </summary>
    public bool Single;

    public abstract T Value { get; set; }
    public abstract T iPadValue { get; set; }
}

/// <summary>Eleven per-language records (English first) and the rule that picks one.</summary>
public abstract class LanguageAdaptor<T, TRecord> : Component where TRecord : LanguageRecord<T>, new()
{
    /// <summary>
    /// Each record is tagged with its language here; Borrowed relies on the tag to know whose
    /// record it was given.
    /// </summary>
    public TRecord English = R(Lang.English), Chinese = R(Lang.Chinese), ChineseTraditional = R(Lang.ChineseTraditional),
        French = R(Lang.French), German = R(Lang.German), Italian = R(Lang.Italian), Spanish = R(Lang.Spanish),
        Russian = R(Lang.Russian), Portuguese = R(Lang.Portuguese), Japanese = R(Lang.Japanese), Korean = R(Lang.Korean);

    static TRecord R(Lang l) => new() { language = l };

    /// <summary>
    /// The order must match the numeric values of Lang, since RecordFor uses them as indexes. Each
    /// read makes a new array, but its elements are the same records as the fields.
    /// </summary>
    public TRecord[] Records => new[] { English, Chinese, ChineseTraditional, French, German, Italian, Spanish, Russian, Portuguese, Japanese, Korean };

    /// <summary>
    /// A value outside 0 to 10 falls back to English instead of throwing.
    /// </summary>
    protected TRecord RecordFor(Lang l) => (int)l is >= 0 and < 11 ? Records[(int)l] : English;

    /// <summary>Traditional Chinese borrows the simplified layout, every other language the English one, unless its record says otherwise.</summary>
    protected TRecord Borrowed(TRecord r)
    {
        // French with neither flag set gives the English record, and Traditional Chinese the
        // Chinese one; with NeedChange or Single set each keeps its own. English and Chinese have
        // nothing to borrow from. Borrowing goes one step only: the lender's flags are not
        // checked.
        if (r.NeedChange || r.language is Lang.English or Lang.Chinese || r.Single) return r;
        return r.language == Lang.ChineseTraditional ? Chinese : English;
    }

    protected abstract void Apply(T value);

    /// <summary>
    /// Applies the normal value only; the tablet value is left to Start.
    /// </summary>
    public virtual void ChangeSize(Lang language) => Apply(Borrowed(RecordFor(language)).Value);

    protected override void Start()
    {
        var r = RecordFor(LayoutContext.Language);
        ChangeSize(LayoutContext.Language);
        // Comes after ChangeSize so that the tablet value overrides it. It is taken from the
        // language's own record, never from a borrowed one.
        if (LayoutContext.IsPad && r.IsiPad) Apply(r.iPadValue);
    }
}

/// <summary>
/// Writes the chosen language's size to the text mesh, if there is one.
/// </summary>
public sealed class ECFontSizeChange : LanguageAdaptor<float, ECFontSizeChange.Languages>
{
    public sealed class Languages : LanguageRecord<float>
    {
        public float FontSize;
        public float iPadFontSize;
        public override float Value { get => FontSize; set => FontSize = value; }
        public override float iPadValue { get => iPadFontSize; set => iPadFontSize = value; }
    }

    protected override void Apply(float value)
    {
        var t = GetComponent<TextMesh>();
        if (t != null) t.CharacterSize = value;
    }

    /// <summary>Font sizes do not borrow: without <c>NeedChange</c> the size stays.</summary>
    public override void ChangeSize(Lang language)
    {
        // Returning without Apply keeps the current size, but Start may still apply the iPad size
        // after this.
        var r = RecordFor(language);
        if (r.NeedChange) Apply(r.Value);
    }
}

/// <summary>
/// Replaces the local position, so the values are relative to the parent.
/// </summary>
public sealed class ECPositionChange : LanguageAdaptor<Vector3, ECPositionChange.Languages>
{
    public sealed class Languages : LanguageRecord<Vector3>
    {
        public Vector3 Postion;
        public Vector3 iPadPostion;
        public override Vector3 Value { get => Postion; set => Postion = value; }
        public override Vector3 iPadValue { get => iPadPostion; set => iPadPostion = value; }
    }

    protected override void Apply(Vector3 value) => Transform.LocalPosition = value;
}

/// <summary>
/// Replaces the local scale outright; it does not multiply the one already set.
/// </summary>
public sealed class ECScaleChange : LanguageAdaptor<Vector3, ECScaleChange.Languages>
{
    public sealed class Languages : LanguageRecord<Vector3>
    {
        public Vector3 Scale;
        public Vector3 iPadScale;
        public override Vector3 Value { get => Scale; set => Scale = value; }
        public override Vector3 iPadValue { get => iPadScale; set => iPadScale = value; }
    }

    protected override void Apply(Vector3 value) => Transform.LocalScale = value;
}

/// <summary>
/// Moves the object once, at Start, on a tablet; elsewhere its position stays as placed.
/// </summary>
public sealed class IpadPositionChange : Component
{
    public Vector3 IPadPosition;

    protected override void Start()
    {
        if (LayoutContext.IsPad) Transform.LocalPosition = IPadPosition;
    }
}

/// <summary>
/// IPadPosition holds a scale here, despite its name: it goes to LocalScale.
/// </summary>
public sealed class IpadScaleChange : Component
{
    public Vector3 IPadPosition;

    protected override void Start()
    {
        if (LayoutContext.IsPad) Transform.LocalScale = IPadPosition;
    }
}

/// <summary>
/// Changes the animator's on-screen position rather than the transform, unlike IpadPositionChange.
/// </summary>
public sealed class IpadTransformPositionChange : Component
{
    public Vector3 IPadPosition;

    protected override void Start()
    {
        if (!LayoutContext.IsPad) return;
        var a = GetComponent<GUITransitionAnimator>();
        if (a != null) a.onScreenPos = IPadPosition;
    }
}

/// <summary>
/// Sets a fixed character size for Russian only; other languages keep theirs.
/// </summary>
public sealed class RrFontSize : Component
{
    public float TargetSize;

    protected override void Start()
    {
        if (LayoutContext.Language != Lang.Russian) return;
        var t = GetComponent<TextMesh>();
        if (t != null) t.CharacterSize = TargetSize;
    }
}

/// <summary>Shrinks a label's character size by how much longer the text is than its Chinese original.</summary>
public sealed class TextMeshAutoSize : Component
{
    protected override void Start()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh == null) return;
        float s0 = mesh.CharacterSize;
        // Counts the text present when Start runs, so a text set later does not count.
        int l0 = (mesh.Text ?? "").Length;
        // The key comes from the plain localised mesh if there is one, otherwise from the shadowed
        // label if it is a localised one.
        var key = GetComponent<GUILocalisedTextMesh>()?.key ?? (GetComponent<GUIDropShadowText>() as GUILocalisedDropShadowText)?.key;
        if (LayoutContext.Language is Lang.Chinese or Lang.ChineseTraditional) return;
        // A missing manager, Chinese locale or text all end as length 0, which keeps the size.
        int c = (LocaleManager.Instance?.chineseLocal?.GetChineseLocalisedString(key) ?? "").Length;
        // A key with no Chinese text gives no length to scale by: keep the size.
        float size = c > 0 ? s0 * l0 / (2f * c) : s0;
        mesh.CharacterSize = size;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"origin length: {c} origin size: {s0} curlength:{l0}  cursize:{size}"));
    }
}

/// <summary>
/// Writes white with Alphe as its alpha into the tint at each Update, so a change to Alphe shows
/// without a further call.
/// </summary>
public sealed class SetColorChange : Component
{
    public float Alphe;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        r?.Material.SetColor("_TintColor", new Color(1, 1, 1, Alphe));
    }
}

/// <summary>A notice panel behind a badge button.</summary>
public sealed class ShiLingTip : Component
{
    public GUIButton? Btn_8;
    public GameObject? Btn_8Panel;
    public GUIButton? Btn_8PanelClose;

    protected override void Start()
    {
        // The panel starts closed, whatever state it was saved in.
        Btn_8Panel?.SetActive(false);
        // Added to the button's handlers, not put in their place. The panel field is read at the
        // click, so a panel assigned later also opens.
        if (Btn_8 != null) Btn_8.OnClick += () => Btn_8Panel?.SetActive(true);
        if (Btn_8PanelClose != null) Btn_8PanelClose.OnClick += () => Btn_8Panel?.SetActive(false);
    }
}
