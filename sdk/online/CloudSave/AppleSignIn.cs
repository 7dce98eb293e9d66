namespace Quillomar;

/// <summary>Why a sign-in with the apple provider did not complete.</summary>
public enum AppleLoginFailureReason
{
    Failed = 0,
    CloudResolveCancelled = 1,
}

/// <summary>
/// The outcomes of a sign-in flow with the apple provider. This game runs no such flow, so nothing
/// raises them; they are the surface a sign-in screen would follow.
/// </summary>
public sealed class AppleSignIn
{
#pragma warning disable CS0067 // Raised by a sign-in flow, which this game does not have.
    public event Action? LoginSuccess;

    public event Action<AppleLoginFailureReason>? LoginFailed;

    public event Action? LogoutSuccess;

    public event Action? LogoutFailed;
#pragma warning restore CS0067
}
