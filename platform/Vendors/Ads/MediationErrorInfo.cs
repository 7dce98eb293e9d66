namespace Vendors.Ads;

/// <summary>Why a load or a show failed, as the mediation SDK reports it.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NotReadyCode = -5201;
    public const int AlreadyShowingCode = -23;
}
