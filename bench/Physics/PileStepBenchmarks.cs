using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using TestSupport;

namespace Bench.Physics;

/// <summary>
/// One fixed step of a pile in the walled field: through our layer (a whole headless frame that runs
/// exactly one step) against the same bodies in a bare Jitter world. "Settled" steps a pile that has come
/// to rest and sleeps, as during most of a level; "awake" keeps every body simulated.
/// </summary>
[MemoryDiagnoser]
public class PileStepBenchmarks
{
    private const float Step = 0.02f;
    private const float SettleLimitSeconds = 120f;

    private HeadlessLoop loop = null!;
    private List<Rigidbody> bodies = null!;
    private BareJitterPile bare = null!;

    [Params(80, 200, 400)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.EchoToConsole = false;
        loop = new HeadlessLoop(Step);
        Time.FixedDeltaTime = Step;
        bodies = PhysicsPile.Build(Bodies);
        if (!loop.RunUntil(() => bodies.TrueForAll(b => b.IsSleeping()), SettleLimitSeconds))
        {
            throw new InvalidOperationException("The pile did not settle through the engine.");
        }

        bare = new BareJitterPile(Bodies, Step);
        for (var i = 0; i < SettleLimitSeconds / Step && !bare.IsSettled(); i++)
        {
            bare.World.Step(Step, multiThread: false);
        }

        if (!bare.IsSettled())
        {
            throw new InvalidOperationException("The pile did not settle in the bare world.");
        }

        if (Awake)
        {
            bare.KeepAwake();
        }

        // Warm both up so the first measured steps are not the ones that wake or first touch anything.
        for (var i = 0; i < 10; i++)
        {
            StepBare();
            StepEngine();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        loop.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => StepBare();

    [Benchmark]
    public void ThroughEngine() => StepEngine();

    private void StepBare()
    {
        if (Awake)
        {
            bare.WakeAll();
        }

        bare.World.Step(Step, multiThread: false);
    }

    private void StepEngine()
    {
        if (Awake)
        {
            // A wake-up keeps our bodies awake for a second; renew it as the bare side renews its own.
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].WakeUp();
            }
        }

        loop.Step();
    }
}
