using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Particles;

/// <summary>
/// Emits pictures that fly, fall, fade and shrink: a cycle of <see cref="Duration"/> seconds (repeated while
/// <see cref="Looping"/>) emits at <see cref="RateOverTime"/> plus its <see cref="Bursts"/>. Particles live in
/// world space in a fixed pool of <see cref="MaxParticles"/>; stopping ends the emission and lets the live
/// ones run out their lifetime. Randomness comes from a generator seeded by the game's, so a seeded game
/// replays the same effects. Drawn in its sorting layer and order like any renderer, tinted by its colour.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    private Particle[] _pool = [];
    private int _live;
    private bool _emitting;
    private float _cycleTime;
    private float _delayLeft;
    private float _rateCarry;
    private int _nextBurst;
    private ParticleBurst[] _sortedBursts = [];
    private GameRandom? _random;
    private int _maxParticles = 1000;
    private List<ParticleBurst> _bursts = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Repeats the cycle until stopped; otherwise one cycle, then the emission ends by itself.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Starts emitting whenever the system is activated.</summary>
    public bool PlayOnCreate { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>World units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees about z.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second about z.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>How much the world's gravity (9.81 units per second per second, downwards) pulls.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts
    {
        get => _bursts;
        set => _bursts = value ?? [];
    }

    /// <summary>Multiplies the start colour over each particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public Ramp SizeOverLifetime { get; set; } = Ramp.One;

    public EmitShape Shape { get; set; } = EmitShape.Cone;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Sprite? Sprite { get; set; }

    /// <summary>Size of the pool; more particles than this are not born.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _live > 0;

    public bool IsEmitting => _emitting;

    public int LiveCount => _live;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _pool.AsSpan(0, _live);

    /// <summary>Box around the live particles (each as wide as it is drawn); a point at the emitter when there are none.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_live == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var p in LiveParticles)
            {
                var half = new Vector3(p.Size * 0.5f, p.Size * 0.5f, 0f);
                min = Vector3.Min(min, p.Position - half);
                max = Vector3.Max(max, p.Position + half);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    internal int RunnerSlot { get; set; } = -1;

    /// <summary>
    /// Starts a new emission cycle from its beginning (bursts included), keeping the particles already alive.
    /// An inactive system does nothing.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForChildren(static ps => ps.Play(false));
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        EnsurePool();
        _emitting = true;
        _cycleTime = 0f;
        _delayLeft = Math.Max(0f, StartDelay);
        _rateCarry = 0f;
        _nextBurst = 0;
        _sortedBursts = [.. Bursts.OrderBy(b => b.Time)];
        Runner.Register(this);
    }

    /// <summary>Ends the emission; live particles run out their lifetime.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren)
        {
            ForChildren(static ps => ps.Stop(false));
        }

        _emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForChildren(static ps => ps.Clear(false));
        }

        _live = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0)
        {
            return;
        }

        EnsurePool();
        Spawn(count);
        Runner.Register(this);
    }

    /// <summary>Advances the particles and the emission; false once there is nothing left to do.</summary>
    internal bool Simulate(float dt)
    {
        if (dt > 0f)
        {
            Age(dt);
            if (_emitting)
            {
                RunEmission(dt);
            }
        }

        return _emitting || _live > 0;
    }

    protected override void OnActivate()
    {
        if (PlayOnCreate)
        {
            Play(false);
        }
    }

    // An object switched off takes its effect with it.
    protected override void OnDeactivate()
    {
        _emitting = false;
        _live = 0;
    }

    protected override void OnAfterCopy()
    {
        _pool = [];
        _live = 0;
        _emitting = false;
        _random = null;
        RunnerSlot = -1;
    }

    private ParticleSystemRunner Runner => Runtime.System<ParticleSystemRunner>();

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        var list = new List<ParticleSystem>();
        SceneObject.GetAllInSubtree(list);
        foreach (var ps in list)
        {
            if (ps != this)
            {
                action(ps);
            }
        }
    }

    private void EnsurePool()
    {
        _random ??= new GameRandom(Runtime.Random.Range(int.MinValue, int.MaxValue));
        if (_pool.Length != _maxParticles)
        {
            var pool = new Particle[_maxParticles];
            _live = Math.Min(_live, pool.Length);
            _pool.AsSpan(0, _live).CopyTo(pool);
            _pool = pool;
        }
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var gradient = ColorOverLifetime;
        var size = SizeOverLifetime;
        var pool = _pool;
        for (var i = 0; i < _live;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing sprites of one system: the last takes the gap.
                pool[i] = pool[--_live];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var progress = p.Age / p.Lifetime;
            p.Size = p.StartSize * size.Evaluate(progress);
            p.Color = gradient is null ? p.StartColor : Multiply(p.StartColor, gradient.Evaluate(progress));
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = Duration > 0f ? Duration : 0f;
        var end = _cycleTime + dt;
        _rateCarry += RateOverTime * (Looping ? dt : Math.Clamp(duration - _cycleTime, 0f, dt));
        while (true)
        {
            // Bursts due by the end of this frame, or of this cycle if the frame runs past it.
            var limit = Math.Min(end, duration);
            while (_nextBurst < _sortedBursts.Length && _sortedBursts[_nextBurst].Time <= limit)
            {
                Spawn(_sortedBursts[_nextBurst++].Count);
            }

            if (end < duration)
            {
                break;
            }

            if (!Looping || duration <= 0f)
            {
                _emitting = false;
                end = duration;
                break;
            }

            end -= duration;
            _nextBurst = 0;
        }

        _cycleTime = end;
        var whole = (int)_rateCarry;
        _rateCarry -= whole;
        Spawn(whole);
    }

    private void Spawn(int count)
    {
        var random = _random!;
        var m = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var n = 0; n < count && _live < _pool.Length; n++)
        {
            var (offset, direction) = ShapePoint(random);
            ref var p = ref _pool[_live++];
            p.Position = Vector3.Transform(offset, m);
            p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Pick(random);
            p.StartSize = StartSize.Pick(random);
            p.Size = p.StartSize * SizeOverLifetime.Start;
            p.Rotation = StartRotation.Pick(random);
            p.AngularVelocity = RotationSpeed.Pick(random);
            p.StartColor = StartColor;
            p.Color = ColorOverLifetime is null ? StartColor : Multiply(StartColor, ColorOverLifetime.Evaluate(0f));
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
        }
    }

    private (Vector3 Offset, Vector3 Direction) ShapePoint(GameRandom random)
    {
        switch (Shape)
        {
            case EmitShape.Circle:
                {
                    var angle = random.Range(0f, MathF.Tau);
                    var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    return (dir * (ShapeRadius * MathF.Sqrt(random.Value())), dir);
                }

            case EmitShape.Cone:
                {
                    var spread = random.Range(-ConeAngle, ConeAngle) * Angles.DegToRad;
                    var dir = new Vector3(-MathF.Sin(spread), MathF.Cos(spread), 0f);
                    return (new Vector3(random.Range(-ShapeRadius, ShapeRadius), 0f, 0f), dir);
                }

            default:
                {
                    var angle = random.Range(0f, MathF.Tau);
                    return (Vector3.Zero, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f));
                }
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
