using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>
/// A modal screen of the publisher layer with its own camera, drawn above the game's cameras:
/// a dimmed backdrop, a plate, texts and buttons in the GUI kit's look. It takes the pointer
/// itself (the game's buttons are held off while it is open) and answers its buttons and keys.
/// </summary>
public sealed class PublisherPanel : Component
{
    public const int Layer = 30;
    /// <summary>Half the view's height in world units, as the GUI camera.</summary>
    public const float HalfHeight = Camera.GuiHalfHeight;

    sealed class PanelButton
    {
        public required GameObject Root;
        public required Vector2 Center, Size;
        public required Action OnClick;
        public TextMesh? Label;
        public bool Enabled = true;
        public KeyCode? Key;
    }

    static int s_nextSlot;
    static Material? s_dim;

    readonly List<PanelButton> _buttons = new();
    Camera _camera = null!;
    GameObject _content = null!;
    bool _blocking;

    public Camera Camera => _camera;

    /// <summary>The panel's root object; destroying it closes the panel.</summary>
    public GameObject Content => _content;

    /// <summary>
    /// A new panel drawn after every camera of a lower <paramref name="depth"/>. With a
    /// background colour it clears the window first (the launcher has nothing beneath it).
    /// </summary>
    public static PublisherPanel Create(string name, float depth, float dimAlpha, Color? background = null, bool persistent = false)
    {
        // Each panel stands apart in the world so its camera sees only its own objects.
        var origin = new Vector3(40000 + 200 * (s_nextSlot++ % 64), 0, 0);
        var root = new GameObject(name) { Layer = Layer };
        root.Transform.Position = origin;
        if (persistent) GameObject.DontDestroyOnLoad(root);
        var camGo = new GameObject(name + "Camera") { Layer = Layer };
        camGo.Transform.SetParent(root.Transform, false);
        var cam = camGo.AddComponent<Camera>(c =>
        {
            c.SetupAsGui();
            c.CullingMask = 1 << Layer;
            c.Depth = depth;
            if (background is { } bg)
            {
                c.ClearFlags = CameraClearFlags.SolidColor;
                c.BackgroundColor = bg;
            }
        });
        var content = new GameObject(name + "Content") { Layer = Layer };
        content.Transform.SetParent(root.Transform, false);
        content.Transform.LocalPosition = new Vector3(0, 0, 10);
        var panel = root.AddComponent<PublisherPanel>(p => { p._camera = cam; p._content = content; });
        if (dimAlpha > 0)
        {
            s_dim ??= new Material("publisher_dim") { MainTexture = Texture.Solid("publisher_dim", 4, 4, new Color(0.05f, 0.08f, 0.16f, 1f)) };
            var dim = panel.Quad("Dim", s_dim, new Vector2(200, 2 * HalfHeight + 2), new Vector3(0, 0, 9));
            dim.GetComponent<MeshRenderer>()!.Material.Color = new Color(1, 1, 1, dimAlpha);
        }
        return panel;
    }

    /// <summary>Half the view's width in world units at the window's current shape.</summary>
    public float HalfWidth => HalfHeight * Screen.width / Math.Max(1f, Screen.height);

    protected override void Awake() => SetBlocking(true);

    protected override void OnDestroy() => SetBlocking(false);

    void SetBlocking(bool on)
    {
        if (_blocking == on) return;
        _blocking = on;
        if (on) PublisherInputBlock.Push(); else PublisherInputBlock.Pop();
    }

