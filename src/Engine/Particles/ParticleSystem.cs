using System.Numerics;
using System.Runtime.CompilerServices;
using Inkstone.Core;
using Inkstone.Rendering;

namespace Inkstone.Particles;

/// <summary>
/// A particle effect drawn as camera-facing quads with colour and size over each particle's life.
/// All particles live in one array sized by <see cref="MaxParticles"/> when the effect wakes, so a
/// playing effect allocates nothing. Its random draws come from its own seeded source and never
/// disturb the game's. Play / Stop / Clear / Emit control it; <see cref="EmissionEnabled"/>
/// switches new particles off while the live ones finish.
/// </summary>
public sealed class ParticleSystem : Renderer, Pooling.IPoolWarm
{
    // Per runtime, so a system's seed never depends on what other runtimes made before it.
    private static readonly RuntimeLocal<StrongBox<int>> Instances = new(static () => new StrongBox<int>());

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;

    /// <summary>Seconds a particle lives, drawn in [X, Y].</summary>
    public Vector2 StartLifetime = new(1f, 1f);

    /// <summary>Units per second at birth, drawn in [X, Y].</summary>
    public Vector2 StartSpeed = new(2f, 2f);

    /// <summary>Width of a particle at birth, drawn in [X, Y].</summary>
    public Vector2 StartSize = new(0.3f, 0.3f);

    public Vector4 StartColor = Vector4.One;

    /// <summary>Colour multiplier at birth; it runs linearly to <see cref="ColorEnd"/> at death.</summary>
    public Vector4 ColorStart = Vector4.One;

    public Vector4 ColorEnd = new(1f, 1f, 1f, 0f);

    /// <summary>Size multiplier at birth, running linearly to <see cref="SizeEnd"/> at death.</summary>
    public float SizeStart = 1f;

    public float SizeEnd = 1f;

    /// <summary>New particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;

    /// <summary>Spread of the cone around +Z, degrees.</summary>
    public float ShapeAngle = 25f;

    public Vector3 ShapeBox = Vector3.One;

    /// <summary>World acceleration (gravity, wind), units per second squared.</summary>
    public Vector3 Acceleration = Vector3.Zero;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag;

    public int MaxParticles = 256;
    public bool UseUnscaledTime;

    /// <summary>Seed of the effect's own random draws; 0 picks one per effect.</summary>
    public int Seed;

    private ParticleSpace _space = ParticleSpace.Local;
    private bool _emissionEnabled = true;

    [NonSerialized]
    internal int SimulationSlot = -1;

    [NonSerialized]
    private Particle[]? _particles;

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _emitDebt;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private RandomSource? _random;

    [NonSerialized]
    private ParticleSimulation? _simulation;

    /// <summary>Where live particles are kept; switching converts them so they stay where they are.</summary>
    public ParticleSpace SimulationSpace
    {
        get => _space;
        set
        {
            if (_space == value)
                return;
            if (_particles is not null && _count > 0 && SceneObjectAttached)
            {
                var m = Transform.WorldMatrix;
                if (value == ParticleSpace.World)
                {
                    for (var i = 0; i < _count; i++)
                    {
                        ref var p = ref _particles[i];
                        p.Position = Vector3.Transform(p.Position, m);
                        p.Velocity = Vector3.TransformNormal(p.Velocity, m);
                    }
                }
                else if (Matrix4x4.Invert(m, out var inv))
                {
                    for (var i = 0; i < _count; i++)
                    {
                        ref var p = ref _particles[i];
                        p.Position = Vector3.Transform(p.Position, inv);
                        p.Velocity = Vector3.TransformNormal(p.Velocity, inv);
                    }
                }
            }
            _space = value;
        }
    }

    /// <summary>Whether new particles are made (by rate and bursts) while the effect plays.</summary>
    public bool EmissionEnabled
    {
        get => _emissionEnabled;
        set => _emissionEnabled = value;
    }

    /// <summary>The emission cycle runs (from Play until Stop, or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting && _emissionEnabled;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsShowing => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    protected override Material DefaultMaterial => DefaultMaterials.Particle;

    private bool SceneObjectAttached => EngineObject.IsAlive(this);

