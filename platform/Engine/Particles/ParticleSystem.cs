using System.Numerics;

namespace Engine;

/// <summary>
/// A particle emitter: particles born at a rate over time and in bursts, from a shape, with a start
/// lifetime, speed, size, colour and roll, pulled by gravity, sized and coloured over their life, and
/// drawn as camera-facing quads of the material's texture (optionally a sheet of animation frames).
/// Simulated once a frame after the late updates, on scaled time unless <see cref="UseUnscaledTime"/>.
/// A cycle lasts <see cref="Duration"/>; a looping emitter starts the next cycle at once, a one-shot
/// emitter stops emitting and stops playing when its last particle dies.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    private static int seedCounter;

    static ParticleSystem() => RunState.Register(typeof(ParticleSystem), static () => seedCounter = 0);

    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = Array.Empty<Particle>();
    private Random random;
    private int randomSeed;
    private int count;
    private double emitTime;
    private double rateCarry;
    private Bounds bounds;

    public ParticleSystem()
    {
        randomSeed = 1 + (Interlocked.Increment(ref seedCounter) * 7919);
        random = new Random(randomSeed);
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds after <see cref="Play"/> before the first particle.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Edge length of the quad in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Roll in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Fraction of <see cref="Gravity"/> pulling along world −y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 1f);

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Simulate on unscaled time, so the emitter plays on under a time scale of 0 (popups).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Size factor by normalised age (0 at birth, 1 at death); null keeps the start size.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    /// <summary>Colour factor by normalised age; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public TextureSheetAnimation TextureSheet { get; set; }

    /// <summary>Seeds the emitter's own random numbers (the game's global generator is never touched).</summary>
    public int RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            random = new Random(value);
        }
    }

    public IList<ParticleBurst> Bursts => bursts;

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    /// <summary>Seconds into the current emission (from <see cref="Play"/>, delay included).</summary>
    public float Time => (float)emitTime;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override Bounds Bounds => bounds;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        emitTime = 0d;
        rateCarry = 0d;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int number)
    {
        for (var i = 0; i < number; i++)
        {
            if (!SpawnOne())
            {
                return;
            }
        }
    }

    public float GetCurrentSize(in Particle particle) =>
        particle.StartSize * (SizeOverLifetime?.Invoke(particle.NormalizedAge) ?? 1f);

    public Color GetCurrentColor(in Particle particle) =>
        ColorOverLifetime is { } gradient ? particle.StartColor * gradient.Evaluate(particle.NormalizedAge) : particle.StartColor;

    /// <summary>A particle's position in world space.</summary>
    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            Age(deltaTime);
            if (IsEmitting)
            {
                EmitOver(deltaTime);
            }
        }

        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
        }

        UpdateBounds();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulator.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulator.Remove(this);
    }

    private void Age(float deltaTime)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < count;)
        {
            ref var particle = ref particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                particle = particles[--count];
                continue;
            }

            particle.Velocity += gravity * deltaTime;
            particle.Position += particle.Velocity * deltaTime;
            i++;
        }
    }

    private void EmitOver(float deltaTime)
    {
        var from = emitTime - StartDelay;
        emitTime += deltaTime;
        var to = emitTime - StartDelay;
        if (to <= 0d)
        {
            return;
        }

        from = Math.Max(from, 0d);
        var duration = Math.Max(Duration, 1e-3f);
        var finished = false;
        if (!Looping && to >= duration)
        {
            to = duration;
            finished = true;
        }

        rateCarry += Math.Max(RateOverTime, 0f) * (to - from);
        var byRate = (int)(rateCarry + 1e-9);
        rateCarry -= byRate;
        Emit(byRate);
        EmitBursts(from, to, duration);

        if (finished)
        {
            IsEmitting = false;
        }
    }

    /// <summary>Fires every burst whose time falls in [from, to) of emission time, cycle after cycle.</summary>
    private void EmitBursts(double from, double to, double duration)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var repeats = Math.Max(burst.Cycles, 1);
            for (var cycle = (long)Math.Floor(from / duration); cycle * duration < to; cycle++)
            {
                if (!Looping && cycle > 0)
                {
                    break;
                }

                for (var r = 0; r < repeats; r++)
                {
                    var offset = burst.Time + (r * Math.Max(burst.Interval, 0f));
                    if (offset >= duration)
                    {
                        break;
                    }

                    var at = (cycle * duration) + offset;
                    if (at >= from && at < to)
                    {
                        Emit(burst.Count);
                    }
                }
            }
        }
    }

    private bool SpawnOne()
    {
        var max = Math.Max(MaxParticles, 0);
        if (count >= max)
        {
            return false;
        }

        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), max));
        }

        Shape.Sample(random, out var position, out var direction);
        var speed = StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-4f),
            StartSize = StartSize.Pick(random),
            StartColor = StartColor.Pick(random),
            Rotation = StartRotation.Pick(random),
        };
        return true;
    }

    private void UpdateBounds()
    {
        if (count == 0)
        {
            bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            var position = GetWorldPosition(particles[i]);
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
            largest = MathF.Max(largest, GetCurrentSize(particles[i]));
        }

        var pad = new Vector3(largest * 0.75f);
        bounds = Bounds.FromMinMax(min - pad, max + pad);
    }
}
