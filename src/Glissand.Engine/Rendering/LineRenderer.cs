using System.Numerics;

namespace Glissand.Engine;

/// <summary>Shared strip building of lines and trails: a band across the view around a polyline.</summary>
internal static class Strip
{
    /// <summary>
    /// Emits a band through <paramref name="count"/> points; width and colour run from the start
    /// values at point 0 to the end values at the last point, u along the length from 0 to 1.
    /// </summary>
    public static void Emit(DrawList list, Material mat, ReadOnlySpan<Vector3> points, float startWidth, float endWidth,
        Color startColor, Color endColor, Vector3 viewDir)
    {
        int n = points.Length;
        if (n < 2) return;
        var tex = mat.MainTexture;
        var tint = mat.EffectiveTint;
        int baseV = list.Begin(mat, tex, n * 2, (n - 1) * 6);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            Vector3 dir = i == 0 ? points[1] - points[0] : i == n - 1 ? points[n - 1] - points[n - 2] : points[i + 1] - points[i - 1];
            var side = Vector3.Cross(dir, viewDir);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            float half = MathUtil.Lerp(startWidth, endWidth, t) * 0.5f;
            uint c = DrawVertex.Pack(Color.Lerp(startColor, endColor, t) * tint);
            list.AddVertex(points[i] + side * half, c, new Vector2(t, 0));
            list.AddVertex(points[i] - side * half, c, new Vector2(t, 1));
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = baseV + i * 2;
            list.AddTriangle(a, a + 2, a + 1);
            list.AddTriangle(a + 1, a + 2, a + 3);
        }
    }
}

/// <summary>
/// A band through settable points, with width and colour interpolated from start to end.
/// Points are in world space unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    Vector3[] _scratch = new Vector3[2];
    int _count;

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, n);
            for (int i = _count; i < n; i++) _points[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public void SetWidth(float start, float end) { StartWidth = start; EndWidth = end; }
    public void SetColors(Color start, Color end) { StartColor = start; EndColor = end; }

    ReadOnlySpan<Vector3> WorldPoints()
    {
        if (UseWorldSpace) return _points.AsSpan(0, _count);
        if (_scratch.Length < _count) _scratch = new Vector3[_points.Length];
        ref readonly var m = ref WorldMatrix;
        for (int i = 0; i < _count; i++) _scratch[i] = Vector3.Transform(_points[i], m);
        return _scratch.AsSpan(0, _count);
    }

    public override Bounds Bounds => Bounds.Of(WorldPoints(), Transform.Position);

    protected internal override int DrawItemCount => _count >= 2 ? 1 : 0;

    protected internal override void Emit(DrawList list, int item, Camera camera)
    {
        var mat = GetDrawMaterial(0);
        if (mat == null) return;
        Strip.Emit(list, mat, WorldPoints(), StartWidth, EndWidth, StartColor, EndColor, camera.Transform.Forward);
    }
}

/// <summary>
/// A band left behind a moving object: a point is laid whenever the object moved
/// <see cref="MinVertexDistance"/> since the last one, and points expire after <see cref="Time"/>
/// seconds. The newest point has <see cref="StartWidth"/> and <see cref="StartColor"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    Vector3[] _points = new Vector3[32];
    float[] _times = new float[32];
    Vector3[] _scratch = new Vector3[33];
    int _head, _count;
    float _clock;

    /// <summary>Lifetime of a point in seconds.</summary>
    public float Time { get; set; } = 5f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Lays new points while on; old points keep expiring either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Points alive now.</summary>
    public int PositionCount => _count;

    /// <summary>Point <paramref name="index"/> from the oldest (0) to the newest.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[(_head + index) % _points.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() { _count = 0; _head = 0; }

    // Switched off, the trail is left where it was: enabled again it starts afresh. The points laid
    // before it was first enabled (a scene built with its trails in place) are kept.
    protected override void OnDisable() => Clear();

    protected override void LateUpdate() => Advance(UseUnscaledTime ? Engine.Time.unscaledDeltaTime : Engine.Time.deltaTime);

    /// <summary>Moves the trail's clock on by <paramref name="dt"/> seconds: expires old points and lays a new one if due.</summary>
    public void Advance(float dt)
    {
        _clock += Math.Max(0, dt);
        while (_count > 0 && _clock - _times[_head] > Time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(pos, Newest) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        Push(pos);
    }

    Vector3 Newest => _points[(_head + _count - 1) % _points.Length];

    void Push(Vector3 p)
    {
        if (_count == _points.Length)
        {
            var np = new Vector3[_points.Length * 2];
            var nt = new float[_points.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                np[i] = _points[(_head + i) % _points.Length];
                nt[i] = _times[(_head + i) % _points.Length];
            }
            _points = np; _times = nt; _head = 0;
            _scratch = new Vector3[_points.Length + 1];
        }
        int at = (_head + _count) % _points.Length;
        _points[at] = p;
        _times[at] = _clock;
        _count++;
    }

    /// <summary>Points from the newest (the object's position now) to the oldest.</summary>
    ReadOnlySpan<Vector3> Ordered()
    {
        int n = 0;
        var pos = Transform.Position;
        bool addHead = Emitting && (_count == 0 || Vector3.DistanceSquared(pos, Newest) > 1e-10f);
        if (addHead) _scratch[n++] = pos;
        for (int i = _count - 1; i >= 0; i--) _scratch[n++] = _points[(_head + i) % _points.Length];
        return _scratch.AsSpan(0, n);
    }

    public override Bounds Bounds => Bounds.Of(Ordered(), Transform.Position);

    protected internal override int DrawItemCount => _count >= 1 ? 1 : 0;

    protected internal override void Emit(DrawList list, int item, Camera camera)
    {
        var mat = GetDrawMaterial(0);
        if (mat == null) return;
        Strip.Emit(list, mat, Ordered(), StartWidth, EndWidth, StartColor, EndColor, camera.Transform.Forward);
    }
}
