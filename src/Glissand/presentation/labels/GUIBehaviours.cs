using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A star with a lit and an unlit face.</summary>
public sealed class GUIStar : Component
{
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;
    public Template? activateEffectPrefab;
    public bool m_active;

    public bool Active
    {
        get => m_active;
        set
        {
            m_active = value;
            Apply();
        }
    }

    void Apply()
    {
        activeSprite?.SetActive(m_active);
        inactiveSprite?.SetActive(!m_active);
    }

    protected override void Start() => Apply();

    public void ShowActivateEffect()
    {
        if (activateEffectPrefab == null) return;
        var fx = GameObject.Instantiate(activateEffectPrefab, Transform);
        fx.Transform.LocalPosition = Vector3.Zero;
    }
}

/// <summary>A page-indicator dot: takes touches, does nothing with them, punches when lit.</summary>
public sealed class GUIPageBlip : GUIButton
{
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;

    public int PageIndex { get; set; }

    public bool Active
    {
        set
        {
            if (value && activeSprite != null && !activeSprite.ActiveInHierarchy)
            {
                Transform.LocalScale = Vector3.One;
                Tween.Stop(GameObject);
                Tween.PunchScale(GameObject, new Vector3(0.2f), 0.5f);
            }
            activeSprite?.SetActive(value);
            inactiveSprite?.SetActive(!value);
        }
    }

    public override void Click(Vector3 position) { }
}

/// <summary>A notice panel that closes itself 1.5 s of game time after it shows.</summary>
public sealed class GUIWarning : Component
{
    public GUITransitionAnimator? transitionAnimator;
    public GUIButton? okayButton;
    public GUIButton? remindemeButton;
    public float closeTime;

    public const float ShowSeconds = 1.5f;

    protected override void Start()
    {
        if (okayButton != null) okayButton.OnClick = Okay;
        if (remindemeButton != null) remindemeButton.OnClick = Close;
    }

    bool Showing => transitionAnimator?.m_showing ?? false;

    public void Okay()
    {
        if (Showing) transitionAnimator!.Hide();
    }

    public void Close()
    {
        if (Showing) transitionAnimator!.Hide();
    }

    public void Show()
    {
        closeTime = 0;
        transitionAnimator?.Show(false);
    }

    public void Hide() => transitionAnimator?.Hide();

    protected override void Update()
    {
        if (!Showing) return;
        closeTime += Time.deltaTime;
        if (closeTime >= ShowSeconds) Hide();
    }
}

/// <summary>Pop-in: grows from nothing to its size in 0.3 s, overshooting to 105 % on the way.</summary>
public sealed class GUIMoveAnimation : Component
{
    public const float Duration = 0.3f;
    public Vector3 InitScale;
    bool _hasTween;

    protected override void Awake()
    {
        InitScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Start()
    {
        _hasTween = true;
        show();
    }

    protected override void OnEnable()
    {
        if (_hasTween) show();
    }

    /// <summary>Progress curve of the pop-in: 0 at the start, 1.05 at 80 %, 1 at the end.</summary>
    public static float Curve(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t <= 0.8f ? 1.05f * (t / 0.8f) : 1.05f + (1f - 1.05f) * ((t - 0.8f) / 0.2f);
    }

    public void show()
    {
        if (!_hasTween) return;
        Transform.LocalScale = Vector3.Zero;
        Tween.ValueTo(GameObject, 0, 1, t => Transform.LocalScale = InitScale * Curve(t), Duration,
            new TweenOptions { Ease = Ease.Linear });
    }
}

/// <summary>Sizes a unit quad in screen pixels, standing on the bottom edge of a 15-unit-high view.</summary>
public sealed class GUIPixelScale : Component
{
    public int pixelWidth;
    public int pixelHeight;

