namespace Vendors.Ads;

/// <summary>What the mediation SDK knows about a loaded or shown ad; texts the network did not give are null.</summary>
public sealed record MediationAdInfo(string AdUnit, string? NetworkName, string? CreativeId, double Revenue);
