using System.Numerics;

namespace Glissand.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// A camera over the left-handed world: x right, y up, z away from the viewer. A perspective
/// main camera stands at negative z looking along +z; the orthographic GUI camera sits at the
/// origin with a half-height of 7.5. Cameras draw in <see cref="Depth"/> order, each only the
/// layers in its <see cref="CullingMask"/>. Conversions work headless against the virtual
/// screen: viewport x, y run 0..1 from the lower-left, z is the distance along the view axis;
/// screen points are pixels from the lower-left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const float GuiHalfHeight = 7.5f;

    static readonly List<Camera> EnabledCameras = new();
    float? _aspect;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Layers drawn (and hit-tested): bit n is layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order: lower depth draws first, higher on top.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Part of the screen drawn into, in viewport units.</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    /// <summary>Added to the camera's position for drawing and conversions (camera shake).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f);
        set => _aspect = value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    public int PixelWidth => Math.Max(1, (int)MathF.Round(Screen.width * Rect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(Screen.height * Rect.Height));

    /// <summary>Pixel area of the screen drawn into (origin bottom-left).</summary>
    public Rect PixelRect => new(Rect.X * Screen.width, Rect.Y * Screen.height, PixelWidth, PixelHeight);

    public bool IsOrthographic => Orthographic;

    /// <summary>Settings of the perspective main camera.</summary>
    public void SetupAsMain(float fieldOfView = 60f)
    {
        Orthographic = false;
        FieldOfView = fieldOfView;
        NearClipPlane = 0.3f;
        FarClipPlane = 1000f;
        ClearFlags = CameraClearFlags.SolidColor;
        Depth = 0;
        if (GameObject.Tag == "Untagged") GameObject.Tag = MainCameraTag;
    }

    /// <summary>Settings of the GUI camera: orthographic, half-height 7.5, drawn after the main camera over a cleared depth buffer.</summary>
    public void SetupAsGui()
    {
        Orthographic = true;
        OrthographicSize = GuiHalfHeight;
        // GUI items sit a little in front of and behind the origin.
        NearClipPlane = -100f;
        FarClipPlane = 100f;
        ClearFlags = CameraClearFlags.Depth;
        Depth = 1;
    }

    // --- matrices ----------------------------------------------------------------------------

    /// <summary>Where the camera stands for drawing: its position plus the shake offset.</summary>
    public Vector3 ViewPosition => Transform.Position + ShakeOffset;

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(ViewPosition);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space, row-vector convention: x and y in -1..1 with +x right and +y up,
    /// depth 0 at the near plane and 1 at the far plane, w = depth for perspective.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * a;
                return new Matrix4x4(
                    1 / w, 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 1 / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
            return new Matrix4x4(
                1 / (t * a), 0, 0, 0,
                0, 1 / t, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Depth of a world point along the view axis.</summary>
    public float ViewDepth(Vector3 world) => Vector3.Dot(world - ViewPosition, Transform.Forward);

    // --- conversions -------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float hx, hy;
        if (Orthographic) { hy = OrthographicSize; hx = hy * Aspect; }
        else
        {
            float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
            if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, v.Z);
            hy = t * v.Z; hx = hy * Aspect;
        }
        return new Vector3(v.X / hx * 0.5f + 0.5f, v.Y / hy * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z, hx, hy;
        if (Orthographic) { hy = OrthographicSize; hx = hy * Aspect; }
        else
        {
            hy = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2) * z;
            hx = hy * Aspect;
        }
        var local = new Vector3((viewport.X * 2 - 1) * hx, (viewport.Y * 2 - 1) * hy, z);
        return Vector3.Transform(local, Transform.Rotation) + ViewPosition;
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(viewport.X * r.Width + r.X, viewport.Y * r.Height + r.Y, viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen point at depth <c>screen.Z</c> along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>True when the camera draws objects of this layer.</summary>
    /// <summary>
    /// How far past the edges of the view a renderer still counts as seen, as a share of the
    /// view's half-width and half-height: what moves in during the frame is already drawn.
    /// </summary>
    public float CullMargin { get; set; } = 0.1f;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    // --- lookup ------------------------------------------------------------------------------

    protected override void OnEnable() => EnabledCameras.Add(this);
    protected override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera" (else null).</summary>
    public static Camera? main
    {
        get
        {
            var rt = Runtime.Current;
            foreach (var c in EnabledCameras)
                if (c.GameObject.Runtime == rt && c.IsActiveAndEnabled && c.GameObject.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras of the running game in drawing order (depth, then enable order).</summary>
    public static List<Camera> allCameras
    {
        get
        {
            var list = new List<Camera>();
            GetAllCameras(list);
            return list;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order; no allocation.</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        var rt = Runtime.Current;
        foreach (var c in EnabledCameras)
        {
            if (c.GameObject.Runtime != rt || !c.IsActiveAndEnabled) continue;
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    /// <summary>The topmost enabled camera that draws a layer (the GUI camera for GUI layers).</summary>
    public static Camera? ForLayer(int layer)
    {
        Camera? best = null;
        var rt = Runtime.Current;
        foreach (var c in EnabledCameras)
            if (c.GameObject.Runtime == rt && c.IsActiveAndEnabled && c.SeesLayer(layer) && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }
}
