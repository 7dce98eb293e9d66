namespace Engine;

/// <summary>
/// Marks a static that belongs to the process rather than to one run (the host's settings, a cache that
/// holds only what the code itself defines), so <see cref="RunState.Reset"/> leaves it as it is.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event, Inherited = false)]
public sealed class ProcessStateAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