    public GameObject Quad(string name, Material material, Vector2 size, Vector3 localPos)
    {
        var go = new GameObject(name) { Layer = Layer };
        go.Transform.SetParent(_content.Transform, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        go.AddComponent<Sprite>();
        return go;
    }

    /// <summary>A nine-slice plate of the GUI kit.</summary>
    public void Plate(string texture, Vector2 size, Vector2 pos, float z = 5) =>
        UiKit.Plate(_content, "Plate", texture, size, new Vector3(pos, z), border: 0.7f, layer: Layer);

    /// <summary>A text in the kit's font; long lines are wrapped at <paramref name="wrapChars"/>.</summary>
    public TextMesh Text(string text, float size, Vector2 pos, Color? color = null, int wrapChars = 0, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = UiKit.Label(_content, "Text", null, size, new Vector3(pos, 0), Layer, anchor, shadow: false);
        t.Color = color ?? UiKit.Navy;
        t.Alignment = anchor is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? TextAlignment.Left
            : anchor is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        t.Text = wrapChars > 0 ? Wrap(text, wrapChars) : text;
        return t;
    }

    /// <summary>A kit button; <paramref name="key"/> presses it from the keyboard.</summary>
    public TextMesh Button(string label, Vector2 pos, Vector2 size, Action onClick, string texture = GuiArt.ButtonPlate, KeyCode? key = null)
    {
        var root = new GameObject("Button") { Layer = Layer };
        root.Transform.SetParent(_content.Transform, false);
        root.Transform.LocalPosition = new Vector3(pos, 2);
        UiKit.Plate(root, "Plate", texture, size, Vector3.Zero, layer: Layer);
        var text = UiKit.Label(root, "Label", null, size.Y * 0.34f, new Vector3(0, 0.04f, -0.5f), Layer);
        text.Text = label;
        text.Color = Color.White;
        _buttons.Add(new PanelButton { Root = root, Center = pos, Size = size, OnClick = onClick, Label = text, Key = key });
        return text;
    }

    /// <summary>Shows and arms, or hides and disarms, the button whose label is <paramref name="label"/>.</summary>
    public void SetButton(TextMesh label, bool enabled, bool visible = true)
    {
        foreach (var b in _buttons)
        {
            if (b.Label != label) continue;
            b.Enabled = enabled;
            b.Root.SetActive(visible);
        }
    }

    /// <summary>Presses the first enabled button whose label reads <paramref name="label"/>; false when none.</summary>
    public bool Press(string label)
    {
        foreach (var b in _buttons)
        {
            if (b.Label?.Text != label || !b.Enabled || !b.Root.ActiveSelf) continue;
            b.OnClick();
            return true;
        }
        return false;
    }

    public void Close() => GameObject.Destroy(GameObject);

    protected override void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            var w = _camera.ScreenToWorldPoint(new Vector3(t.Position.X, t.Position.Y, 0)) - Transform.Position;
            if (Hit(new Vector2(w.X, w.Y))) return;
        }
        foreach (var b in _buttons.ToArray())
        {
            if (b.Key is { } k && b.Enabled && b.Root.ActiveSelf && Input.GetKeyDown(k))
            {
                b.OnClick();
                return;
            }
        }
    }

    bool Hit(Vector2 p)
    {
        foreach (var b in _buttons.ToArray())
        {
            if (!b.Enabled || !b.Root.ActiveSelf) continue;
            if (MathF.Abs(p.X - b.Center.X) > b.Size.X / 2 || MathF.Abs(p.Y - b.Center.Y) > b.Size.Y / 2) continue;
            b.OnClick();
            return true;
        }
        return false;
    }

    /// <summary>Breaks a text into lines of at most <paramref name="width"/> characters, at spaces where it has them.</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in SplitWords(paragraph))
            {
                if (line.Length > 0 && line.Length + word.Length > width)
                {
                    lines.Add(line.TrimEnd());
                    line = "";
                }
                line += word;
            }
            lines.Add(line.TrimEnd());
        }
        return string.Join("\n", lines);
    }

    // Words end after a space; a CJK character is a word of its own.
    static IEnumerable<string> SplitWords(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            bool cjk = s[i] >= 0x2E80;
            if (s[i] == ' ' || cjk)
            {
                if (cjk && i > start) { yield return s[start..i]; start = i; }
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }
}
