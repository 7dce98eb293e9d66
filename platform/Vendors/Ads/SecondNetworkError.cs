namespace Vendors.Ads;

/// <summary>Why the second ad network made no bid, handed to the mediation SDK as it is.</summary>
public sealed record SecondNetworkError(int Code, string Message);
