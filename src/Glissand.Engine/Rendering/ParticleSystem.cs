using System.Numerics;

namespace Glissand.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>What happens to the object once a stopped system has no particles left.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>A value picked evenly between two ends for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    public float Pick(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour picked between two ends for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color c) => new(c, c);
    public Color Pick(float t) => Color.LerpUnclamped(Min, Max, t);
}

/// <summary>A number of particles emitted at once, a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
}

/// <summary>
/// Particles simulated on the CPU and drawn as quads facing the camera's view axis, one batch per
/// system. Emission runs by rate and bursts over cycles of <see cref="Duration"/> (repeating when
/// <see cref="Loop"/>). Play does not restart a playing system; Stop ends emission and lets live
/// particles finish; Clear removes them. Colour and size over life are lerped from start to end.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] _particles = new Particle[16];
    int _count;
    float _cycleTime, _emitDebt;
    bool _playing, _emitting, _paused;
    uint _rng = 0x9E3779B9u;

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public FloatRange StartRotation { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Times the world's gravity (9.81 down) on each particle.</summary>
    public float GravityModifier { get; set; }

    public const float Gravity = 9.81f;

    /// <summary>Local direction particles start along, spread by up to <see cref="SpreadAngle"/> degrees in the x-y plane.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start within this radius of the origin.</summary>
    public float ShapeRadius { get; set; }

    public bool ColorOverLifetime { get; set; }
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public bool SizeOverLifetime { get; set; }
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsStopped => !_playing && _count == 0;
    public bool IsPaused => _paused;
    public int ParticleCount => _count;

    /// <summary>The live particles (read-only view for tests and tools).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Seed(uint seed) => _rng = seed == 0 ? 1u : seed;

    protected override void Awake()
    {
        // Room for the largest burst, so a kept copy's first burst grows nothing.
        int most = 0;
        foreach (var b in Bursts) most = Math.Max(most, b.Count);
        Reserve(most);
        if (PlayOnAwake) Play(false);
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Simulate(dt);
    }

    /// <summary>Starts emitting; a system already playing goes on unchanged.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { ForChildren(s_play); return; }
        _paused = false;
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emission; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) { ForChildren(s_stop); return; }
        _emitting = false;
    }

    /// <summary>Stops emission and removes every particle at once.</summary>
    public void StopAndClear(bool withChildren = true)
    {
        if (withChildren) { ForChildren(s_stopAndClear); return; }
        _emitting = false;
        _playing = false;
        _count = 0;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) { ForChildren(s_pause); return; }
        _paused = true;
    }

    /// <summary>Removes the live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) { ForChildren(s_clear); return; }
        _count = 0;
    }

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    [ThreadStatic] static List<ParticleSystem>? s_children;

    // Made with the type (a lambda's delegate is made at its first call, a play's first landing or crash).
    static readonly Action<ParticleSystem> s_play = p => p.Play(false), s_stop = p => p.Stop(false),
        s_stopAndClear = p => p.StopAndClear(false), s_pause = p => p.Pause(false), s_clear = p => p.Clear(false);

    // Effects start and stop as a rider lands and takes off: the systems are gathered into a
    // reused list rather than a new array each time.
    const int ChildRoom = 16;

    void ForChildren(Action<ParticleSystem> act)
    {
        var list = s_children ?? new List<ParticleSystem>(ChildRoom);
        s_children = null; // a nested call takes its own list
        try
        {
            GameObject.CollectInChildren(list, includeInactive: true);
            foreach (var p in list) act(p);
        }
        finally
        {
            list.Clear();
            s_children = list;
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0) return;
        // Age and move.
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0)
            g = Transform.InverseTransformDirection(g);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_playing && _emitting) EmitOver(dt);
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            Finished();
        }
    }

    void EmitOver(float dt)
    {
        if (Duration <= 0) { _emitting = false; return; }
        float remaining = dt;
        for (int guard = 0; remaining > 0 && _emitting && guard < 64; guard++)
        {
            float step = Math.Min(remaining, Duration - _cycleTime);
            float from = _cycleTime, to = from + step;
            // Bursts fire once per cycle, when the cycle clock passes their time.
            for (int i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                if (b.Time >= from && b.Time < to) for (int k = 0; k < b.Count; k++) Spawn();
            }
            _emitDebt += EmissionRate * step;
            while (_emitDebt >= 1f) { _emitDebt -= 1f; Spawn(); }
            _cycleTime = to;
            remaining -= step;
            if (_cycleTime >= Duration)
            {
                if (Loop) _cycleTime = 0;
                else _emitting = false;
            }
        }
    }

    void Finished()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Destroy: GameObject.Destroy(GameObject); break;
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
        }
    }

    /// <summary>Particles the system holds room for before its store must grow.</summary>
    public int Capacity => _particles.Length;

    /// <summary>Makes room for <paramref name="particles"/> live particles (never more than <see cref="MaxParticles"/>) now, so emitting up to that many later grows nothing.</summary>
    public void Reserve(int particles)
    {
        int n = Math.Min(particles, Math.Max(16, MaxParticles));
        if (n > _particles.Length) Array.Resize(ref _particles, n);
    }

    void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(16, MaxParticles)));
        float angle = (Next() * 2 - 1) * SpreadAngle * MathUtil.Deg2Rad;
        var dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        var pos = Vector3.Zero;
        if (ShapeRadius > 0)
        {
            float a = Next() * MathF.PI * 2, r = MathF.Sqrt(Next()) * ShapeRadius;
            pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        var vel = dir * StartSpeed.Pick(Next());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            vel = Transform.TransformDirection(vel);
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0,
            Lifetime = Math.Max(1e-3f, StartLifetime.Pick(Next())),
            StartSize = StartSize.Pick(Next()),
            StartColor = StartColor.Pick(Next()),
            Rotation = StartRotation.Pick(Next()),
        };
    }

    float Next()
    {
        // xorshift32: cheap, allocation-free and reproducible per system.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) =>
        ColorOverLifetime ? Color.Lerp(p.StartColor, p.StartColor * EndColor, p.Age / p.Lifetime) : p.StartColor;

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) =>
        SizeOverLifetime ? p.StartSize * MathUtil.Lerp(1f, EndSizeFactor, p.Age / p.Lifetime) : p.StartSize;

    public override Bounds Bounds
    {
        get
        {
            bool local = SimulationSpace == ParticleSimulationSpace.Local;
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
            ref readonly var m = ref WorldMatrix;
            for (int i = 0; i < _count; i++)
            {
                var p = local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position;
                float h = SizeOf(_particles[i]) * 0.5f;
                mn = Vector3.Min(mn, p - new Vector3(h)); mx = Vector3.Max(mx, p + new Vector3(h));
            }
            return Bounds.FromMinMax(mn, mx);
        }
    }

    protected internal override Vector3 SortPoint(int item, in Bounds bounds) => Transform.Position;

    protected internal override int DrawItemCount => _count > 0 ? 1 : 0;

    protected internal override void Emit(DrawList list, int item, Camera camera)
    {
        var mat = GetDrawMaterial(0);
        if (mat == null || _count == 0) return;
        var tex = mat.MainTexture;
        var tint = mat.EffectiveTint;
        var scale = mat.MainTextureScale; var offset = mat.MainTextureOffset;
        var uvTl = new Vector2(offset.X, 1f - (offset.Y + scale.Y));
        var uvBr = new Vector2(offset.X + scale.X, 1f - offset.Y);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        ref readonly var m = ref WorldMatrix;
        var lossy = local ? Transform.LossyScale.X : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var c = local ? Vector3.Transform(p.Position, m) : p.Position;
            float h = SizeOf(p) * 0.5f * lossy;
            Vector3 r = right * h, u = up * h;
            if (p.Rotation != 0)
            {
                float cs = MathF.Cos(p.Rotation * MathUtil.Deg2Rad), sn = MathF.Sin(p.Rotation * MathUtil.Deg2Rad);
                (r, u) = (r * cs + u * sn, u * cs - r * sn);
            }
            uint col = DrawVertex.Pack(ColorOf(p) * tint);
            list.AddQuad(tex, mat, c - r + u, c - r - u, c + r + u, c + r - u, uvTl, uvBr, col);
        }
    }
}
