namespace MatchGame;

/// <summary>What a power-up does when used. It is busy (not usable) from its use until it ends or is aborted.</summary>
public abstract class BasePowerUpEffect
{
    public BasePowerUpAnimation? Animation { get; set; }

    public float Duration { get; set; }

    /// <summary>False when created: the first level clear aborts every effect, which makes it usable.</summary>
    public bool IsUsable { get; protected set; }

    public abstract string Type { get; }

    public virtual void Use()
    {
    }

    public virtual void Abort()
    {
    }
}