    protected override void Update()
    {
        float w = Platform.ScreenWidth, h = Platform.ScreenHeight;
        // A minimised window reports a zero size: keep the last placement instead of dividing by it.
        if (w <= 0 || h <= 0) return;
        float hh = pixelHeight / h * 15f;
        Transform.Position = new Vector3(0, hh * 0.5f - 7.5f, 15);
        Transform.LocalScale = new Vector3(pixelWidth / w * 15f * (w / h), hh, 15);
    }
}

/// <summary>Texture flip-book on the object's first material, stepped per frame (not per second).</summary>
public sealed class ImageAnim : Component
{
    public List<Texture> TexImageList = new();
    public float AnimSpeed = 0.3f;
    public bool OnceTimes;
    public bool PlayImageAnim;
    public int CurrIndex;
    public float ChangeNum;
    public float StartUpdate;

    protected override void OnEnable()
    {
        if (TexImageList.Count == 0) return;
        ChangeNum = 0;
        StartUpdate = 0;
        CurrIndex = 0;
        PlayImageAnim = true;
    }

    protected override void OnDisable() => PlayImageAnim = false;

    protected override void LateUpdate()
    {
        if (!PlayImageAnim || TexImageList.Count == 0) return;
        ChangeNum += AnimSpeed;
        StartUpdate += AnimSpeed;
        if (ChangeNum >= StartUpdate)
        {
            ChangeNum = 0;
            return;
        }
        if (ChangeNum < 1) return;
        CurrIndex++;
        ChangeNum = 0;
        if (CurrIndex >= TexImageList.Count)
        {
            if (OnceTimes)
            {
                CurrIndex = TexImageList.Count - 1;
                return;
            }
            CurrIndex = 0;
        }
        var r = GetComponent<Renderer>();
        if (r != null) r.Material.SetTexture("_MainTex", TexImageList[CurrIndex]);
    }
}

/// <summary>Pulses the scale around its starting value on real time (period 3, amount 0.1).</summary>
#pragma warning disable CS8981 // the names are the game's own
public sealed class suofang : Component
{
    public float speed = 1f;
    public Vector3 vec;
    public float m_stateTimer;
    public float m_lastUpdateTime;

    protected override void Start() => vec = Transform.LocalScale;

    protected override void LateUpdate()
    {
        float t = Time.realtimeSinceStartup;
        if (m_lastUpdateTime != 0) m_stateTimer += (t - m_lastUpdateTime) * speed;
        m_lastUpdateTime = t;
        Transform.LocalScale = vec + new Vector3(MathF.Sin(m_stateTimer * 3f) * 0.1f);
    }
}

/// <summary>Pulses the scale around a given value on real time.</summary>
public sealed class UpdateButtonPulsing : Component
{
    public Vector3 Self = Vector3.One;
    public float amount = 0.1f;
    public float Speed = 2f;
    public float period = 3f;
    public float m_lastUpdateTime;
    public float m_stateTimer;

    protected override void Update()
    {
        float t = Time.realtimeSinceStartup;
        if (m_lastUpdateTime != 0) m_stateTimer += (t - m_lastUpdateTime) * Speed;
        m_lastUpdateTime = t;
        Transform.LocalScale = Self + new Vector3(MathF.Sin(m_stateTimer * period) * amount);
    }
}

/// <summary>Spins about its own z axis by <see cref="speed"/> degrees per frame.</summary>
public sealed class zhuanquan : Component
{
    public float speed = 1f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, speed));
}

#pragma warning restore CS8981

/// <summary>Keeps the first material on a given shader.</summary>
public sealed class ChangeShader : Component
{
    public ShaderKind planeShader;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.Material.Shader = planeShader;
    }
}

/// <summary>Scrolls the main texture by <see cref="speed"/> per real second.</summary>
public sealed class UVScroller : Component
{
    public Vector2 speed = new(1, 0);
    public Material? m_material;
    public float m_lastTime;

    protected override void OnEnable()
    {
        m_material = GetComponent<Renderer>()?.Material;
        m_lastTime = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        if (m_material != null) m_material.MainTextureOffset += speed * (now - m_lastTime);
        m_lastTime = now;
    }
}
