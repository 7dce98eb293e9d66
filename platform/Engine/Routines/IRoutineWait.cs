namespace Engine;

/// <summary>A custom wait a routine can yield; it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
