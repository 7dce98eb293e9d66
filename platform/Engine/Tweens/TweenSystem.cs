/*
 * Keeps the tweens that play on their own and advances them once per frame, on scaled or unscaled
 * time. Tweens adds new ones here and walks the same list through All to control them by target. A
 * tween that is killed or moved into a sequence stays listed until the end of the next Tick, so
 * readers have to filter for it.
 */
namespace Engine;

/// <summary>Plays the free-standing tweens once per frame at <see cref="FrameStage.Animation"/>.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    public static readonly TweenSystem Instance = new();

    private readonly List<Tween> tweens = new();
    private bool registered;

    /// <summary>Tweens not yet killed or put in a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                if (IsFreeStanding(tweens[i]))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public IReadOnlyList<Tween> All => tweens;

    public void Add(Tween tween)
    {
        if (!registered)
        {
            GameLoop.AddSystem(FrameStage.Animation, this);
            registered = true;
        }

        tweens.Add(tween);
    }

    public void Tick()
    {
        var frame = Time.FrameCount;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;

        // Tweens made by callbacks during this pass wait for the next frame anyway.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!IsFreeStanding(tween) || tween.FirstFrame > frame)
            {
                continue;
            }

            // A tween can be faulted before its first Advance, because From writes the start value
            // at once and the setter may throw.
            if (tween.IsFaulted || tween.HasDeadTarget)
            {
                tween.KillInternal();
                continue;
            }

            tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            if (tween.IsFaulted)
            {
                tween.KillInternal();
            }
        }

        RemoveFinished();
    }

    /// <summary>
    /// Empties the list without killing the tweens, and clears the flag so that the next Add
    /// registers with the game loop again.
    /// </summary>
    public void Reset()
    {
        tweens.Clear();
        registered = false;
        Tweens.DefaultEase = Ease.OutQuad;
    }

    private static bool IsFreeStanding(Tween tween) => !tween.IsKilledInternal && tween.parent == null;

    /// <summary>
    /// Compacts in place and keeps the order: from A, killed B, C it moves C to slot 1 and cuts the
    /// tail from slot 2. Removing during the pass would shift the indexes.
    /// </summary>
    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (IsFreeStanding(tween))
            {
                tweens[write++] = tween;
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }
}
