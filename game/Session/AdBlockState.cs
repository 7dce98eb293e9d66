namespace MatchGame;

/// <summary>The field's view of the no-ads gate.</summary>
public sealed class AdBlockState : IAdBlockState
{
    public bool IsAdBlocked() => AdManagerExt.IsAdBlocked();
}
