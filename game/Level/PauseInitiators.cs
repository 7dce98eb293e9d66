using Engine;

namespace MatchGame.PauseItems;

/// <summary>
/// The holders of one pause gate. Its target runs exactly while nobody holds it: every hold stops it
/// (again, even when stopped already), and it resumes when the last holder lets go or the gate is cleared.
/// </summary>
internal sealed class PauseInitiators
{
    private readonly HashSet<string> names = new(StringComparer.Ordinal);
    private readonly Action stop;
    private readonly Action resume;

    public PauseInitiators(Action stop, Action resume)
    {
        this.stop = stop;
        this.resume = resume;

        // Every hold list is run state: a new run starts with nobody holding.
        RunState.Register(typeof(PauseInitiators), Forget);
    }

    public IReadOnlyCollection<string> Names => names;

    public void Pause(string initiator)
    {
        names.Add(initiator);
        stop();
    }

    /// <summary>Letting go of a name that never held the gate is allowed; an empty gate resumes its target.</summary>
    public void Unpause(string initiator)
    {
        names.Remove(initiator);
        if (names.Count == 0)
        {
            resume();
        }
    }

    public void Clear()
    {
        names.Clear();
        resume();
    }

    /// <summary>Lets go of every holder but the one kept; the target resumes when nobody is left.</summary>
    public void ClearAllBut(string kept)
    {
        var keep = names.Contains(kept);
        names.Clear();
        if (keep)
        {
            names.Add(kept);
            return;
        }

        resume();
    }

    /// <summary>Forgets the holders without touching the target (a new run).</summary>
    private void Forget() => names.Clear();
}
