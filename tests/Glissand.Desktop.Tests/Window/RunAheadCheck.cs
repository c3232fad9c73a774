using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// Part of the window run, before the check scene is captured: every frame runs ahead of the
/// present for a stretch. A quad changes colour every frame, and the back buffer read after each
/// frame must show that frame's colour; a screenshot asked for inside a frame must show it too.
/// A second quad is destroyed at the end of one frame, after its drawing was built, and its
/// texture released (with no way to paint it again): that frame still shows it, the next does not.
/// </summary>
public sealed class RunAheadCheck
{
    public const int Frames = 12, ShotAt = 5, DoomedAt = 7;
    static readonly Color Even = new(1, 0.1f, 0.1f), Odd = new(0.1f, 0.3f, 1), DoomedColor = new(0.9f, 0.9f, 0.1f);

    /// <summary>Per frame checked: the colour the frame set, the colour read back at the marker, whether the doomed quad showed.</summary>
    public readonly List<(long Frame, Color Set, Color Read, bool DoomedShown)> Seen = new();
    public long DoomedFrame = -1;
    public string? ShotPath;
    public Vector2 ShotSpot => _markerSpot;
    public Color ShotSet;
    public bool Done;

    long _startFrame = -1;
    GameObject? _marker, _doomed;
    Vector2 _markerSpot, _doomedSpot;
    readonly Dictionary<long, Color> _set = new();

    /// <summary>Steps the check from <paramref name="startFrame"/> for <see cref="Frames"/> frames.</summary>
    public void Step(DesktopGame g, long frame, long startFrame)
    {
        if (frame < startFrame || Done) return;
        if (_startFrame < 0)
        {
            _startFrame = frame;
            g.RunAhead = FrameOverlap.Always;
            Place();
            return;
        }
        long shown = Time.frameCount; // the engine frame whose drawing is in the back buffer now
        var px = g.Renderer!.ReadBackBuffer(out int w, out int h);
        if (_set.TryGetValue(shown, out var set))
            Seen.Add((shown, set, At(px, w, h, _markerSpot), WindowRun.Near(At(px, w, h, _doomedSpot), DoomedColor)));
        if (frame - _startFrame < Frames) return;
        Done = true;
        g.RunAhead = FrameOverlap.WhenDue;
        GameObject.Destroy(_marker);
        if (_doomed != null && _doomed.Exists) GameObject.Destroy(_doomed);
    }

    static Color At(byte[] px, int w, int h, Vector2 spot)
    {
        int x = Math.Clamp((int)spot.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)spot.Y, 0, h - 1);
        int at = (y * w + x) * 4;
        return new Color(px[at] / 255f, px[at + 1] / 255f, px[at + 2] / 255f);
    }

    void Place()
    {
        var cam = WindowCheckScene.Main!;
        var white = Texture.Solid("run-ahead white", 4, 4, Color.White);
        _marker = Quad("run-ahead marker", new Vector3(8.3f, 3.6f, 0), white, Color.White);
        _marker.AddComponent<Marker>(m => m.Check = this);
        var doomedTexture = Texture.Solid("run-ahead doomed", 4, 4, DoomedColor);
        _doomed = Quad("run-ahead doomed", new Vector3(8.3f, 1.4f, 0), doomedTexture, Color.White);
        _doomed.AddComponent<Doomed>(d => { d.Check = this; d.Texture = doomedTexture; });
        var s = cam.WorldToScreenPoint(new Vector3(8.3f, 3.6f, 0));
        _markerSpot = new Vector2(s.X, s.Y);
        s = cam.WorldToScreenPoint(new Vector3(8.3f, 1.4f, 0));
        _doomedSpot = new Vector2(s.X, s.Y);
    }

    static GameObject Quad(string name, Vector3 at, Texture texture, Color tint)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(texture, 0, 0, 0, 0);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, ShaderKind.UnlitTransparentTinted) { MainTexture = texture, Color = tint };
        return go;
    }

    /// <summary>Gives its quad a colour of its own each frame, and asks for a screenshot in one of them.</summary>
    sealed class Marker : Component
    {
        public RunAheadCheck Check = null!;
        int _frames;

        protected override void Update()
        {
            var c = Time.frameCount % 2 == 0 ? Even : Odd;
            GetComponent<MeshRenderer>()!.SharedMaterial!.Color = c;
            Check._set[Time.frameCount] = c;
            if (++_frames == ShotAt)
            {
                Check.ShotPath = Screenshot.Capture("run-ahead.png");
                Check.ShotSet = c;
            }
        }
    }

    /// <summary>Destroys its object at the end of one frame, after it is drawn, and releases its texture.</summary>
    sealed class Doomed : Component
    {
        public RunAheadCheck Check = null!;
        public Texture Texture = null!;
        int _frames;

        protected override void Update()
        {
            if (++_frames != DoomedAt) return;
            Check.DoomedFrame = Time.frameCount;
            StartCoroutine(AtEndOfFrame());
        }

        System.Collections.IEnumerator AtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            GameObject.Destroy(GameObject);
            Texture.Release();
        }
    }
}
