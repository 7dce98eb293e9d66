namespace Engine;

/// <summary>
/// The one owner of run state kept in statics (singletons, facades, caches, static events). A type that
/// keeps such state registers its reset from its static initialiser, beside the fields it resets, so the
/// reset is known as soon as the state can exist, even when the type is first touched in the middle of a
/// run; a type never touched has nothing to reset. <see cref="Reset"/> returns the process to a fresh run.
/// </summary>
public static class RunState
{
    private static readonly object Gate = new();
    private static readonly List<(Type Owner, Action Reset)> Entries = new();

    /// <summary>Registers the owner's reset; call it from the owner's static initialiser.</summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Entries.Add((owner, reset));
        }
    }

    /// <summary>Whether the type's static initialiser registered a reset (it runs the initialiser first).</summary>
    public static bool IsRegistered(Type owner)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
        lock (Gate)
        {
            return Entries.Exists(e => e.Owner == owner);
        }
    }

    /// <summary>
    /// Runs every registered reset, the latest registered first: what was set up on top of another piece
    /// lets go before the piece under it is cleared. Every reset runs; what failed is thrown together after.
    /// </summary>
    public static void Reset()
    {
        (Type Owner, Action Reset)[] entries;
        lock (Gate)
        {
            entries = Entries.ToArray();
        }

        List<Exception>? failures = null;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            try
            {
                entries[i].Reset();
            }
            catch (Exception e)
            {
                (failures ??= new()).Add(new InvalidOperationException("Resetting " + entries[i].Owner.Name + " failed", e));
            }
        }

        if (failures != null)
        {
            throw new AggregateException(failures);
        }
    }
}
