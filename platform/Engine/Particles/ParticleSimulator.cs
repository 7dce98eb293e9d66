/*
 * Keeps the list of enabled particle systems and steps them through one shared frame system, which
 * ticks in the loop's animation stage; particle systems add and remove themselves as they are
 * enabled and disabled.
 */
namespace Engine;

/// <summary>Steps every enabled particle system once a frame, after the late updates.</summary>
internal static class ParticleSimulator
{
    private static readonly List<ParticleSystem> Systems = new();
    private static readonly FrameSystem Instance = new();

    public static void Add(ParticleSystem system)
    {
        if (!Systems.Contains(system))
        {
            Systems.Add(system);
        }

        // Repeated on each add because a reset empties the loop's system lists; the loop ignores
        // the duplicates.
        GameLoop.AddSystem(FrameStage.Animation, Instance);
    }

    public static void Remove(ParticleSystem system) => Systems.Remove(system);

    private sealed class FrameSystem : IFrameSystem
    {
        public void Tick()
        {
            for (var i = 0; i < Systems.Count; i++)
            {
                var system = Systems[i];
                system.Simulate(system.UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
            }
        }

        public void Reset() => Systems.Clear();
    }
}
