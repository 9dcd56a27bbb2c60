using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A particle effect: bursts at set times in each cycle and a continuous stream at a rate,
/// particles flying out in a cone around <see cref="Direction"/> and changing size and colour
/// over their life under gravity and drag. Simulated by the engine after LateUpdate, so it runs
/// the same headless; the backend only draws the live particles.
/// <para>The particle buffer holds <see cref="MaxParticles"/> and never grows on its own: what
/// does not fit is not emitted. Each emitter has its own random sequence, so effects never
/// disturb the game's random numbers.</para>
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public const float Gravity = 9.81f;

    [NonCloned] internal int RegistrySlot = -1;
    [NonCloned] private Particle[]? _particles;
    [NonCloned] private int _count;
    [NonCloned] private bool _emitting;
    [NonCloned] private float _cycleTime;
    [NonCloned] private float _rateAccumulator;
    [NonCloned] private uint _rng;
    private int _maxParticles = 256;

    /// <summary>Capacity of the particle buffer; changing it reallocates (a set-up step, not a per-frame one).</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Clamp(value, 1, 100_000);
            if (value == _maxParticles) return;
            _maxParticles = value;
            // The buffer is made here, at set-up, rather than when the emitter first wakes (an
            // effect first shown in the middle of a run would allocate then).
            if (_particles is null)
            {
                _particles = new Particle[value];
                return;
            }
            var resized = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
    }

    /// <summary>Starts emitting when enabled (and again each time it is re-enabled).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Repeats its cycle while playing; otherwise stops emitting after one <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second of the continuous stream (0 for bursts only).</summary>
    public float RatePerSecond { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Seconds a particle lives, drawn between the two values.</summary>
    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Start speed, drawn between the two values.</summary>
    public Vector2 Speed { get; set; } = new(2f, 2f);

    /// <summary>Start size (world units), drawn between the two values.</summary>
    public Vector2 StartSize { get; set; } = new(0.25f, 0.25f);

    /// <summary>Size factor at the start and at the end of a particle's life.</summary>
    public Vector2 SizeOverLife { get; set; } = new(1f, 1f);

    /// <summary>Colour at the start of a particle's life, blending to <see cref="EndColor"/> at its end.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Direction of emission in the emitter's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (0 straight along <see cref="Direction"/>, 180 all round).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (0 for none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses per second (0 to 1 and beyond).</summary>
    public float Drag { get; set; }

    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Length added to a stretched particle per unit of speed.</summary>
    public float StretchFactor { get; set; } = 0.05f;

    /// <summary>Texture and blending of the sprites; none draws soft round dots blended by alpha.</summary>
    public Material? Material { get; set; }

    /// <summary>Emitting bursts and the stream.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest emitted first only until one dies (order is not kept).</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle: time 0, so bursts at 0 go off in the next step.</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _rateAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as fit.</summary>
    public void Emit(int count)
    {
        var buffer = EnsureBuffer();
        if (count <= 0) return;
        var n = Math.Min(count, buffer.Length - _count);
        if (n <= 0) return;
        if (_rng == 0) _rng = 0x9E3779B9u;
        var rotation = Transform.Rotation;
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var dirLength = Direction.Length();
        var axis = dirLength > 1e-6f ? Direction / dirLength : Vector3.UnitY;
        if (WorldSpace) axis = Vector3.Transform(axis, rotation);
        BasisAround(axis, out var side, out var up);
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var i = 0; i < n; i++)
        {
            var cosTheta = 1f - NextFloat() * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = NextFloat() * MathF.Tau;
            var dir = axis * cosTheta + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinTheta;
            var offset = Vector3.Zero;
            if (ShapeRadius > 0f)
            {
                // Uniform in the ball: a random direction, radius by the cube root.
                var z = NextFloat() * 2f - 1f;
                var a = NextFloat() * MathF.Tau;
                var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                offset = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a)) * (ShapeRadius * MathF.Cbrt(NextFloat()));
                if (WorldSpace) offset = Vector3.Transform(offset, rotation);
            }
            buffer[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * Between(Speed),
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Between(Lifetime)),
                StartSize = MathF.Max(0f, Between(StartSize)),
                Rotation = NextFloat() * MathF.Tau,
            };
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p)
    {
        var t = p.NormalizedAge;
        return p.StartSize * (SizeOverLife.X + (SizeOverLife.Y - SizeOverLife.X) * t);
    }

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        var buffer = EnsureBuffer();
        var pull = new Vector3(0f, -Gravity * GravityModifier, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + pull * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_emitting) EmitDue(dt);
    }

    private void EmitDue(float dt)
    {
        var duration = Duration > 1e-3f ? Duration : 1e-3f;
        // A stall longer than a few cycles emits at most a few cycles' worth.
        for (var guard = 0; dt > 0f && guard < 4; guard++)
        {
            var start = _cycleTime;
            var span = MathF.Min(dt, duration - start);
            var end = start + span;
            foreach (var burst in Bursts)
            {
                if (burst.Time >= start && burst.Time < end) Emit(burst.Count);
            }
            _rateAccumulator += RatePerSecond * span;
            if (_rateAccumulator >= 1f)
            {
                var n = (int)_rateAccumulator;
                _rateAccumulator -= n;
                Emit(n);
            }
            dt -= span;
            _cycleTime = end;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (!Loop)
                {
                    _emitting = false;
                    return;
                }
                _cycleTime = 0f;
            }
        }
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // A copy of a set-up emitter gets its buffer with it, as the set-up gave the original one.
        if (source is ParticleEmitter { _particles: not null }) EnsureBuffer();
    }

    protected override void Awake()
    {
        EnsureBuffer();
        _rng = RenderRegistry.Of(World).NextEmitterSeed();
    }

    /// <summary>
    /// Draws the emitter's seed anew, as a new emitter does as it wakes: for an emitter kept and
    /// shown again in place of a new copy, so its particles and every later emitter's stay those
    /// a new copy would have given.
    /// </summary>
    public void Reseed() => _rng = RenderRegistry.Of(World).NextEmitterSeed();

    protected override void OnEnable()
    {
        RenderRegistry.Of(World).AddEmitter(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(World).RemoveEmitter(this);
        Stop(clear: true);
    }

    private Particle[] EnsureBuffer() => _particles ??= new Particle[_maxParticles];

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * NextFloat();

    /// <summary>xorshift32: cheap, repeatable, and private to this emitter.</summary>
    private float NextFloat()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static void BasisAround(Vector3 axis, out Vector3 side, out Vector3 up)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        up = Vector3.Cross(axis, side);
    }
}
