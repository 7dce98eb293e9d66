/*
 * Steps the players in the order they were added, giving each the scaled or unscaled frame time
 * its UpdateMode asks for. The first Add hooks the system into GameLoop. Remove only empties a
 * slot and Tick closes the gaps after its pass, so players may come and go from inside Advance.
 */
namespace Engine;

/// <summary>Advances the enabled animators and clip players once per frame at <see cref="FrameStage.Animation"/>.</summary>
internal sealed class AnimationSystem : IFrameSystem
{
    public static readonly AnimationSystem Instance = new();

    private readonly List<IAnimationPlayer?> players = new();
    private bool registered;
    private bool hasHoles;

    public void Add(IAnimationPlayer player)
    {
        if (!registered)
        {
            GameLoop.AddSystem(FrameStage.Animation, this);
            registered = true;
        }

        players.Add(player);
    }

    public void Remove(IAnimationPlayer player)
    {
        var index = players.IndexOf(player);
        if (index >= 0)
        {
            // Taking the entry out here would shift later players down and make a running Tick
            // skip one.
            players[index] = null;
            hasHoles = true;
        }
    }

    public void Tick()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;

        // Players enabled by what this pass runs start on the next frame.
        var count = players.Count;
        for (var i = 0; i < count; i++)
        {
            var player = players[i];
            if (player == null)
            {
                continue;
            }

            try
            {
                player.Advance(player.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }

        if (hasHoles)
        {
            players.RemoveAll(static p => p == null);
            hasHoles = false;
        }
    }

    public void Reset()
    {
        players.Clear();
        // Cleared so that the next Add registers with GameLoop again.
        registered = false;
        hasHoles = false;
    }
}
