using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// The combo thermometer: it slides in when the combo reaches <see cref="comboOffset"/>, fills one
/// level per combo, tints the "x" number from <see cref="comboColorStart"/> to
/// <see cref="comboColorEnd"/>, marks the combo's current cap and, on a break, freezes, cracks,
/// shakes and slides out 1.5 s later. Levels beyond the arrays have no display.
/// </summary>
public class GUIComboThermometer : Component
{
    public static GUIComboThermometer? Instance { get; private set; }

    public GameObject? pivot;
    public GUIDropShadowText? comboText;
    public GameObject?[] fills = [];
    public Renderer?[] highlights = [];
    public GameObject?[] frames = [];
    public GameObject?[] breakEffects = [];
    public int comboOffset = 2;
    public int maxComboLevels = 12;
    public Color comboColorStart = new(1f, 0.93f, 0.45f, 1f);
    public Color comboColorEnd = new(1f, 0.25f, 0.2f, 1f);
    public Material? highlightMaterial;
    public Material? frozenHighlightMaterial;
    public GUITransitionAnimator? transitionAnimator;
    public int m_lastCombo;
    public int m_activeFrameIndex;

    public const float HideDelay = 1.5f;

    public GUIComboThermometer() => RegisterMethod("Hide", Hide);

    protected override void Awake() => Instance = this;

    StuntManager? m_stunts;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (m_stunts != null) m_stunts.OnComboChanged -= OnComboChanged;
    }

    /// <summary>Room of the "x" number: "x" and a combo.</summary>
    const int ComboTextRoom = 8;

    protected override void Start()
    {
        m_stunts = StuntManager.Instance;
        if (m_stunts != null) m_stunts.OnComboChanged += OnComboChanged;
        // Each level's fill, cap frame and crack wakes once with the scene, and the number has its
        // room: the first combo to reach a level, and the first break of it, build nothing in a
        // frame of play.
        foreach (var f in fills) Wake(f);
        foreach (var f in frames) Wake(f);
        foreach (var f in breakEffects) Wake(f);
        comboText?.Reserve(ComboTextRoom);
        // The number's own material (tinted per combo) copied now, on the label's mesh (the label may
        // not have started yet), with its tint set to what it draws with: the first combo would copy
        // it and add the tint in play.
        if (comboText?.GetComponent<TextMesh>() is { } number)
            number.Material.SetColor(Material.TintColorProperty, number.Material.GetColor(Material.TintColorProperty));
    }

    static void Wake(GameObject? go)
    {
        if (go == null || go.ActiveSelf) return;
        go.SetActive(true);
        go.SetActive(false);
    }

    protected override void OnEnable() => m_lastCombo = 0;

    /// <summary>The tint of a combo: start colour at 2, end colour at <see cref="maxComboLevels"/> and above.</summary>
    public Color TintFor(int combo)
    {
        float span = maxComboLevels - 2;
        float t = span > 0 ? Math.Clamp((combo - 2) / span, 0, 1) : 1;
        return Color.LerpUnclamped(comboColorStart, comboColorEnd, t);
    }

    static T? At<T>(T?[] list, int index) where T : class => index >= 0 && index < list.Length ? list[index] : null;

    public void OnComboChanged(int combo)
    {
        if (CreditsSpawner.Instance?.EnableSpawning ?? false) return;
        if (combo >= comboOffset)
        {
            CancelInvoke("Hide");
            transitionAnimator?.Show(false);
            if (m_lastCombo < comboOffset) Init();
            else At(fills, m_lastCombo - comboOffset)?.SetActive(false);
            At(fills, combo - comboOffset)?.SetActive(true);
            var h = At(highlights, m_activeFrameIndex);
            if (h != null && highlightMaterial != null) h.SharedMaterial = highlightMaterial;
            if (comboText != null)
            {
                comboText.SetText(NumberText.Format(stackalloc char[NumberText.MaxNumberLength + 1], "x", combo));
                comboText.TextMesh?.Material.SetColor(Material.TintColorProperty, TintFor(combo));
            }
            if (m_lastCombo < combo) Punch();
        }
        else if (m_lastCombo >= comboOffset)
        {
            if (comboText != null) comboText.Text = "";
            At(fills, m_lastCombo - comboOffset)?.SetActive(false);
            var h = At(highlights, m_activeFrameIndex);
            if (h != null && frozenHighlightMaterial != null) h.SharedMaterial = frozenHighlightMaterial;
            At(breakEffects, m_lastCombo - comboOffset)?.SetActive(true);
            ResetPivot();
            if (pivot != null) Tween.ShakeRotation(pivot, new Vector3(0, 0, 3), 0.5f);
            Invoke("Hide", HideDelay);
        }
        m_lastCombo = combo;
    }

    void ResetPivot()
    {
        if (pivot == null) return;
        Tween.Stop(pivot);
        pivot.Transform.LocalRotation = Quaternion.Identity;
        pivot.Transform.LocalScale = Vector3.One;
    }

    void Punch()
    {
        ResetPivot();
        if (pivot != null) Tween.PunchScale(pivot, new Vector3(0.1f, 0.1f, 0.1f), 0.5f);
    }

    public void Init()
    {
        CancelInvoke("Hide");
        foreach (var f in fills) f?.SetActive(false);
        m_activeFrameIndex = (StuntManager.Instance?.MaxCombo ?? comboOffset) - comboOffset;
        for (int i = 0; i < frames.Length; i++) frames[i]?.SetActive(i == m_activeFrameIndex);
        foreach (var b in breakEffects) b?.SetActive(false);
        if (comboText != null) comboText.Text = "";
        m_lastCombo = 0;
    }

    public void Hide() => transitionAnimator?.Hide();
}
