using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The sky: one plane fixed to the main camera just inside its far clip, as wide as the view and
/// verticalScale views tall, sliding up as the camera descends (slight parallax). Cloud layers drift
/// across it to the left and wrap around. Objects listed in preservedScaleTransforms keep their own scale.
/// </summary>
public sealed class SkyPlane : Component
{
    /// <summary>One band of clouds, in the plane's own coordinates (−0.5 .. 0.5 across and up).</summary>
    public sealed class CloudLayer
    {
        public Template[] prefabs = Array.Empty<Template>();
        public float minSeparation = 100f;
        public float maxSeparation = 200f;
        public float minHeight = 0.75f;
        public float maxHeight = 0.75f;
        public float moveSpeed = 100f;
        public float depthOffset = -200f;
        public float scale = 1f;
        public readonly List<GameObject> m_instances = new();
        public float m_minPosX;
        public float m_maxPosX;

        public void Generate(Transform parent)
        {
            m_minPosX = -0.5f - minSeparation;
            m_maxPosX = minSeparation + 0.5f;
            float x = GameRandom.Value * minSeparation - minSeparation - 0.5f;
            float end = GameRandom.Value * minSeparation + 0.5f;
            if (prefabs.Length == 0) return;
            // A zero separation would never advance.
            float minStep = MathF.Max(maxSeparation, 1e-3f);
            while (x < end)
            {
                var template = prefabs[GameRandom.Range(0, prefabs.Length)];
                var cloud = GameObject.Instantiate(template);
                var templateScale = cloud.Transform.LocalScale;
                cloud.Transform.SetParent(parent, false);
                cloud.Transform.LocalScale = templateScale * scale;
                cloud.Transform.LocalPosition = new Vector3(x, GameRandom.Range(minHeight, maxHeight) - 0.5f, depthOffset);
                m_instances.Add(cloud);
                float step = GameRandom.Range(minSeparation, maxSeparation);
                x += step > 0f ? step : minStep;
            }
        }

        public void Move(float dt)
        {
            for (int i = 0; i < m_instances.Count; i++)
            {
                var t = m_instances[i].Transform;
                var p = t.LocalPosition;
                p.X -= moveSpeed * dt;
                if (p.X <= m_minPosX) p.X += m_maxPosX - m_minPosX;
                t.LocalPosition = p;
            }
        }
    }

    public static SkyPlane? Instance { get; private set; }

    public float verticalScale = 4f;
    public float verticalParallax = 0.1f;
    public CloudLayer[] cloudLayers = Array.Empty<CloudLayer>();
    public GameObject[] preservedScaleTransforms = Array.Empty<GameObject>();
    float m_verticalRange;

    public float VerticalRange => m_verticalRange;

    protected override void Awake()
    {
        Instance = this;
        Screen.Resized += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        Screen.Resized -= OnScreenResized;
        if (Instance == this) Instance = null;
    }

    bool _started;

    /// <summary>A new window shape needs a plane of the new view's width (clouds keep their places on it).</summary>
    void OnScreenResized(int width, int height)
    {
        if (_started) SnapToCamera();
    }

    protected override void Start()
    {
        SnapToCamera();
        GenerateClouds();
        _started = true;
    }

    public void GenerateClouds()
    {
        foreach (var layer in cloudLayers) layer.Generate(Transform);
    }

    public void SnapToCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        Transform.SetParent(cam.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        foreach (var p in preservedScaleTransforms) p.Transform.SetParent(null, true);

        float d = cam.FarClipPlane - 1f;
        float w = 2f * MathF.Abs(Transform.Position.X - cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, d)).X);
        float aspect = cam.Aspect;
        Transform.LocalScale = new Vector3(w, w / aspect * verticalScale, 1f);

        foreach (var p in preservedScaleTransforms) p.Transform.SetParent(Transform, true);
        m_verticalRange = w / aspect * (verticalScale - 1f) * 0.5f;
        Transform.LocalPosition = new Vector3(0f, -m_verticalRange, d);
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The plane's local height for a camera height: lowest at 0, rising as the camera descends, within the range.</summary>
    public static float PlaneHeight(float cameraY, float verticalRange, float verticalParallax) =>
        Math.Clamp(-verticalRange - cameraY * verticalParallax, -verticalRange, verticalRange);

    protected override void Update()
    {
        float cameraY = FollowCamera.Instance != null ? FollowCamera.Instance.Transform.Position.Y : 0f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, PlaneHeight(cameraY, m_verticalRange, verticalParallax), p.Z);
        float dt = Time.deltaTime;
        foreach (var layer in cloudLayers) layer.Move(dt);
    }
}