    public void Play()
    {
        EnsurePool();
        if (!_playing || !_emitting)
        {
            _time = 0f;
            _emitDebt = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        if (!SceneObjectAttached)
            return;
        var m = Transform.WorldMatrix;
        for (var i = 0; i < count; i++)
            EmitOne(m);
    }

    protected internal override void Awake()
    {
        EnsurePool();
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var rt = Runtime.Current;
        if (rt is null)
            return;
        _simulation = rt.GetSystem<ParticleSimulation>();
        _simulation.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _simulation?.Remove(this);
        _simulation = null;
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: emission, then motion and ageing.</summary>
    public void Simulate(float dt)
    {
        if (_particles is null || !(dt > 0f))
            return;
        var m = Transform.WorldMatrix;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            i++;
        }

        var accel = Acceleration;
        if (_space == ParticleSpace.Local && accel != Vector3.Zero && Matrix4x4.Invert(m, out var inv))
            accel = Vector3.TransformNormal(accel, inv);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Velocity = (p.Velocity + accel * dt) * keep;
            p.Position += p.Velocity * dt;
        }

        if (!_playing)
            return;
        var previous = _time;
        _time += dt;
        if (_emitting && _emissionEnabled)
        {
            _emitDebt += MathF.Max(RateOverTime, 0f) * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++)
                EmitOne(m);
            EmitBursts(m, previous, _time);
        }
        if (_time >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                _time %= Duration;
                if (_emitting && _emissionEnabled)
                    EmitBursts(m, 0f, _time);
            }
            else
            {
                _emitting = false;
                _playing = false;
            }
        }
    }

    private void EmitBursts(Matrix4x4 m, float from, float to)
    {
        var bursts = Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var t = bursts[b].Time;
            if (t >= from && t < to && t < Duration)
            {
                for (var i = 0; i < bursts[b].Count; i++)
                    EmitOne(m);
            }
        }
    }

    /// <summary>A pooled copy makes its particle buffer while the pool warms, not at its first burst in play.</summary>
    void Pooling.IPoolWarm.OnPoolWarm() => EnsurePool();

    private void EnsurePool()
    {
        var max = Math.Clamp(MaxParticles, 1, 16000);
        if (_particles is null || _particles.Length != max)
        {
            _particles = new Particle[max];
            _count = 0;
        }
        _random ??= new RandomSource(Seed != 0 ? Seed : 7919 * Interlocked.Increment(ref Instances.Value.Value));
    }

    private void EmitOne(Matrix4x4 world)
    {
        if (_particles is null || _count >= _particles.Length)
            return;
        var r = _random!;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = r.InsideUnitSphere();
                dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
                pos = dir * (ShapeRadius * r.Value());
                break;
            case ParticleShape.Box:
                pos = new Vector3(r.Range(-0.5f, 0.5f), r.Range(-0.5f, 0.5f), r.Range(-0.5f, 0.5f)) * ShapeBox;
                dir = Vector3.UnitZ;
                break;
            default:
                var disc = r.InsideUnitCircle() * ShapeRadius;
                pos = new Vector3(disc.X, disc.Y, 0f);
                var tilt = Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad * MathF.Sqrt(r.Value());
                var turn = r.Value() * MathF.Tau;
                dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt));
                break;
        }
        var velocity = dir * r.Range(StartSpeed.X, StartSpeed.Y);
        if (_space == ParticleSpace.World)
        {
            pos = Vector3.Transform(pos, world);
            velocity = Vector3.TransformNormal(velocity, world);
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(r.Range(StartLifetime.X, StartLifetime.Y), 1e-3f),
            Size = MathF.Max(r.Range(StartSize.X, StartSize.Y), 0f),
            Color = StartColor,
        };
    }

    /// <summary>The world position of live particle <paramref name="index"/> (tests, tools).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        var p = _particles![index].Position;
        return _space == ParticleSpace.World ? p : Vector3.Transform(p, Transform.WorldMatrix);
    }

    internal override bool GetWorldBounds(out Vector3 center, out float radius)
    {
        center = default;
        radius = 0f;
        if (_count == 0 || _particles is null)
            return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var size = 0f;
        for (var i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
            size = MathF.Max(size, _particles[i].Size);
        }
        center = (min + max) * 0.5f;
        radius = Vector3.Distance(min, max) * 0.5f + size * MathF.Max(SizeStart, SizeEnd);
        if (_space == ParticleSpace.Local)
        {
            var m = Transform.WorldMatrix;
            center = Vector3.Transform(center, m);
            radius *= MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        }
        return true;
    }

    internal override void Write(BatchWriter writer, in CameraView view, in BatchKey key)
    {
        if (!writer.Begin(key, _count * 4, _count * 6))
            return;
        var m = Transform.WorldMatrix;
        var local = _space == ParticleSpace.Local;
        var tint = DrawMaterial.Color;
        var right = view.Right;
        var up = view.Up;
        var normal = -view.Forward;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles![i];
            var t = p.Age / p.Lifetime;
            var half = p.Size * (SizeStart + (SizeEnd - SizeStart) * t) * 0.5f;
            var color = p.Color * Vector4.Lerp(ColorStart, ColorEnd, t) * tint;
            var c = local ? Vector3.Transform(p.Position, m) : p.Position;
            var r = right * half;
            var u = up * half;
            writer.Vertex(c - r - u, normal, new Vector2(0, 0), color);
            writer.Vertex(c + r - u, normal, new Vector2(1, 0), color);
            writer.Vertex(c + r + u, normal, new Vector2(1, 1), color);
            writer.Vertex(c - r + u, normal, new Vector2(0, 1), color);
            var b = i * 4;
            writer.Index(b);
            writer.Index(b + 1);
            writer.Index(b + 2);
            writer.Index(b);
            writer.Index(b + 2);
            writer.Index(b + 3);
        }
    }
}
