namespace MatchGame;

/// <summary>What shows a power-up while it runs.</summary>
public abstract class BasePowerUpAnimation
{
    public abstract string Type { get; }

    public virtual void Play()
    {
    }

    public virtual void Stop()
    {
    }

    public virtual void Reset()
    {
    }
}
