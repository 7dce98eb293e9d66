namespace Vendors.Ads;

/// <summary>The second ad network's bid for a slot, handed to the mediation SDK as it is.</summary>
public sealed record SecondNetworkResponse(string SlotId, int Width, int Height, string BidId);
