using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// Emits world-space particles from its object: one-off bursts (pick-ups, finish confetti) and a steady
/// rate. Simulated in <see cref="Update"/> on scaled time with its own seeded generator, so a headless
/// run gives the same particles as a windowed one; the renderer draws them as soft camera-facing sprites.
/// Out of sight (<see cref="SightRange"/>) an emitter only counts the time; back in sight it plays out the
/// last particle lifetime of it in short steps, so it shows what it would have shown had it run throughout.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private float _rateAccumulator;
    private float _emitTime;
    // The emitter's own generator (splitmix64): seeded in place when it joins, where a System.Random would be
    // a new object each time a copy is switched on in play.
    private ulong _randomState;
    private bool _seeded;
    private SightRange? _sight;
    private SightMemo _sightMemo;
    private float _unsimulated;

    /// <summary>Step of the catch-up when an emitter comes back into sight, seconds.</summary>
    private const float CATCH_UP_STEP = 1f / 30f;

    /// <summary>Starts emitting (rate and <see cref="BurstCount"/>) when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds of steady emission after <see cref="Play"/>; 0 emits until <see cref="StopEmitting"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Random shortening of a particle's life, 0..1 of <see cref="Lifetime"/>.</summary>
    public float LifetimeRandomness { get; set; } = 0.3f;

    /// <summary>Start speed in metres per second.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Random change of the start speed, 0..1 of <see cref="StartSpeed"/>.</summary>
    public float SpeedRandomness { get; set; } = 0.3f;

    /// <summary>Emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone around <see cref="Direction"/>, in degrees (180 = all round).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start at random points of a sphere of this radius around the object.</summary>
    public float EmitterRadius { get; set; }

    /// <summary>World acceleration in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>Sprite diameter in metres at birth and at death.</summary>
    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Adds light instead of covering (sparkles, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Live particles beyond this are not emitted.</summary>
    public int MaxParticles { get; set; } = 512;

    /// <summary>Seed of the emitter's generator; 0 takes the next seed of the runtime's emitters.</summary>
    public int Seed { get; set; }

    /// <summary>Destroys the object once emission stopped and the last particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still in flight.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Colour of a particle at life fraction <paramref name="t"/> (0..1).</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Diameter of a particle at life fraction <paramref name="t"/>.</summary>
    public float SizeAt(float t) => StartSize + (EndSize - StartSize) * t;

    /// <summary>Fires the burst and starts steady emission.</summary>
    public void Play()
    {
        IsEmitting = Rate > 0f;
        _emitTime = 0f;
        _rateAccumulator = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops steady emission; particles in flight live out their lives.</summary>
    public void StopEmitting() => IsEmitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        if (!_seeded)
        {
            SeedWith(Seed != 0 ? Seed : Runtime.Services.Require<RenderRegistry>().NextEmitterSeed());
        }
        int room = Math.Max(0, MaxParticles - _count);
        count = Math.Min(count, room);
        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(_count + count, _particles.Length * 2)));
        }
        Matrix4x4 world = Transform.LocalToWorld;
        Vector3 origin = world.Translation;
        Vector3 axis = Vector3.TransformNormal(Direction, world);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref _particles[_count++];
            p.Position = origin + (EmitterRadius > 0f ? RandomInSphere() * EmitterRadius : Vector3.Zero);
            p.Velocity = RandomInCone(axis, SpreadAngle) * StartSpeed * (1f + SpeedRandomness * (2f * Next() - 1f));
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f - LifetimeRandomness * Next()));
            p.Age = 0f;
            p.SizeFactor = 0.75f + 0.5f * Next();
        }
    }

    protected override void OnEnable()
    {
        RenderRegistry registry = Runtime.Services.Require<RenderRegistry>();
        // Drawn when the emitter first joins rather than when it first emits, so an emitter that waits out
        // of sight takes no other emitter's seed.
        if (!_seeded)
        {
            SeedWith(Seed != 0 ? Seed : registry.NextEmitterSeed());
        }
        if (_particles.Length == 0)
        {
            _particles = new Particle[ExpectedPeak()];
        }
        registry.ParticleEmitters.Add(this);
        if (PlayOnAwake && !IsAlive)
        {
            Play();
        }
    }

    protected override void OnDisable() => Runtime.Services.Require<RenderRegistry>().ParticleEmitters.Remove(this);

    protected override void OnCloned(CloneContext context)
    {
        // Copies are made while a level loads: sized then, an emitter switched on in play allocates nothing.
        _particles = new Particle[ExpectedPeak()];
        _count = 0;
        _seeded = false;
        IsEmitting = false;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        _sight ??= Runtime.Services.Get<SightRange>();
        if (_sight != null && _sight.IsOutOfSight(Transform, ref _sightMemo))
        {
            _unsimulated += dt;
            return;
        }
        if (_unsimulated > 0f)
        {
            CatchUp();
        }
        Step(dt);
    }

    /// <summary>
    /// Plays the time spent out of sight: particles older than a lifetime would have died, so only the last
    /// lifetime of it is simulated, in short steps, after the emission clock is moved past the rest.
    /// </summary>
    private void CatchUp()
    {
        float skipped = _unsimulated;
        _unsimulated = 0f;
        float replay = MathF.Min(skipped, Lifetime);
        if (skipped > replay)
        {
            // Every particle alive when it went out of sight has run its course.
            _count = 0;
            if (IsEmitting)
            {
                _emitTime += skipped - replay;
                if (Duration > 0f && _emitTime >= Duration)
                {
                    IsEmitting = false;
                }
            }
        }
        for (float left = replay; left > 0f && IsAlive; left -= CATCH_UP_STEP)
        {
            Step(MathF.Min(CATCH_UP_STEP, left));
        }
    }

    /// <summary>
    /// The most particles one play keeps alive at once: its burst and a lifetime of steady emission, with one
    /// for the rate's rounding. A play over particles still in flight may need more; the array grows then.
    /// </summary>
    private int ExpectedPeak()
    {
        float stream = Rate > 0f && float.IsFinite(Rate * Lifetime) ? MathF.Ceiling(Rate * MathF.Max(0f, Lifetime)) + 1f : 0f;
        return (int)Math.Clamp(BurstCount + stream, 1f, Math.Max(1, MaxParticles));
    }

    private void Step(float dt)
    {
        Simulate(dt);
        if (IsEmitting)
        {
            _emitTime += dt;
            _rateAccumulator += Rate * dt;
            int n = (int)_rateAccumulator;
            if (n > 0)
            {
                _rateAccumulator -= n;
                Emit(n);
            }
            if (Duration > 0f && _emitTime >= Duration)
            {
                IsEmitting = false;
            }
        }
        if (DestroyWhenDone && !IsAlive)
        {
            SceneObject.Destroy();
        }
    }

    private void Simulate(float dt)
    {
        Vector3 dv = Gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + dv) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void SeedWith(int seed)
    {
        _randomState = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        _seeded = true;
    }

    /// <summary>A number in [0, 1).</summary>
    private float Next()
    {
        ulong z = _randomState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(2f * Next() - 1f, 2f * Next() - 1f, 2f * Next() - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>A unit vector within <paramref name="halfAngleDegrees"/> of <paramref name="axis"/>, uniform over the cap.</summary>
    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = MathF.Tau * Next();
        Vector3 t = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(t, axis));
        Vector3 w = Vector3.Cross(axis, u);
        return axis * z + u * (r * MathF.Cos(phi)) + w * (r * MathF.Sin(phi));
    }
}
